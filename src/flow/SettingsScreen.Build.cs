/*
 * Builds the settings screen's widgets and wires them to the screen's behaviour. Open calls Build
 * when the scene has no live screen; Build makes the hidden panel, the tabs and the three pages,
 * joins the panel stack and publishes the result as Current. The fields it fills (mTabs, mPages,
 * mRows, mSlots, mMessage, mPanel) are what paging, rebinding and refreshing work on later. A
 * row's arrows only write a setting; Update sees GameSettings.Version change and rereads each
 * row's text through its delegate. Key slots are made blank and get their labels from
 * RefreshSlots.
 */
using System.Globalization;
using Brinewake.Engine;
using Brinewake.Platform;
using static Brinewake.Kits.WidgetKit;

namespace Brinewake.Flow;

// The screen's widgets, built the first time it opens in a scene; rectangles are reference pixels within the box.
public sealed partial class SettingsScreen
{
    public const float BoxWidth = 1100f;
    public const float BoxHeight = 600f;

    /// <summary>
    /// Rows are 40 high on the first page and 36 on the key pages, so these steps leave gaps of 10
    /// and 6.
    /// </summary>
    private const float RowStep = 50f;
    private const float KeyRowStep = 42f;
    private const float SlotWidth = 104f;
    private const float LabelWidth = 170f;

    /// <summary>
    /// Plain text that is not read from Bindings, so it must be edited by hand when one of these
    /// fixed controls changes.
    /// </summary>
    public const string BattleAlways =
        "Always: Escape or Start pauses · the right mouse button fires · the left stick sails, the right stick turns the view · F11 or Alt+Enter: full screen · F12: screenshot";
    public const string StrategyAlways =
        "Always: Escape leaves for the menu · drag with the left button to turn the view, with the right to pan · the wheel zooms · F11 or Alt+Enter: full screen · F12: screenshot";

    /// <summary>
    /// The order matters: a label's index is its page number (GeneralPage, BattlePage,
    /// StrategyPage), and a slot name's index is the slot number, with the gamepad at Slot.PadSlot
    /// (2).
    /// </summary>
    private static readonly string[] sTabLabels = ["General", "Battle keys", "Strategy keys"];
    private static readonly string[] sSlotNames = ["Key", "Other key", "Gamepad"];
    private static readonly Color Dim = Brinewake.Gui.Theme.Dim;

    /// <summary>The area the box takes on a 1280 × 720 screen: centred, clear of the banner strip at the bottom.</summary>
    public static Rect BoxRect => new((Widgets.ReferenceWidth - BoxWidth) * 0.5f, 14f, BoxWidth, BoxHeight);

