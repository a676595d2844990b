using System.Globalization;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;

namespace Brinewake.Hud;

/// <summary>
/// The level scene's display, built in one call: the hull, sail and crew bars and the fuel gauge, the level
/// and the count of ships sunk, the pause button, the battle map, each broadside's reload, the on-screen
/// stick and fire button, one objective card per level (its orders typed out letter by letter, a "Set
/// sail" button), and the pause, victory, failure and loading panels. Given the player's ship it also
/// fits the aim it shows: each broadside's cone laid on the sea, a reticle over each chosen target, a
/// mark and a sound for each hit, and a record of what hurt the ship for the defeat panel to name. Every
/// widget the level controller and the player ship read is handed to them, and every button is bound to
/// its handler by name, with a click sound. Laid out on the 1280 × 720 reference screen; panels are dark
/// translucent navy with gold rims.
/// </summary>
public sealed partial class LevelHud
{
    /// <summary>Seconds of game time between two typed letters of an objective.</summary>
    public const float LetterPause = 0.025f;

    private readonly List<ButtonWidget> mButtons = new();

    private LevelHud(GameObject root) => Root = root;

    /// <summary>The object holding the whole display (and the click sound).</summary>
    public GameObject Root { get; }
    /// <summary>The hull bar: the ship's health itself.</summary>
    public SliderWidget Health { get; private set; } = null!;
    /// <summary>The sail bar: a share of full sail health.</summary>
    public SliderWidget Sails { get; private set; } = null!;
    /// <summary>The crew bar, which the player ship's hazards lower.</summary>
    public SliderWidget Crew { get; private set; } = null!;
    public ImageWidget Fuel { get; private set; } = null!;
    public TextWidget LevelText { get; private set; } = null!;
    public TextWidget EnemiesText { get; private set; } = null!;
    public ButtonWidget PauseButton { get; private set; } = null!;
    /// <summary>The on-screen stick and fire button, hidden until the level starts.</summary>
    public GameObject Controls { get; private set; } = null!;
    public VirtualJoystick Joystick { get; private set; } = null!;
    public VirtualButton FireButton { get; private set; } = null!;
    /// <summary>One objective card per level, all hidden; the level controller shows the running level's.</summary>
    public IReadOnlyList<GameObject> Objectives { get; private set; } = Array.Empty<GameObject>();
    /// <summary>The objective text of each card (it types itself out when its card is first shown).</summary>
    public IReadOnlyList<TextWidget> ObjectiveTexts { get; private set; } = Array.Empty<TextWidget>();
    public GameObject PausePanel { get; private set; } = null!;
    public GameObject VictoryPanel { get; private set; } = null!;
    /// <summary>The victory panel's reward line ("Earned: +" and the gold).</summary>
    public TextWidget GoldText { get; private set; } = null!;
    public GameObject FailPanel { get; private set; } = null!;
    /// <summary>The defeat panel's line naming what sank the ship, and the line under it.</summary>
    public TextWidget FailCause { get; private set; } = null!;
    public TextWidget FailAdvice { get; private set; } = null!;
    /// <summary>The battle map.</summary>
    public Minimap Map { get; private set; } = null!;
    /// <summary>The plate of the broadsides' reload, its two gauges (port, starboard) and their state lines.</summary>
    public GameObject Guns { get; private set; } = null!;
    public IReadOnlyList<ImageWidget?> GunFills { get; private set; } = Array.Empty<ImageWidget?>();
    public IReadOnlyList<TextWidget?> GunStates { get; private set; } = Array.Empty<TextWidget?>();
    /// <summary>What keeps the gauges and the fire button's halves in step with the guns.</summary>
    public ReloadGauge Reload { get; private set; } = null!;
    /// <summary>The reticles over the chosen targets.</summary>
    public TargetMarkers Targets { get; private set; } = null!;
    /// <summary>The hit marks and their sound.</summary>
    public HitFeedback Hits { get; private set; } = null!;
    /// <summary>Fitted to the player's ship when one is given: its broadsides' aim, their cones on the sea, and its record of damage.</summary>
    public BroadsideAim? Aim { get; private set; }
    public BroadsideArcs? Arcs { get; private set; }
    public DamageWatch? Damage { get; private set; }
    public GameObject LoadingPanel { get; private set; } = null!;
    /// <summary>The pause card: it covers every card it can lie over (orders, victory, defeat).</summary>
    public static readonly Rect PauseCardRect = new(320f, 124f, 640f, 472f);

    /// <summary>Every button of the display, in building order.</summary>
    public IReadOnlyList<ButtonWidget> Buttons => mButtons;

