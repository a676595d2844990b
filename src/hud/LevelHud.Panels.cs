using System.Globalization;
using System.Numerics;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;

namespace Brinewake.Hud;

// The display's parts, in drawing order (later parts lie on top).
public sealed partial class LevelHud
{
    /// <summary>The reticles over the targets and the hit marks: world-space widgets under every panel, and the hit's sound.</summary>
    private void BuildWorldMarks(GameObject? player)
    {
        var marks = Child(Root, "World Marks");
        Targets = marks.AddComponent<TargetMarkers>();
        var hits = marks.AddComponent<HitFeedback>();
        var sound = marks.AddComponent<AudioSource>();
        sound.Clip = Sounds.HitCrunch;
        hits.source = sound;
        hits.player = player;
        Hits = hits;
    }

    /// <summary>
    /// Top left the hull, sail and crew bars and the fuel gauge, top centre the level and the count of ships
    /// sunk, top right the pause button.
    /// </summary>
    private void BuildStatus(HudClickSound click, GameManagerGP gm)
    {
        var plate = Plate(Root, "Ship Status", new Rect(16f, 16f, 404f, 4f * RowStep + 16f), TextAnchor.UpperLeft).GameObject;

        Health = Bar(plate, 0, "Hull", "HULL", HudTextures.LifeBuoy, LevelHudStatus.Healthy);
        Sails = Bar(plate, 1, "Sail", "SAILS", StatusIcons.Sail, SailColor);
        Crew = Bar(plate, 2, "Crew", "CREW", StatusIcons.Crew, CrewColor);

        float y = RowY(3);
        Image(plate, "Fuel Icon", HudTextures.Barrel, new Rect(16f, y - 4f, 32f, 32f), Color.White);
        Text(plate, "Fuel Label", "FUEL", new Rect(56f, y - 5f, 70f, 34f), 19f, HudTextures.Gold, TextAnchor.MiddleLeft);
        Image(plate, "Fuel Track", HudTextures.Gloss, new Rect(128f, y, 258f, 24f), new Color(0.03f, 0.05f, 0.09f, 0.95f));
        var fuel = Image(plate, "Fuel Gauge", HudTextures.Gloss, new Rect(130f, y + 2f, 254f, 20f), new Color(0.98f, 0.66f, 0.2f, 1f));
        fuel.FillMethod = FillMethod.Horizontal;
        fuel.FillAmount = 1f;
        Fuel = fuel;

        var level = Plate(Root, "Level Status", new Rect(490f, 16f, 300f, 74f), TextAnchor.UpperCenter).GameObject;
        LevelText = Text(level, "Level", "Level 1", new Rect(0f, 6f, 300f, 36f), 28f, HudTextures.Gold);
        EnemiesText = Text(level, "Ships Sunk", "", new Rect(0f, 40f, 300f, 24f), 18f, TextPale);

        PauseButton = Button(Root, "Pause Button", "", new Rect(1192f, 16f, 72f, 72f), HudTextures.SecondaryButton,
            click, gm, nameof(GameManagerGP.PauseGameButton));
        PauseButton.Anchor = TextAnchor.UpperRight;
        Image(PauseButton.GameObject, "Pause Sign", HudTextures.Pause, new Rect(14f, 14f, 44f, 44f), HudTextures.PaleGold);
    }

    private const float RowStep = 42f;
    private static readonly Color SailColor = new(0.93f, 0.9f, 0.78f, 1f);
    private static readonly Color CrewColor = new(0.55f, 0.75f, 0.98f, 1f);

    private static float RowY(int row) => 17f + row * RowStep;