    private static SettingsScreen Build()
    {
        var root = new GameObject("Settings");
        var screen = root.AddComponent<SettingsScreen>();
        // The menu's sound switch silences the game's sources at the start; the screen's own follows it too.
        AudioSource? click = Prefs.GetInt(ProgressKeys.Sound) == 1 ? null : root.AddComponent<AudioSource>();

        // Opening and closing switch this child only; the root, which carries the component and
        // the click sound, stays active.
        var panel = Child(root, "Settings Panel");
        var dim = panel.AddComponent<Panel>();
        dim.Color = new Color(0.01f, 0.02f, 0.04f, 0.72f);
        var box = Frame(panel, "Box", BoxRect, TextAnchor.MiddleCenter).GameObject;
        // A second face under the first: one alone lets the screen behind show through.
        Frame(box, "Backing", new Rect(0f, 0f, BoxWidth, BoxHeight)).RaycastTarget = false;
        Text(box, "Title", new Rect(0f, 12f, BoxWidth, 48f), "Settings", 36f, TextAnchor.MiddleCenter, Gold, bold: true);

        // Three tabs of 240 with gaps of 12 make 744, so the first starts at 178 and the others
        // follow at 430 and 682 (a step of 252).
        float tabsWidth = 3f * 240f + 2f * 12f;
        for (int i = 0; i < 3; i++)
        {
            // Each handler needs its own copy: a for loop's variable is shared by its lambdas, so
            // without it every tab would call ShowPage(3), which throws.
            int page = i;
            var tab = Button(box, sTabLabels[i] + " Tab", new Rect((BoxWidth - tabsWidth) * 0.5f + i * 252f, 64f, 240f, 42f), sTabLabels[i], SeaTint, click, 21f);
            tab.AddHandler(() => screen.ShowPage(page));
            screen.mTabs[i] = tab;
            screen.mPages[i] = Child(box, sTabLabels[i] + " Page");
        }
        screen.BuildGeneral(screen.mPages[GeneralPage]!, click);
        screen.BuildKeys(screen.mPages[BattlePage]!, InputMode.Battle, BattleAlways, click);
        screen.BuildKeys(screen.mPages[StrategyPage]!, InputMode.Strategy, StrategyAlways, click);

        // Starts empty; Say writes to it, first when ShowPage runs before the panel is shown.
        screen.mMessage = Text(box, "Message", new Rect(30f, 524f, BoxWidth - 60f, 28f), "", 20f, TextAnchor.MiddleCenter, Pale);
        Button(box, "Reset", new Rect(30f, 552f, 260f, 40f), "Reset to defaults", QuietTint, click, 20f).AddHandler(screen.ResetPage);
        Button(box, "Done", new Rect(BoxWidth - 230f, 552f, 200f, 40f), "Done", PlayTint, click, 22f, Ink).AddHandler(screen.Close);

        screen.mPanel = panel;
        // Stays hidden until Show has picked a page; until then all three pages are active on top
        // of each other.
        panel.SetActive(false);
        // Over the scene's own panels, so that Escape and the focus are the screen's while it is open; a scene
        // drawn in immediate mode (the strategy mode) has no stack, and gets one for the screen alone.
        var stack = FindObjectOfType<PanelStack>() ?? root.AddComponent<PanelStack>();
        // The lambda reads mPage when it is called, so it gives the tab of the page shown at that
        // moment.
        stack.Add(panel, screen.BackOut, () => screen.mTabs[screen.mPage]);
        // Set last, so a build that throws leaves no half-made screen for Open to reuse.
        Current = screen;
        return screen;
    }

    private void BuildGeneral(GameObject page, AudioSource? click)
    {
        // A row is 482 wide, so the columns span 40 to 522 and 572 to 1054, inside the box's 1100.
        // The top lies just under the tabs, which end at 106.
        const float left = 40f, right = 572f, top = 118f;
        Heading(page, "Sound", left, top);
        AddRow(page, left, top + 40f, "Master volume", () => Percent(GameSettings.MasterVolumePercent),
            d => GameSettings.MasterVolumePercent = Step(GameSettings.MasterVolumePercent, d, 10, 0, 100), click);
        AddRow(page, left, top + 40f + RowStep, "Effects", () => Percent(GameSettings.EffectsVolumePercent),
            d => GameSettings.EffectsVolumePercent = Step(GameSettings.EffectsVolumePercent, d, 10, 0, 100), click);
        AddRow(page, left, top + 40f + 2f * RowStep, "Sea and ambience", () => Percent(GameSettings.AmbientVolumePercent),
            d => GameSettings.AmbientVolumePercent = Step(GameSettings.AmbientVolumePercent, d, 10, 0, 100), click);

        // Comes to 316, just below the three sound rows; the last camera row then ends at 496,
        // above the message line at 524.
        float camera = top + 40f + 3f * RowStep + 8f;
        Heading(page, "Camera", left, camera);
        AddRow(page, left, camera + 40f, "Turning speed", () => Percent(GameSettings.CameraSensitivityPercent),
            d => GameSettings.CameraSensitivityPercent = Step(GameSettings.CameraSensitivityPercent, d, 25,
                GameSettings.MinSensitivityPercent, GameSettings.MaxSensitivityPercent), click);
        // A switch ignores the direction: either arrow flips it.
        AddRow(page, left, camera + 40f + RowStep, "Invert left-right", () => OnOff(GameSettings.InvertCameraX),
            _ => GameSettings.InvertCameraX = !GameSettings.InvertCameraX, click);
        AddRow(page, left, camera + 40f + 2f * RowStep, "Invert up-down", () => OnOff(GameSettings.InvertCameraY),
            _ => GameSettings.InvertCameraY = !GameSettings.InvertCameraY, click);

        Heading(page, "Display", right, top);
        float y = top + 40f;
        AddRow(page, right, y, "Full screen", () => OnOff(GameSettings.Fullscreen), _ => GameSettings.Fullscreen = !GameSettings.Fullscreen, click);
        // The += moves y down before the row is placed, so the rows run from 158 to 458 and their
        // order here is their order on screen.
        AddRow(page, right, y += RowStep, "Window size", () => Size(WindowSize().W, WindowSize().H), StepWindowSize, click);
        AddRow(page, right, y += RowStep, "Interface size", () => Percent(GameSettings.UiScalePercent),
            d => GameSettings.UiScalePercent = Step(GameSettings.UiScalePercent, d, 5, GameSettings.MinUiScalePercent, GameSettings.MaxUiScalePercent), click);
        AddRow(page, right, y += RowStep, "Anti-aliasing", () => Msaa(GraphicsSettings.Current.Msaa), StepMsaa, click);
        AddRow(page, right, y += RowStep, "Render scale", () => Percent((int)MathF.Round(GraphicsSettings.Current.RenderScale * 100f)), StepRenderScale, click);
        AddRow(page, right, y += RowStep, "Frame-rate cap", () => Cap(GameSettings.FrameRateCap), StepCap, click);
        AddRow(page, right, y += RowStep, "Vsync", () => OnOff(GameSettings.VSync), _ => GameSettings.VSync = !GameSettings.VSync, click);
    }