    /// <summary>
    /// Builds the display with the default orders, "Sink N pirate ships", for each of
    /// <paramref name="levelCount"/> levels, N read from the controller's <c>TargetEnemyCount</c> (set it first).
    /// </summary>
    public static LevelHud Build(GameManagerGP gm, PlayerManager? player, int levelCount)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentOutOfRangeException.ThrowIfNegative(levelCount);
        var orders = new string[levelCount];
        for (int i = 0; i < levelCount; i++)
            orders[i] = DefaultObjective(i < gm.TargetEnemyCount.Length ? gm.TargetEnemyCount[i] : 0);
        return Build(gm, player, orders);
    }

    /// <summary>
    /// Builds the display with one objective card per entry of <paramref name="objectives"/> (the level's
    /// orders: what to sink and how many), hands its widgets to <paramref name="gm"/> and, when given, to
    /// <paramref name="player"/> (which also gets <paramref name="gm"/> as its controller if it has none),
    /// and binds every button to the controller's handlers.
    /// </summary>
    public static LevelHud Build(GameManagerGP gm, PlayerManager? player, IReadOnlyList<string> objectives)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(objectives);
        for (int i = 0; i < objectives.Count; i++)
            if (objectives[i] is null) throw new ArgumentException($"The objective of level {i + 1} is missing.", nameof(objectives));

        var root = new GameObject("HUD");
        var source = root.AddComponent<AudioSource>();
        source.Clip = Sounds.ButtonClick;
        var click = root.AddComponent<HudClickSound>();
        click.source = source;

        var hud = new LevelHud(root);
        // Under everything else: the marks drawn over the sea.
        hud.BuildWorldMarks(player?.GameObject);
        hud.BuildStatus(click, gm);
        hud.BuildMap(player?.Transform);
        hud.BuildGuns();
        hud.BuildControls();
        hud.BuildObjectives(click, gm, objectives);
        hud.BuildGuidance(click, gm, player);
        hud.BuildVictory(click, gm);
        hud.BuildFailure(click, gm);
        // Over the end panels, since the pause key works on top of them too.
        hud.BuildPause(click, gm);
        hud.BuildLoading();

        var status = root.AddComponent<LevelHudStatus>();
        status.manager = gm;
        status.levelText = hud.LevelText;
        status.enemiesText = hud.EnemiesText;
        status.health = hud.Health;
        status.sails = hud.Sails;

        var reload = root.AddComponent<ReloadGauge>();
        reload.fills = new[] { hud.GunFills[0], hud.GunFills[1] };
        reload.states = new[] { hud.GunStates[0], hud.GunStates[1] };
        reload.fireButton = hud.FireButton;
        hud.Reload = reload;

        var defeat = hud.FailPanel.AddComponent<DefeatLine>();
        defeat.cause = hud.FailCause;
        defeat.advice = hud.FailAdvice;

        gm.fuelmage = hud.Fuel;
        gm.HealthSlider = hud.Health;
        gm.GameControls = hud.Controls;
        gm.GamePausedPanel = hud.PausePanel;
        gm.GameCompletePanel = hud.VictoryPanel;
        gm.GameFailPanel = hud.FailPanel;
        gm.LoadingPanel = hud.LoadingPanel;
        gm.GoldText = hud.GoldText;
        var cards = new GameObject?[hud.Objectives.Count];
        for (int i = 0; i < cards.Length; i++) cards[i] = hud.Objectives[i];
        gm.LevelObjective = cards;

        if (player is not null)
        {
            // The hull bar follows the ship's health through the controller; hazards wear down the crew.
            player.HealthSlider = hud.Crew;
            player.GameOverPanel = hud.FailPanel;
            player.GameCompletePanel = hud.VictoryPanel;
            player.GameManagerGPScript ??= gm;
            hud.FitShip(player, status, reload, defeat);
        }
        return hud;
    }

    /// <summary>The aim on the player's ship, its cones on the sea, and the record of what hurts it.</summary>
    private void FitShip(PlayerManager player, LevelHudStatus status, ReloadGauge reload, DefeatLine defeat)
    {
        var go = player.GameObject;
        var ship = go.GetComponent<GameShip>();
        Aim = go.GetComponent<BroadsideAim>() ?? go.AddComponent<BroadsideAim>();
        Arcs = go.GetComponent<BroadsideArcs>() ?? go.AddComponent<BroadsideArcs>();
        Damage = go.GetComponent<DamageWatch>() ?? go.AddComponent<DamageWatch>();
        Damage.ship = ship;
        Damage.crew = Crew;
        status.ship = ship;
        reload.aim = Aim;
        Targets.aim = Aim;
        defeat.watch = Damage;
    }

    /// <summary>The default orders of a level with <paramref name="target"/> ships to sink.</summary>
    public static string DefaultObjective(int target) => target switch
    {
        <= 0 => "No ship to sink here: hold your course and claim the victory.",
        1 => "Sink 1 pirate ship.",
        _ => "Sink " + target.ToString(CultureInfo.InvariantCulture) + " pirate ships.",
    };
}
