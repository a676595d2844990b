using Brinewake.Cameras;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;

namespace Brinewake.Gui;

/// <summary>
/// The strategy mode's configuration, one per scene: the shared look of the immediate-mode screens, the
/// strategy gold, the exploration mode's ship, and the two ordered callback lists through which every
/// strategy screen draws. In every GUI pass it runs <see cref="onGUI"/>, then <see cref="onLateGUI"/>
/// (so what those draw lies on top), then the welcome window while <see cref="showWelcome"/> is set.
/// Every frame it mirrors the stored "gold" into <see cref="gold"/> and lets the action map's "Your ship"
/// (F5 unless rebound) switch the player's ship; its "Settings" button, under the gold, opens the settings screen.
/// </summary>
public class Config : Behaviour
{
    /// <summary>The configuration enabled last; none while none is enabled.</summary>
    public static Config? Instance { get; private set; }

    /// <summary>The strategy gold, refreshed every frame from the stored "gold". Change it only through the treasury, which changes the stored value.</summary>
    public int gold;

    /// <summary>The welcome window shows while this is set; its buttons clear it.</summary>
    public bool showWelcome = true;

    /// <summary>The top bar's "Settings" button shows (after the welcome window) while this is set: the strategy mode's, not the battle's (its pause panel has one).</summary>
    public bool settingsButton;

    /// <summary>Its button style draws the welcome buttons, its box style frames grid cells. None: the engine's skin.</summary>
    public GuiSkin? skin;

    /// <summary>Font of the town name labels; the labels draw nothing without it.</summary>
    public Font? townNameFont;

    /// <summary>The soft blob behind titles and town names; none draws no blob.</summary>
    public Texture2D? townNameBackground;

    /// <summary>Tiled inside panels.</summary>
    public Texture2D? windowBackground;

    /// <summary>The panel frame.</summary>
    public Texture2D? windowBorder;

    /// <summary>Panel frame width and inner margin, pixels.</summary>
    public int windowPadding = 7;

    /// <summary>The nine-slice edge of <see cref="windowBorder"/> in texture pixels; 0: <see cref="windowPadding"/>.</summary>
    public int windowBorderEdge;

    public Color affordableText = new(32f / 255f, 121f / 255f, 32f / 255f, 1f);
    public Color notAffordableText = new(168f / 255f, 43f / 255f, 0f, 1f);

    /// <summary>Window and panel titles. A style's hover text colour is its shadow colour.</summary>
    public GuiStyle headerStyle = MakeStyle("header", 18, TextAnchor.MiddleCenter, wrap: false);

    /// <summary>Descriptions.</summary>
    public GuiStyle descStyle = MakeStyle("description", 14, TextAnchor.UpperLeft, wrap: true);

    /// <summary>Small information texts and the floating texts.</summary>
    public GuiStyle infoStyle = MakeStyle("info", 14, TextAnchor.MiddleCenter, wrap: false);

    /// <summary>
    /// Drawn in the welcome window above its two buttons, into an area <see cref="welcomeSectionHeight"/> tall
    /// (coordinates within the window's content): the campaign's summary and choices. None: the plain window.
    /// </summary>
    public Action<Rect>? welcomeSection;

    /// <summary>The height the welcome window gives <see cref="welcomeSection"/>.</summary>
    public float welcomeSectionHeight = 410f;

    /// <summary>The player's ship of the exploration mode (F5 and the welcome window switch it).</summary>
    public GameObject? playerShip;

    /// <summary>Run first in every GUI pass, in the order added.</summary>
    public readonly List<OnGUICallback> onGUI = new();

    /// <summary>Run after <see cref="onGUI"/> in every GUI pass, in the order added.</summary>
    public readonly List<OnGUICallback> onLateGUI = new();

    static Config() => World.OnReset(static () => Instance = null);

    /// <summary>The top bar's "Settings" button, under the calendar, left of the ledger's button (GUI units).</summary>
    public static Rect SettingsButtonRect => new(Screen.Width - 210f - 8f - 150f, 58f, 150f, 30f);

    // The settings button was pressed in the last GUI pass.
    private bool mOpenSettings;