    private void BuildKeys(GameObject page, InputMode mode, string always, AudioSource? click)
    {
        var actions = new List<InputActionInfo>();
        foreach (var a in Bindings.All) if (a.Mode == mode) actions.Add(a);
        // Rounded up, so i / perColumn below is only ever 0 or 1: 7 actions give 4 on the left and
        // 3 on the right. With no actions it is 0, but the loop that divides by it does not run.
        int perColumn = (actions.Count + 1) / 2;
        float[] columns = [30f, 566f];
        foreach (float x in columns)
        {
            Text(page, "Action Heading", new Rect(x, 110f, LabelWidth, 28f), "Action", 20f, TextAnchor.MiddleLeft, Dim);
            for (int s = 0; s < 3; s++)
                Text(page, sSlotNames[s] + " Heading", new Rect(SlotX(x, s), 110f, SlotWidth, 28f), sSlotNames[s], 20f, TextAnchor.MiddleCenter, Dim);
        }
        for (int i = 0; i < actions.Count; i++)
        {
            var info = actions[i];
            // With 4 per column, action 5 lands in column 1, row 1: x 566, y 182. Eight rows end
            // at 470; a ninth would run into the line at 478, so a mode has room for 16 actions.
            float x = columns[i / perColumn], y = 140f + (i % perColumn) * KeyRowStep;
            Text(page, info.Title, new Rect(x, y, LabelWidth, 36f), info.Title, 20f, TextAnchor.MiddleLeft, Pale);
            for (int s = 0; s < 3; s++)
            {
                // Copied for the handler as with the tabs; the shared variable would end at 3, for
                // which FindSlot finds nothing, and clicks would do nothing.
                int slot = s;
                var b = Button(page, info.Title + " " + sSlotNames[s], new Rect(SlotX(x, s), y, SlotWidth, 36f), "", QuietTint, click, 20f);
                b.AddHandler(() => Rebind(info.Action, slot));
                // Rebind finds its target in this list and RefreshSlots labels from it, so a
                // button left out would stay blank and dead.
                mSlots.Add(new Slot(info.Action, slot, b));
            }
        }
        Text(page, "Always", new Rect(30f, 478f, BoxWidth - 60f, 46f), always, 19f, TextAnchor.MiddleCenter, Dim);
    }

    /// <summary>
    /// For the column at 30 the slots start at 206, 314 and 422; the last ends at 526, 40 short of
    /// the second column.
    /// </summary>
    private static float SlotX(float column, int slot) => column + LabelWidth + 6f + slot * (SlotWidth + 4f);

    private static void Heading(GameObject page, string text, float x, float y) =>
        Text(page, text + " Heading", new Rect(x, y, 480f, 34f), text, 24f, TextAnchor.MiddleLeft, Gold, bold: true);

