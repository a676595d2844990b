using Brinewake.Engine;
using Brinewake.Platform;
using Brinewake.Trade;

namespace Brinewake.Flow;

/// <summary>
/// The settings screen, opened from the menu, the battle's pause panel and the strategy mode's top bar. Its
/// first page holds the sound, the display and the camera, each a row whose arrows step the value (applied
/// and saved at once); the other two list every action of the battle and of the strategy mode with its two
/// keys and its gamepad button. A click on a key waits for the next key (Backspace empties the slot, Escape
/// keeps it); a key another action of the mode has is refused with that action's name. "Reset to defaults"
/// puts the page shown back. It lies over the scene's other panels in the scene's panel stack, so Escape (a
/// gamepad's B) backs out one level, the keyboard and gamepad focus walk its buttons, and while it is open
/// the game's own controls rest (<see cref="Bindings.Suspend"/>).
/// </summary>
public sealed partial class SettingsScreen : Behaviour
{
    public const int GeneralPage = 0;
    public const int BattlePage = 1;
    public const int StrategyPage = 2;

    public const string IdleMessage = "Click a key to change it; Backspace empties it, Escape keeps it as it is.";

    /// <summary>The screen of the loaded scene, once it has been opened there.</summary>
    public static SettingsScreen? Current { get; private set; }

    /// <summary>A settings screen is open.</summary>
    public static bool IsOpen => Current is { } s && Exists(s) && s.mPanel is { } p && Exists(p) && p.ActiveSelf;