    /// <summary>One row of the status plate: an icon, a label and a bar that shows a share of full (hull: the health itself).</summary>
    private static SliderWidget Bar(GameObject plate, int row, string name, string label, Texture2D icon, Color fill)
    {
        float y = RowY(row);
        Image(plate, name + " Icon", icon, new Rect(16f, y - 4f, 32f, 32f), Color.White);
        Text(plate, name + " Label", label, new Rect(56f, y - 5f, 70f, 34f), 19f, HudTextures.Gold, TextAnchor.MiddleLeft);
        var bar = Child(plate, name + " Bar").AddComponent<SliderWidget>();
        bar.Rect = new Rect(128f, y, 258f, 24f);
        bar.Texture = HudTextures.Gloss;
        bar.BackgroundColor = new Color(0.03f, 0.05f, 0.09f, 0.95f);
        bar.FillColor = fill;
        bar.Interactable = false;
        bar.ShowHandle = false;
        bar.RaycastTarget = false;
        bar.MaxValue = 1f;
        bar.Value = 1f;
        return bar;
    }

    /// <summary>
    /// The battle map under the pause button (the tactical map, when open, in the middle of the screen), and
    /// under it the line that says how to open it.
    /// </summary>
    private void BuildMap(Transform? player)
    {
        var frame = Plate(Root, "Map", Minimap.SmallRect, TextAnchor.UpperRight);
        var area = Image(frame.GameObject, "Sea", null, new Rect(Minimap.Inset, Minimap.Inset, 200f, 200f), MapArt.Sea);
        var hint = Text(frame.GameObject, "Map Hint", Minimap.SmallHint, Minimap.HintRect(Minimap.SmallRect), 17f, TextPale);
        // It hangs under the frame, on the sea and the islands.
        hint.ShadowColor = Brinewake.Gui.Theme.SceneShadow;
        var map = frame.GameObject.AddComponent<Minimap>();
        map.frame = frame;
        map.area = area;
        map.hint = hint;
        map.player = player;
        Map = map;
    }