    /// <summary>A label, the arrow that steps the value down, the value, the arrow that steps it up.</summary>
    private void AddRow(GameObject page, float x, float y, string label, Func<string> text, Action<int> step, AudioSource? click)
    {
        Text(page, label, new Rect(x, y, 230f, 40f), label, 20f, TextAnchor.MiddleLeft, Pale);
        Button(page, label + " Less", new Rect(x + 236f, y + 2f, 44f, 36f), "<", SeaTint, click, 22f).AddHandler(() => step(-1));
        // The text is made once here and again in Refresh, so the delegate must read the live
        // setting and not a captured value.
        var value = Text(page, label + " Value", new Rect(x + 284f, y, 150f, 40f), text(), 20f, TextAnchor.MiddleCenter, Gold, bold: true);
        Button(page, label + " More", new Rect(x + 438f, y + 2f, 44f, 36f), ">", SeaTint, click, 22f).AddHandler(() => step(1));
        mRows.Add(new Row(value, text));
    }

    // ---------------------------------------------------------------- steps and texts

    private static int Step(int value, int direction, int step, int min, int max) => Math.Clamp(value + direction * step, min, max);

    /// <summary>The window's size now; in full screen, the size it goes back to.</summary>
    private static (int W, int H) WindowSize() =>
        GameSettings.Fullscreen ? (GameSettings.WindowWidth, GameSettings.WindowHeight) : (Screen.PixelWidth, Screen.PixelHeight);

    /// <summary>The next listed window size larger (or smaller) than the one in use.</summary>
    private static void StepWindowSize(int direction)
    {
        // Sizes compare by area, so the current one need not be listed. The first match is the
        // nearest only while the list runs from small to large. Past either end nothing matches
        // and the window stays as it is.
        var sizes = GameSettings.WindowSizes;
        var (w, h) = WindowSize();
        // Widened before multiplying, so the product is made in 64 bits.
        long area = (long)w * h;
        (int W, int H)? pick = null;
        if (direction > 0)
        {
            for (int i = 0; i < sizes.Count && pick is null; i++)
                if ((long)sizes[i].Width * sizes[i].Height > area) pick = sizes[i];
        }
        else
        {
            for (int i = sizes.Count - 1; i >= 0 && pick is null; i--)
                if ((long)sizes[i].Width * sizes[i].Height < area) pick = sizes[i];
        }
        if (pick is { } p) GameSettings.SetWindowSize(p.W, p.H);
    }

    private static void StepMsaa(int direction)
    {
        var choices = GraphicsSettings.MsaaChoices;
        // An unlisted value counts as the first choice, so stepping up from it gives the second.
        int at = Math.Max(0, IndexOf(choices, GraphicsSettings.Current.Msaa));
        int next = choices[Math.Clamp(at + direction, 0, choices.Count - 1)];
        // The copy changes one field and keeps the other graphics choices.
        GameSettings.Graphics = GraphicsSettings.Current with { Msaa = next };
    }

    private static void StepRenderScale(int direction)
    {
        // Rounded, since a cast alone would drop a percent when the float falls just under a whole
        // number.
        int percent = (int)MathF.Round(GraphicsSettings.Current.RenderScale * 100f);
        // Snaps to the nearest 25 before stepping: 60 becomes 50, and 75 after a step up; 63
        // becomes 75, then 100. The clamp holds the ends.
        int next = Step((percent + 12) / 25 * 25, direction, 25, (int)(GraphicsSettings.MinRenderScale * 100f), 100);
        GameSettings.Graphics = GraphicsSettings.Current with { RenderScale = next / 100f };
    }

    private static void StepCap(int direction)
    {
        var caps = GameSettings.FrameRateCaps;
        // IndexOf gives -1 for a cap that is not listed, which would otherwise shift the step by
        // one; it is taken as the first entry.
        int at = IndexOf(caps, GameSettings.FrameRateCap);
        if (at < 0) at = 0;
        GameSettings.FrameRateCap = caps[Math.Clamp(at + direction, 0, caps.Count - 1)];
    }

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == value) return i;
        return -1;
    }

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";
    private static string OnOff(bool on) => on ? "On" : "Off";
    private static string Size(int w, int h) => w.ToString(CultureInfo.InvariantCulture) + " × " + h.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Zero samples means no anti-aliasing, just as a cap of zero below means no limit.
    /// </summary>
    private static string Msaa(int samples) => samples == 0 ? "Off" : samples.ToString(CultureInfo.InvariantCulture) + "×";
    private static string Cap(int fps) => fps == 0 ? "None" : fps.ToString(CultureInfo.InvariantCulture) + " a second";
}