    private static GuiStyle MakeStyle(string name, int size, TextAnchor alignment, bool wrap)
    {
        var s = new GuiStyle { Name = name, FontSize = size, Alignment = alignment, WordWrap = wrap };
        s.Normal.TextColor = Color.White;
        s.Hover.TextColor = new Color(0f, 0f, 0f, 0.8f);
        return s;
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        gold = Progress.Gold;
        if (mOpenSettings)
        {
            mOpenSettings = false;
            SettingsScreen.Open();
        }

        if (EngineObject.Exists(playerShip) && Bindings.Down(InputAction.SwitchShip))
        {
            var ship = playerShip!;
            GameCamera.DetachFromParent(ship.Transform);
            SetActiveRecursively(ship, !ship.ActiveSelf);
        }
    }

    protected override void OnGUI()
    {
        // The settings screen's widgets lie under the immediate-mode screens: those rest while it is open.
        if (Instance is null || SettingsScreen.IsOpen) return;
        // Every strategy screen is laid out in GUI units and drawn at the window's interface scale.
        GUI.Scale = GuiScale.Current;
        // Hidden while a town's window is open: it has the screen, and Escape or its button closes it first.
        if (settingsButton && !showWelcome && Trade.StrategicCamera.viewpoint is null && GUI.Button(SettingsButtonRect, "Settings", (skin ?? GUI.Skin).Button)) mOpenSettings = true;
        Run(onGUI);
        Run(onLateGUI);
        if (showWelcome) DisplayWelcome();
        GUI.Scale = 1f;
    }

    private static void Run(List<OnGUICallback> callbacks)
    {
        for (int i = 0; i < callbacks.Count; i++)
        {
            // One failing screen must not take the others down with it.
            try
            {
                callbacks[i]();
            }
            catch (Exception e)
            {
                Log.Error($"A GUI callback ({callbacks[i].Method.DeclaringType?.Name}.{callbacks[i].Method.Name}) failed: {e}");
            }
        }
    }

    /// <summary>The welcome window's two buttons' places in the keyboard and gamepad focus order (after a section's own).</summary>
    public const int WelcomeFocus = 100;

    /// <summary>
    /// The welcome window: the strategy mode (the player's ship off) or the exploration mode (on). With a
    /// <see cref="welcomeSection"/> it is wider and taller, growing upward so that its two buttons stay put.
    /// </summary>
    public void DisplayWelcome()
    {
        float w = Screen.Width, h = Screen.Height;
        var section = welcomeSection;
        Rect frame = new(w / 2f - 200f, h / 2f - 220f, 400f, 440f);
        if (section is not null)
        {
            float height = welcomeSectionHeight + 130f;
            frame = new Rect(w / 2f - 280f, MathF.Max(30f, h / 2f + 220f - height), 560f, height);
        }
        Rect c = UI.DrawWindow(frame, "Welcome");
        GuiLayout.BeginArea(c);
        GuiLayout.Space(10f);
        section?.Invoke(new Rect(0f, 10f, c.width, welcomeSectionHeight));
        var button = (skin ?? GUI.Skin).Button;
        float x = section is null ? 100f : c.width / 2f - 100f;
        if (UI.Button(new Rect(x, c.height - 80f, 200f, 30f), "Try Strategy Mode", button, WelcomeFocus)) CloseWelcome(exploration: false);
        if (UI.Button(new Rect(x, c.height - 40f, 200f, 30f), "Try Exploration Mode", button, WelcomeFocus + 1)) CloseWelcome(exploration: true);
        GuiLayout.EndArea();
    }

    /// <summary>Closes the welcome window into the strategy mode, or with the player's ship on into the exploration mode.</summary>
    public void CloseWelcome(bool exploration)
    {
        SwitchPlayerShip(exploration);
        showWelcome = false;
    }

    private void SwitchPlayerShip(bool on)
    {
        if (!EngineObject.Exists(playerShip)) return;
        // A camera riding on the ship must not be switched off with it.
        if (!on) GameCamera.DetachFromParent(playerShip!.Transform);
        SetActiveRecursively(playerShip!, on);
    }

    /// <summary>Sets the object's own active flag and that of every object below it.</summary>
    internal static void SetActiveRecursively(GameObject go, bool value)
    {
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetActiveRecursively(t.GetChild(i).GameObject, value);
        go.SetActive(value);
    }
}