    private static readonly Key[] sKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] sPads = Enum.GetValues<GamepadButton>();

    private GameObject? mPanel;
    private readonly GameObject?[] mPages = new GameObject?[3];
    private readonly ButtonWidget?[] mTabs = new ButtonWidget?[3];
    private readonly List<Row> mRows = new();
    private readonly List<Slot> mSlots = new();
    private TextWidget? mMessage;
    private int mPage;
    private int mShownVersion = int.MinValue;
    private Slot? mCapture;
    private int mCaptureFrame;
    private int mCaptureEndFrame = -1;

    static SettingsScreen() => World.OnReset(static () => Current = null);

    /// <summary>The page shown: <see cref="GeneralPage"/>, <see cref="BattlePage"/> or <see cref="StrategyPage"/>.</summary>
    public int Page => mPage;

    /// <summary>The line under the page: what a click on a key waits for, or why a key was refused.</summary>
    public string Message => mMessage?.Text ?? "";

    /// <summary>The action whose key or button the screen is waiting for, if any.</summary>
    public InputAction? Waiting => mCapture?.Action;

    /// <summary>Opens the scene's settings screen (building it the first time) on <paramref name="page"/>.</summary>
    public static SettingsScreen Open(int page = GeneralPage)
    {
        var screen = Current is { } s && Exists(s) ? s : Build();
        screen.Show(page);
        return screen;
    }

    /// <summary>Shows the screen on a page.</summary>
    public void Show(int page)
    {
        ShowPage(page);
        mPanel?.SetActive(true);
        Bindings.Suspend();
    }

    /// <summary>Closes the screen; the panel it was opened from is the screen's again.</summary>
    public void Close()
    {
        EndCapture(null);
        mPanel?.SetActive(false);
    }

    /// <summary>What Escape (a gamepad's B) does: stops waiting for a key, else closes the screen.</summary>
    public void BackOut()
    {
        if (mCapture is { } capture)
        {
            // B and Start are the panel stack's back keys; while a gamepad slot waits they are buttons like any other.
            if (capture.Index == Slot.PadSlot && !Input.GetKeyDown(Key.Escape) && PadDown() is GamepadButton pad)
            {
                BindPad(capture, pad);
                return;
            }
            EndCapture(null);
            return;
        }
        Close();
    }

    public void ShowPage(int page)
    {
        if ((uint)page >= (uint)mPages.Length) throw new ArgumentOutOfRangeException(nameof(page), page, "The settings pages are 0, 1 and 2.");
        EndCapture(page == GeneralPage ? "" : IdleMessage);
        mPage = page;
        for (int i = 0; i < mPages.Length; i++)
        {
            mPages[i]?.SetActive(i == page);
            if (mTabs[i] is { } tab) Kits.WidgetKit.Tint(tab, i == page ? Kits.WidgetKit.PlayTint : Kits.WidgetKit.SeaTint, i == page ? Kits.WidgetKit.Ink : Color.White);
        }
    }

    /// <summary>"Reset to defaults": the page shown goes back to how the game came.</summary>
    public void ResetPage()
    {
        switch (mPage)
        {
            case GeneralPage:
                GameSettings.ResetToDefaults();
                Say("The sound, the display and the camera are back to their defaults.");
                break;
            case BattlePage:
                Bindings.ResetToDefaults(InputMode.Battle);
                EndCapture("The battle's keys and buttons are back to their defaults.");
                break;
            default:
                Bindings.ResetToDefaults(InputMode.Strategy);
                EndCapture("The strategy mode's keys and buttons are back to their defaults.");
                break;
        }
    }

    /// <summary>Starts waiting for a key (or a gamepad button) for one slot of an action.</summary>
    public void Rebind(InputAction action, int slot)
    {
        var target = FindSlot(action, slot);
        if (target is null) return;
        // The key that closed the last wait must not open the next one (Enter on a focused slot, for one).
        if (mCaptureEndFrame == Time.FrameCount) return;
        mCapture = target;
        mCaptureFrame = Time.FrameCount;
        string what = slot == Slot.PadSlot ? "a gamepad button" : "a key";
        Say($"Press {what} for \"{Bindings.Info(action).Title}\" (Backspace empties it, Escape keeps it).");
        RefreshSlots();
    }

    protected override void Update()
    {
        if (mPanel is null || !mPanel.ActiveSelf) return;
        Bindings.Suspend();
        // The strategy view under the screen takes no drag, click, wheel or edge scroll meanwhile.
        StrategicCamera.allowInput = false;
        if (mCapture is { } capture && Time.FrameCount > mCaptureFrame) Poll(capture);
        if (GameSettings.Version != mShownVersion) Refresh();
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>The key or button pressed for the slot that waits, if one went down this frame.</summary>
    private void Poll(Slot capture)
    {
        if (capture.Index == Slot.PadSlot)
        {
            if (Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.Delete))
            {
                Bindings.ClearPad(capture.Action);
                EndCapture($"\"{Bindings.Info(capture.Action).Title}\" has no gamepad button now.");
                return;
            }
            // B and Start come through the panel stack (BackOut).
            if (PadDown() is GamepadButton pad && pad is not (GamepadButton.B or GamepadButton.Start)) BindPad(capture, pad);
            return;
        }
        if (Input.GetKeyDown(Key.Backspace))
        {
            Bindings.ClearKey(capture.Action, capture.Index);
            EndCapture($"\"{Bindings.Info(capture.Action).Title}\" has one key fewer now.");
            return;
        }
        foreach (var key in sKeys)
        {
            // Escape is the panel stack's: it stops the wait.
            if (key is Key.None or Key.Escape || !Input.GetKeyDown(key)) continue;
            if (Bindings.TryBindKey(capture.Action, capture.Index, key, out string? refusal))
                EndCapture($"\"{Bindings.Info(capture.Action).Title}\": {Bindings.Describe(capture.Action)}.");
            else
                Say(refusal + " Press another key, or Escape.");
            return;
        }
    }

    private void BindPad(Slot capture, GamepadButton pad)
    {
        if (Bindings.TryBindPad(capture.Action, pad, out string? refusal))
            EndCapture($"\"{Bindings.Info(capture.Action).Title}\": {Bindings.PadName(pad)} on the gamepad.");
        else
            Say(refusal + " Press another button, or Escape.");
    }

    private static GamepadButton? PadDown()
    {
        foreach (var pad in sPads)
            if (Input.GetGamepadButtonDown(pad)) return pad;
        return null;
    }

    private void EndCapture(string? message)
    {
        if (mCapture is not null) mCaptureEndFrame = Time.FrameCount;
        mCapture = null;
        if (message is not null) Say(message);
        RefreshSlots();
    }

    private void Say(string message)
    {
        if (mMessage is not null) mMessage.Text = message;
    }

    /// <summary>Every value and key shown again, after the settings changed (and only then: the texts are made here).</summary>
    private void Refresh()
    {
        mShownVersion = GameSettings.Version;
        foreach (var row in mRows) row.Value.Text = row.Text();
        RefreshSlots();
    }

    private void RefreshSlots()
    {
        foreach (var s in mSlots)
        {
            string label;
            if (s == mCapture) label = "press…";
            else if (s.Index == Slot.PadSlot) label = Bindings.PadOf(s.Action) is GamepadButton b ? Bindings.PadName(b) : "—";
            else label = Bindings.KeyOf(s.Action, s.Index) is var k && k != Key.None ? Bindings.KeyName(k) : "—";
            if (s.Button.Label != label) s.Button.Label = label;
        }
    }

    private Slot? FindSlot(InputAction action, int slot)
    {
        foreach (var s in mSlots)
            if (s.Action == action && s.Index == slot) return s;
        return null;
    }

    /// <summary>A row of the first page: its value's text and what its arrows do (−1 or +1).</summary>
    private sealed class Row(TextWidget value, Func<string> text)
    {
        public TextWidget Value { get; } = value;
        public Func<string> Text { get; } = text;
    }

    /// <summary>A key slot (0, 1) or the gamepad slot of an action, and its button.</summary>
    private sealed class Slot(InputAction action, int slot, ButtonWidget button)
    {
        public const int PadSlot = 2;
        public InputAction Action { get; } = action;
        public int Index { get; } = slot;
        public ButtonWidget Button { get; } = button;
    }
}
