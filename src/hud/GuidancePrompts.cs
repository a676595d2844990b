using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;

namespace Brinewake.Hud;

/// <summary>
/// Shows the first battle's guidance: a plate under the level's name with the prompt of the lesson being
/// learned, which follows what the player does (see <see cref="GuidanceSteps"/>), and a button to skip the
/// tips (also the action map's "Skip the tips", H or Y on a gamepad unless rebound). Every lesson learned is stored at once under
/// <see cref="ProgressKeys.GuidanceDone"/>, so no prompt shows again once its lesson is done, and a skip
/// stores them all. It shows nothing in later battles, before "Set sail", or once the battle is over.
/// </summary>
/// <remarks>
/// It also keeps the display's texts that name keys in step with the bindings, in every battle: when the settings
/// change (a rebind from the pause panel's settings) it writes again its prompts, the skip button's label, the
/// objective cards' controls hints and the map's hint, and at no other time.
/// </remarks>
public sealed class GuidancePrompts : Behaviour
{
    /// <summary>The level index whose battle has guidance.</summary>
    public const int GuidedLevel = 0;

    /// <summary>A rise of the fuel gauge in one frame at least this large is a pickup.</summary>
    public const float PickupRise = 0.05f;

    public GameManagerGP? manager;
    public PlayerManager? player;
    /// <summary>The player ship's broadside aim, whose arcs are bright when they hold a target.</summary>
    public BroadsideAim? aim;
    /// <summary>The plate shown while a prompt is up, and its words.</summary>
    public GameObject? plate;
    public TextWidget? text;
    /// <summary>The button that skips the tips, labelled <see cref="SkipLabel"/>.</summary>
    public ButtonWidget? skipButton;
    /// <summary>The objective cards' lines on how to play (<see cref="Platform.Bindings.BattleHint"/>).</summary>
    public TextWidget[]? controlHints;
    /// <summary>The battle map, whose hint names its key.</summary>
    public Minimap? map;

    /// <summary>The skip button's label with its key, "Skip tips (H)".</summary>
    public static string SkipLabel => Platform.Bindings.Labelled("Skip tips", Platform.InputAction.SkipTips);

    private GuidanceSteps? mSteps;
    private PirateShip[] mPirates = Array.Empty<PirateShip>();
    private bool mLooked;
    private int mLastShots;
    private float mLastFuel = float.NaN;
    private GuidanceStep? mShown;
    // The words of each prompt, written again only when the settings (and so the keys they name) change.
    private readonly string?[] mTexts = new string?[GuidanceSteps.Count];
    private int mKeysVersion = -1;

    /// <summary>The lessons as they stand (none in a battle without guidance, or before the first frame).</summary>
    public GuidanceSteps? Steps => mSteps;

    /// <summary>Whether a prompt is on screen.</summary>
    public bool Showing => Exists(plate) && plate!.ActiveSelf;

    protected override void Start()
    {
        if (!Exists(aim) && Exists(player)) aim = player!.GetComponent<BroadsideAim>();
        int done = Math.Max(0, Prefs.GetInt(ProgressKeys.GuidanceDone));
        if (!Exists(manager) || manager!.level != GuidedLevel || done >= GuidanceSteps.Count)
        {
            // No prompts here; it stays awake for the texts that name keys.
            Show(null);
            return;
        }
        mSteps = new GuidanceSteps(done);
        Show(null);
    }

    protected override void Update()
    {
        if (mKeysVersion != GameSettings.Version) KeysChanged();
        if (mSteps is null || mSteps.Finished) return;
        var m = manager!;
        if (!Exists(m) || Exists(player) && player!.awaitingOrders || IsShown(m.GameCompletePanel) || IsShown(m.GameFailPanel) || IsShown(m.GamePausedPanel))
        {
            Show(null);
            return;
        }
        if (Platform.Bindings.Down(Platform.InputAction.SkipTips))
        {
            Skip();
            return;
        }

        if (mSteps.Update(Sense(m))) Prefs.SetInt(ProgressKeys.GuidanceDone, mSteps.Done);
        Show(mSteps.Prompt);
    }

    /// <summary>No more tips: every lesson counts as learned, now and in every later visit. The skip button calls it.</summary>
    public void Skip()
    {
        if (mSteps is null) return;
        mSteps.Skip();
        Prefs.SetInt(ProgressKeys.GuidanceDone, GuidanceSteps.Count);
        Show(null);
    }

    private GuidanceSenses Sense(GameManagerGP m)
    {
        bool bright = Exists(aim) && (aim!.HasTarget(BroadsideAim.Port) || aim.HasTarget(BroadsideAim.Starboard));
        float reach = Exists(aim) ? aim!.SearchRange : 0f;
        bool inReach = reach > 0f && NearestPirate() <= reach;

        int shots = Exists(m.results) ? m.results!.ShotsFired : 0;
        bool fired = shots > mLastShots;
        mLastShots = shots;

        float fuel = m.fuelmage is not null ? m.fuelmage.FillAmount : 1f;
        bool taken = !float.IsNaN(mLastFuel) && fuel - mLastFuel >= PickupRise;
        mLastFuel = fuel;
        return new GuidanceSenses(inReach, bright, fired, fuel, taken);
    }

    /// <summary>The distance to the nearest pirate still afloat (infinity with none).</summary>
    private float NearestPirate()
    {
        if (!mLooked)
        {
            mLooked = true;
            mPirates = FindObjectsOfType<PirateShip>().ToArray();
        }
        if (!Exists(player)) return float.PositiveInfinity;
        var at = player!.Transform.Position;
        float best = float.PositiveInfinity;
        for (int i = 0; i < mPirates.Length; i++)
        {
            var p = mPirates[i];
            if (!Exists(p) || p.isDead) continue;
            var d = p.Transform.Position - at;
            d.Y = 0f;
            best = MathF.Min(best, d.Length());
        }
        return best;
    }

    /// <summary>The settings changed, and with them perhaps the keys: every text that names one is written again.</summary>
    private void KeysChanged()
    {
        mKeysVersion = GameSettings.Version;
        Array.Clear(mTexts);
        mShown = null;
        if (Exists(skipButton)) skipButton!.Label = SkipLabel;
        if (controlHints is not null)
        {
            string hint = Platform.Bindings.BattleHint;
            foreach (var t in controlHints)
                if (Exists(t)) t.Text = hint;
        }
        if (Exists(map)) map!.RefreshHint();
    }

    private void Show(GuidanceStep? step)
    {
        if (step != mShown && step is { } s && text is not null) text.Text = mTexts[(int)s] ??= GuidanceSteps.Text(s);
        mShown = step;
        bool shown = step is not null;
        if (Exists(plate) && plate!.ActiveSelf != shown) plate.SetActive(shown);
    }

    private static bool IsShown(GameObject? go) => Exists(go) && go!.ActiveSelf;
}