    /// <summary>Bottom centre, each broadside's reload: port on the left, starboard on the right.</summary>
    private void BuildGuns()
    {
        // Wide enough that "STARBOARD" and its state keep apart where small windows raise the text to its floor.
        const float w = 460f, h = 70f;
        var plate = Plate(Root, "Guns", new Rect((1280f - w) * 0.5f, 720f - 12f - h, w, h), TextAnchor.LowerCenter).GameObject;
        var fills = new ImageWidget?[2];
        var states = new TextWidget?[2];
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? 18f : w * 0.5f + 8f;
            float bw = w * 0.5f - 26f;
            string name = side == 0 ? "Port" : "Starboard";
            Text(plate, name + " Label", side == 0 ? "PORT" : "STARBOARD", new Rect(x, 8f, bw * 0.55f, 24f), 16f, HudTextures.Gold,
                TextAnchor.MiddleLeft);
            states[side] = Text(plate, name + " State", ReloadGauge.ReadyText, new Rect(x + bw * 0.45f, 8f, bw * 0.55f, 24f), 15f,
                ReloadGauge.ReadyColor, TextAnchor.MiddleRight);
            Image(plate, name + " Track", HudTextures.Gloss, new Rect(x, 36f, bw, 20f), new Color(0.03f, 0.05f, 0.09f, 0.95f));
            var fill = Image(plate, name + " Reload", HudTextures.Gloss, new Rect(x + 2f, 38f, bw - 4f, 16f), ReloadGauge.ReadyColor);
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 1f;
            fills[side] = fill;
        }
        Image(plate, "Divider", null, new Rect(w * 0.5f - 1f, 12f, 2f, h - 24f), new Color(HudTextures.Gold.r, HudTextures.Gold.g, HudTextures.Gold.b, 0.35f));
        GunFills = fills;
        GunStates = states;
        Guns = plate;
    }

    /// <summary>The stick bottom left and the fire button bottom right, hidden until the level starts.</summary>
    private void BuildControls()
    {
        Controls = Child(Root, "Controls", shown: false);
        Joystick = Child(Controls, "Joystick").AddComponent<VirtualJoystick>();
        Joystick.anchor = new Vector2(0.125f, 0.74f);
        Joystick.radius = 92f;
        FireButton = Child(Controls, "Fire Button").AddComponent<VirtualButton>();
        FireButton.anchor = new Vector2(0.885f, 0.74f);
        FireButton.radius = 68f;
    }

    /// <summary>One card per level in the middle of the screen: the level's name, its orders typed out, how to play, "Set sail".</summary>
    private void BuildObjectives(HudClickSound click, GameManagerGP gm, IReadOnlyList<string> objectives)
    {
        var cards = new GameObject[objectives.Count];
        var texts = new TextWidget[objectives.Count];
        var hints = new TextWidget[objectives.Count];
        const float w = 620f;
        for (int i = 0; i < cards.Length; i++)
        {
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var card = Plate(Root, "Objective " + number, new Rect(330f, 150f, w, 392f), TextAnchor.MiddleCenter, shown: false).GameObject;
            Title(card, "Level " + number, w, 40f, HudTextures.Gold);
            Text(card, "Orders Heading", "YOUR ORDERS", new Rect(0f, 92f, w, 24f), 16f, TextDim);
            var orders = Text(card, "Orders", objectives[i], new Rect(44f, 118f, w - 88f, 100f), 28f, Color.White);
            var typer = orders.GameObject.AddComponent<TextTyper>();
            typer.letterPause = LetterPause;
            texts[i] = orders;
            hints[i] = Text(card, "Controls Hint", Bindings.BattleHint, new Rect(60f, 222f, w - 120f, 56f), 17f, TextDim);
            Button(card, "Start Button", "Set sail", new Rect(w / 2f - 130f, 296f, 260f, 66f), HudTextures.PrimaryButton,
                click, gm, nameof(GameManagerGP.startButton), 30f);
            cards[i] = card;
        }
        Objectives = cards;
        ObjectiveTexts = texts;
        mControlHints = hints;
    }

    /// <summary>
    /// The first battle's guidance: a plate under the level's name with the prompt of the lesson being learned
    /// and a button that skips the tips, hidden until a prompt is due. Under every panel.
    /// </summary>
    private void BuildGuidance(HudClickSound click, GameManagerGP gm, PlayerManager? player)
    {
        // The prompts' behaviour stays awake on a holder of its own; only the plate comes and goes.
        var holder = Child(Root, "Guidance");
        var plate = Plate(holder, "Guidance Plate", GuidanceRect, TextAnchor.UpperCenter, shown: false).GameObject;
        var words = Text(plate, "Prompt", "", new Rect(22f, 8f, GuidanceRect.width - 196f, GuidanceRect.height - 16f), 19f,
            Color.White, TextAnchor.MiddleLeft);
        var tips = holder.AddComponent<GuidancePrompts>();
        tips.manager = gm;
        tips.player = player;
        tips.plate = plate;
        tips.text = words;
        var skip = Button(plate, "Skip Tips Button", GuidancePrompts.SkipLabel, new Rect(GuidanceRect.width - 166f, 16f, 148f, GuidanceRect.height - 32f),
            HudTextures.SecondaryButton, click, tips, nameof(GuidancePrompts.Skip), 17f);
        // The texts that name keys, which the prompts write again after a rebind.
        tips.skipButton = skip;
        tips.controlHints = mControlHints;
        tips.map = Map;
        Guidance = tips;
    }

    private TextWidget[] mControlHints = Array.Empty<TextWidget>();

    /// <summary>The first battle's guidance (it hides itself in every other battle).</summary>
    public GuidancePrompts Guidance { get; private set; } = null!;

    /// <summary>Where the guidance's plate stands: under the level's name, clear of the status plate and the map.</summary>
    public static readonly Rect GuidanceRect = new(440f, 100f, 592f, 78f);

    /// <summary>
    /// "Victory!", the stars earned, how the battle went (time, shots fired and hit, hull kept) beside the rule of
    /// each star, the gold earned and a new best, and Next, Restart and Main menu. The card is the pause card's
    /// size, so the pause card covers it.
    /// </summary>
    private void BuildVictory(HudClickSound click, GameManagerGP gm)
    {
        var panel = Screenful(Root, "Victory Panel", Backdrop);
        var r = PauseCardRect;
        float w = r.width;
        var card = Plate(panel, "Victory Card", r, TextAnchor.MiddleCenter).GameObject;
        Title(card, "Victory!", w, 50f, HudTextures.Gold);

        var view = panel.AddComponent<ResultsPanel>();
        view.manager = gm;
        const float big = 50f, gap = 14f;
        var stars = new ImageWidget[ResultsRules.MaxStars];
        for (int i = 0; i < stars.Length; i++)
        {
            float x = (w - ResultsRules.MaxStars * big - (ResultsRules.MaxStars - 1) * gap) * 0.5f + i * (big + gap);
            stars[i] = Image(card, "Star " + (i + 1), ResultsStar.Texture, new Rect(x, 94f, big, big), ResultsStar.Missed);
        }
        view.stars = stars;

        // Left: how it went; right: the rule of each star, its small star lit when earned.
        string[] labels = { "Time", "Shots fired / hit", "Hull kept" };
        var values = new TextWidget[labels.Length];
        var rules = new TextWidget[ResultsRules.MaxStars];
        var marks = new ImageWidget[ResultsRules.MaxStars];
        for (int row = 0; row < labels.Length; row++)
        {
            float y = 158f + row * 34f;
            Text(card, labels[row] + " Label", labels[row], new Rect(36f, y, 170f, 30f), 19f, TextDim, TextAnchor.MiddleLeft);
            values[row] = Text(card, labels[row] + " Value", "", new Rect(196f, y, 110f, 30f), 21f, Color.White, TextAnchor.MiddleRight);
            marks[row] = Image(card, "Rule Star " + (row + 1), ResultsStar.Texture, new Rect(338f, y + 3f, 24f, 24f), ResultsStar.Missed);
            rules[row] = Text(card, "Rule " + (row + 1), "", new Rect(370f, y, w - 400f, 30f), 18f, TextPale, TextAnchor.MiddleLeft);
        }
        Image(card, "Divider", null, new Rect(322f, 160f, 2f, 96f), new Color(HudTextures.Gold.r, HudTextures.Gold.g, HudTextures.Gold.b, 0.35f));
        view.time = values[0];
        view.shots = values[1];
        view.hull = values[2];
        view.rules = rules;
        view.ruleStars = marks;

        Image(card, "Coin Left", HudTextures.Coin, new Rect(150f, 268f, 36f, 36f), Color.White);
        Image(card, "Coin Right", HudTextures.Coin, new Rect(w - 186f, 268f, 36f, 36f), Color.White);
        GoldText = Text(card, "Gold Text", "", new Rect(190f, 262f, w - 380f, 48f), 32f, HudTextures.Gold);
        view.best = Text(card, "Best", "", new Rect(30f, 308f, w - 60f, 24f), 17f, TextPale);
        Button(card, "Next Button", "Next", new Rect(w / 2f - 150f, 340f, 300f, 58f), HudTextures.PrimaryButton,
            click, gm, nameof(GameManagerGP.NextButton), 28f);
        Button(card, "Restart Button", "Restart", new Rect(40f, 406f, 220f, 50f), HudTextures.SecondaryButton,
            click, gm, nameof(GameManagerGP.RestartButton));
        Button(card, "Main Menu Button", "Main menu", new Rect(w - 260f, 406f, 220f, 50f), HudTextures.SecondaryButton,
            click, gm, nameof(GameManagerGP.MainmenuButton)).GameObject.AddComponent<MenuButtonLabel>();
        // Added while the panel is hidden, so the next level is unlocked when the panel is shown.
        panel.AddComponent<PointsUpdation>();
        VictoryPanel = panel;
    }

    /// <summary>"Ship lost", what sank the ship, Restart and Main menu, over a reddened sea.</summary>
    private void BuildFailure(HudClickSound click, GameManagerGP gm)
    {
        var panel = Screenful(Root, "Fail Panel", new Color(0.09f, 0.01f, 0.01f, 0.6f));
        const float w = 520f;
        var card = Plate(panel, "Fail Card", new Rect(380f, 166f, w, 388f), TextAnchor.MiddleCenter).GameObject;
        Title(card, "Ship lost", w, 48f, new Color(1f, 0.58f, 0.46f, 1f));
        FailCause = Text(card, "Cause", DamageWatch.Describe(DamageSource.None, true), new Rect(30f, 100f, w - 60f, 52f), 22f, TextPale);
        FailAdvice = Text(card, "Advice", DamageWatch.HullAdvice, new Rect(30f, 152f, w - 60f, 26f), 17f, TextDim);
        Button(card, "Restart Button", "Restart", new Rect(w / 2f - 150f, 196f, 300f, 70f), HudTextures.PrimaryButton,
            click, gm, nameof(GameManagerGP.RestartButton), 30f);
        Button(card, "Main Menu Button", "Main menu", new Rect(w / 2f - 150f, 290f, 300f, 64f), HudTextures.SecondaryButton,
            click, gm, nameof(GameManagerGP.MainmenuButton)).GameObject.AddComponent<MenuButtonLabel>();
        FailPanel = panel;
    }

    /// <summary>
    /// "Paused", Resume, Restart and Main menu. The card is at least as wide and as tall as every card it can
    /// lie over (the orders, the victory and the defeat), so none shows round its edges.
    /// </summary>
    private void BuildPause(HudClickSound click, GameManagerGP gm)
    {
        // The panels' buttons show the game's focus ring when the keyboard or the gamepad is on them.
        Kits.WidgetKit.UseFocusRing();
        var panel = Screenful(Root, "Pause Panel", Backdrop);
        var card = Plate(panel, "Pause Card", PauseCardRect, TextAnchor.MiddleCenter).GameObject;
        float w = PauseCardRect.width, bw = 320f, bx = (w - bw) * 0.5f;
        // A second face under the first: the plate alone lets the card beneath show through faintly.
        Plate(card, "Backing", new Rect(0f, 0f, w, PauseCardRect.height), TextAnchor.UpperLeft);
        Title(card, "Paused", w, 44f, HudTextures.Gold);
        Button(card, "Resume Button", "Resume", new Rect(bx, 110f, bw, 68f), HudTextures.PrimaryButton,
            click, gm, nameof(GameManagerGP.ResumeButton), 30f);
        Button(card, "Restart Button", "Restart", new Rect(bx, 192f, bw, 58f), HudTextures.SecondaryButton,
            click, gm, nameof(GameManagerGP.RestartButton));
        // The settings screen opens over the pause panel; backing out of it comes back here.
        Button(card, "Settings Button", "Settings", new Rect(bx, 264f, bw, 58f), HudTextures.SecondaryButton,
            click, Root.GetComponent<SettingsLink>() ?? Root.AddComponent<SettingsLink>(), nameof(SettingsLink.Open));
        Button(card, "Main Menu Button", "Main menu", new Rect(bx, 336f, bw, 58f), HudTextures.SecondaryButton,
            click, gm, nameof(GameManagerGP.MainmenuButton)).GameObject.AddComponent<MenuButtonLabel>();
        Text(card, "Hint", "Escape resumes", new Rect(0f, 412f, w, 30f), 17f, TextDim);
        // Switching to another window pauses the battle too.
        Root.AddComponent<FocusPause>().game = gm;
        PausePanel = panel;
    }

    /// <summary>Covers the screen while another scene loads.</summary>
    private void BuildLoading()
    {
        var panel = Screenful(Root, "Loading Panel", new Color(0.02f, 0.04f, 0.09f, 1f));
        Text(panel, "Loading", "Loading...", new Rect(0f, 330f, 1280f, 60f), 36f, HudTextures.Gold).Anchor = TextAnchor.MiddleCenter;
        LoadingPanel = panel;
    }
}
