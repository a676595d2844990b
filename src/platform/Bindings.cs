using System.Text;
using Brinewake.Engine;

namespace Brinewake.Platform;

/// <summary>
/// The action map: every action of both modes named once, with its default keys (two slots) and gamepad
/// button, and the player's own choices kept in the settings (<see cref="GameSettings"/>, only those that
/// differ from the defaults). Game code asks the map whether an action is held or went down; the settings
/// screen rebinds. Within one mode a key or button means one action: binding it to a second is refused with
/// the first one's name. Escape (backing out: the scenes' panel stacks read it, with a gamepad's B and Start),
/// F11 (full screen) and F12 (screenshots) are the window's and cannot be bound. While a settings screen is open (<see cref="Suspend"/>) the map answers nothing, so a key
/// pressed to rebind an action does not also do it. A key is stored by its number in the engine's
/// <see cref="Key"/> list and a button by its number in <see cref="GamepadButton"/>, so new ones go at the
/// end of those lists; a number that names no key leaves the default.
/// </summary>
public static class Bindings
{
    public const int KeySlots = 2;

    /// <summary>The key that always backs out one level (closes a window, pauses, leaves for the menu).</summary>
    public const Key BackKey = Key.Escape;

    private static readonly InputActionInfo[] sTable =
    [
        new(InputAction.SailForward, InputMode.Battle, "Sail", "battle.sail", Key.W, Key.UpArrow, null),
        new(InputAction.EaseSails, InputMode.Battle, "Ease sails", "battle.ease", Key.S, Key.DownArrow, null),
        new(InputAction.SteerLeft, InputMode.Battle, "Port", "battle.port", Key.A, Key.LeftArrow, null),
        new(InputAction.SteerRight, InputMode.Battle, "Starboard", "battle.starboard", Key.D, Key.RightArrow, null),
        new(InputAction.Fire, InputMode.Battle, "Fire", "battle.fire", Key.Space, Key.None, GamepadButton.A),
        new(InputAction.Map, InputMode.Battle, "Tactical map", "battle.map", Key.M, Key.None, GamepadButton.Back),
        new(InputAction.SkipTips, InputMode.Battle, "Skip tips", "battle.skip-tips", Key.H, Key.None, GamepadButton.Y),

        new(InputAction.PanForward, InputMode.Strategy, "Scroll up", "strategy.up", Key.W, Key.UpArrow, GamepadButton.DPadUp),
        new(InputAction.PanBack, InputMode.Strategy, "Scroll down", "strategy.down", Key.S, Key.DownArrow, GamepadButton.DPadDown),
        new(InputAction.PanLeft, InputMode.Strategy, "Scroll left", "strategy.left", Key.A, Key.LeftArrow, GamepadButton.DPadLeft),
        new(InputAction.PanRight, InputMode.Strategy, "Scroll right", "strategy.right", Key.D, Key.RightArrow, GamepadButton.DPadRight),
        new(InputAction.TurnLeft, InputMode.Strategy, "Turn left", "strategy.turn-left", Key.Q, Key.None, GamepadButton.X),
        new(InputAction.TurnRight, InputMode.Strategy, "Turn right", "strategy.turn-right", Key.E, Key.None, GamepadButton.B),
        new(InputAction.ZoomIn, InputMode.Strategy, "Zoom in", "strategy.zoom-in", Key.Equals, Key.KeypadPlus, GamepadButton.RightBumper),
        new(InputAction.ZoomOut, InputMode.Strategy, "Zoom out", "strategy.zoom-out", Key.Minus, Key.KeypadMinus, GamepadButton.LeftBumper),
        new(InputAction.HomeView, InputMode.Strategy, "Start view", "strategy.home", Key.Home, Key.None, GamepadButton.Y),
        new(InputAction.PauseTime, InputMode.Strategy, "Pause time", "strategy.pause", Key.Space, Key.P, GamepadButton.Start),
        new(InputAction.NormalSpeed, InputMode.Strategy, "Speed 1×", "strategy.speed-1", Key.Alpha1, Key.Keypad1, null),
        new(InputAction.DoubleSpeed, InputMode.Strategy, "Speed 2×", "strategy.speed-2", Key.Alpha2, Key.Keypad2, null),
        new(InputAction.FastSpeed, InputMode.Strategy, "Speed 4×", "strategy.speed-4", Key.Alpha3, Key.Keypad3, null),
        new(InputAction.SwitchShip, InputMode.Strategy, "Your ship", "strategy.ship", Key.F5, Key.None, null),
        new(InputAction.Ledger, InputMode.Strategy, "Ledger", "strategy.ledger", Key.L, Key.None, GamepadButton.Back),
    ];

    private static readonly int Count = sTable.Length;
    private static readonly Key[] sKeys = new Key[Count * KeySlots];
    private static readonly GamepadButton?[] sPads = new GamepadButton?[Count];
    private static readonly string[] sKeyNames = BuildKeyNames();
    private static readonly string[] sDescriptions = new string[Count];
    private static int sVersion = int.MinValue;
    private static int sSuspendedThrough = -1;
    private static string sBattleHint = "", sStrategyHint = "";
    private static readonly Dictionary<(string, InputAction), string> sLabels = new();

    static Bindings()
    {
        for (int i = 0; i < Count; i++)
            if ((int)sTable[i].Action != i) throw new InvalidOperationException($"The action map lists {sTable[i].Action} out of order.");
        World.OnReset(static () => sSuspendedThrough = -1);
    }

    /// <summary>Every action, in the order of <see cref="InputAction"/>.</summary>
    public static IReadOnlyList<InputActionInfo> All => sTable;

    public static InputActionInfo Info(InputAction action) => sTable[Index(action)];

    /// <summary>The key in <paramref name="slot"/> (0 or 1) of an action; <see cref="Key.None"/> when the slot is empty.</summary>
    public static Key KeyOf(InputAction action, int slot)
    {
        CheckSlot(slot);
        Refresh();
        return sKeys[Index(action) * KeySlots + slot];
    }

    /// <summary>The gamepad button of an action, or null.</summary>
    public static GamepadButton? PadOf(InputAction action)
    {
        Refresh();
        return sPads[Index(action)];
    }

    // ---------------------------------------------------------------- asking

    /// <summary>Whether a key or the button of the action is held.</summary>
    public static bool Held(InputAction action) => Ask(action, 0);

    /// <summary>Whether a key or the button of the action went down this frame.</summary>
    public static bool Down(InputAction action) => Ask(action, 1);

    /// <summary>Whether a key or the button of the action went up this frame.</summary>
    public static bool Up(InputAction action) => Ask(action, 2);

    /// <summary>1 while only <paramref name="positive"/> is held, −1 while only <paramref name="negative"/> is, else 0.</summary>
    public static float Axis(InputAction negative, InputAction positive) => (Held(positive) ? 1f : 0f) - (Held(negative) ? 1f : 0f);

    /// <summary>Escape went down this frame (and no settings screen has it).</summary>
    public static bool BackDown() => !Suspended && Input.GetKeyDown(BackKey);

    /// <summary>Keeps the map from answering this frame and the next: a settings screen calls it every frame while open.</summary>
    public static void Suspend() => sSuspendedThrough = Time.FrameCount + 1;

    public static bool Suspended => Time.FrameCount <= sSuspendedThrough;

    private static bool Ask(InputAction action, int how)
    {
        int i = Index(action);
        if (Suspended) return false;
        Refresh();
        for (int s = 0; s < KeySlots; s++)
        {
            var key = sKeys[i * KeySlots + s];
            if (key == Key.None) continue;
            if (how == 0 ? Input.GetKey(key) : how == 1 ? Input.GetKeyDown(key) : Input.GetKeyUp(key)) return true;
        }
        if (sPads[i] is not GamepadButton pad) return false;
        return how == 0 ? Input.GetGamepadButton(pad) : how == 1 ? Input.GetGamepadButtonDown(pad) : Input.GetGamepadButtonUp(pad);
    }

    // ---------------------------------------------------------------- rebinding

    /// <summary>
    /// Puts <paramref name="key"/> in a key slot of the action. Refused, with the reason for the player, when the
    /// key is the window's or already belongs to another action of the same mode. The same key in the action's
    /// other slot moves here.
    /// </summary>
    public static bool TryBindKey(InputAction action, int slot, Key key, out string? refusal)
    {
        CheckSlot(slot);
        var info = Info(action);
        if (ReservedFor(key) is { } purpose)
        {
            refusal = $"{KeyName(key)} is kept for {purpose}.";
            return false;
        }
        if (key == Key.None)
        {
            refusal = "Choose a key.";
            return false;
        }
        if (OwnerOfKey(info.Mode, key) is { } other && other != action)
        {
            refusal = $"{KeyName(key)} is already bound to \"{Info(other).Title}\".";
            return false;
        }
        refusal = null;
        int otherSlot = 1 - slot;
        if (KeyOf(action, otherSlot) == key) StoreKey(info, otherSlot, Key.None);
        StoreKey(info, slot, key);
        return true;
    }

    /// <summary>Puts a gamepad button on the action; refused, with the reason, when another action of the mode has it.</summary>
    public static bool TryBindPad(InputAction action, GamepadButton button, out string? refusal)
    {
        var info = Info(action);
        if (OwnerOfPad(info.Mode, button) is { } other && other != action)
        {
            refusal = $"{PadName(button)} is already bound to \"{Info(other).Title}\".";
            return false;
        }
        refusal = null;
        StorePad(info, button);
        return true;
    }

    /// <summary>Empties a key slot of the action.</summary>
    public static void ClearKey(InputAction action, int slot)
    {
        CheckSlot(slot);
        StoreKey(Info(action), slot, Key.None);
    }

    /// <summary>Takes the gamepad button off the action.</summary>
    public static void ClearPad(InputAction action) => StorePad(Info(action), null);

    /// <summary>Every action of <paramref name="mode"/> back to its default keys and button.</summary>
    public static void ResetToDefaults(InputMode mode) =>
        GameSettings.ClearBindings(mode == InputMode.Battle ? "battle." : "strategy.");

    /// <summary>The action of <paramref name="mode"/> that has <paramref name="key"/>, if any.</summary>
    public static InputAction? OwnerOfKey(InputMode mode, Key key)
    {
        if (key == Key.None) return null;
        Refresh();
        for (int i = 0; i < Count; i++)
        {
            if (sTable[i].Mode != mode) continue;
            for (int s = 0; s < KeySlots; s++)
                if (sKeys[i * KeySlots + s] == key) return sTable[i].Action;
        }
        return null;
    }

    /// <summary>The action of <paramref name="mode"/> that has the gamepad <paramref name="button"/>, if any.</summary>
    public static InputAction? OwnerOfPad(InputMode mode, GamepadButton button)
    {
        Refresh();
        for (int i = 0; i < Count; i++)
            if (sTable[i].Mode == mode && sPads[i] == button) return sTable[i].Action;
        return null;
    }

    /// <summary>What a key is kept for, when it cannot be bound; null for a key the player may bind.</summary>
    public static string? ReservedFor(Key key) => key switch
    {
        Key.Escape => "backing out",
        Key.F11 => "full screen",
        Key.F12 => "screenshots",
        _ => null,
    };

    // ---------------------------------------------------------------- names

    /// <summary>A key as the player reads it on the keyboard ("Up", "Num 1", "=").</summary>
    public static string KeyName(Key key) => (uint)key < (uint)sKeyNames.Length ? sKeyNames[(int)key] : key.ToString();

    /// <summary>A gamepad button as printed on the pad.</summary>
    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftStick => "Left stick",
        GamepadButton.RightStick => "Right stick",
        GamepadButton.DPadUp => "D-up",
        GamepadButton.DPadDown => "D-down",
        GamepadButton.DPadLeft => "D-left",
        GamepadButton.DPadRight => "D-right",
        _ => button.ToString(),
    };

    /// <summary>The keys of an action as a hint says them ("W or Up"), or "no key".</summary>
    public static string Describe(InputAction action)
    {
        Refresh();
        return sDescriptions[Index(action)];
    }

    /// <summary>The first key of an action ("W"), or "no key".</summary>
    public static string FirstKey(InputAction action)
    {
        Refresh();
        int i = Index(action);
        for (int s = 0; s < KeySlots; s++)
            if (sKeys[i * KeySlots + s] != Key.None) return KeyName(sKeys[i * KeySlots + s]);
        return "no key";
    }

    /// <summary>How to play a battle, with the keys as bound now.</summary>
    public static string BattleHint
    {
        get
        {
            Refresh();
            return sBattleHint;
        }
    }

    /// <summary>How to move the strategy view, with the keys as bound now.</summary>
    public static string StrategyHint
    {
        get
        {
            Refresh();
            return sStrategyHint;
        }
    }

    /// <summary>
    /// A button's text with the first key of its action after it, "Ledger (L)"; made once for each text and
    /// binding, so a screen may ask every frame.
    /// </summary>
    public static string Labelled(string text, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(text);
        Refresh();
        if (sLabels.TryGetValue((text, action), out string? label)) return label;
        label = text + " (" + FirstKey(action) + ")";
        sLabels[(text, action)] = label;
        return label;
    }

    // ---------------------------------------------------------------- the stored bindings

    private static void StoreKey(InputActionInfo info, int slot, Key key)
    {
        string name = info.StoreName + (slot == 0 ? ".key1" : ".key2");
        if (key == info.DefaultKeys[slot]) GameSettings.ClearBinding(name);
        else GameSettings.SetBinding(name, (int)key);
    }

    private static void StorePad(InputActionInfo info, GamepadButton? button)
    {
        string name = info.StoreName + ".pad";
        if (button == info.DefaultPad) GameSettings.ClearBinding(name);
        else GameSettings.SetBinding(name, button is GamepadButton b ? (int)b : -1);
    }

    /// <summary>Takes the bindings from the settings again when they have changed since last time.</summary>
    private static void Refresh()
    {
        if (GameSettings.Version == sVersion) return;
        sVersion = GameSettings.Version;
        for (int i = 0; i < Count; i++)
        {
            var info = sTable[i];
            for (int s = 0; s < KeySlots; s++)
            {
                int? stored = GameSettings.Binding(info.StoreName + (s == 0 ? ".key1" : ".key2"));
                // A number that is no key (a hand-edited file) or one kept for the window leaves the default.
                sKeys[i * KeySlots + s] = stored is int k && Enum.IsDefined((Key)k) && ReservedFor((Key)k) is null ? (Key)k : info.DefaultKeys[s];
            }
            int? pad = GameSettings.Binding(info.StoreName + ".pad");
            sPads[i] = pad switch
            {
                null => info.DefaultPad,
                -1 => null,
                int b when Enum.IsDefined((GamepadButton)b) => (GamepadButton)b,
                _ => info.DefaultPad,
            };
        }
        for (int i = 0; i < Count; i++) sDescriptions[i] = DescribeKeys(i);
        sLabels.Clear();
        sStrategyHint = "Left-drag: turn   Right-drag: pan   Wheel: zoom   " + FirstKey(InputAction.PanForward) + " " + FirstKey(InputAction.PanLeft) + " "
            + FirstKey(InputAction.PanBack) + " " + FirstKey(InputAction.PanRight) + ": scroll   " + FirstKey(InputAction.TurnLeft) + " " + FirstKey(InputAction.TurnRight)
            + ": turn   " + FirstKey(InputAction.HomeView) + ": back to the start";
        sBattleHint = Describe(InputAction.SailForward) + ": sail      " + FirstKey(InputAction.SteerLeft) + " and " + FirstKey(InputAction.SteerRight)
            + ": steer\n" + Describe(InputAction.Fire) + " or right-click: fire     " + FirstKey(InputAction.Map) + ": map     Escape: pause";
    }

    private static string DescribeKeys(int i)
    {
        var text = new StringBuilder();
        for (int s = 0; s < KeySlots; s++)
        {
            var key = sKeys[i * KeySlots + s];
            if (key == Key.None) continue;
            if (text.Length > 0) text.Append(" or ");
            text.Append(KeyName(key));
        }
        return text.Length > 0 ? text.ToString() : "no key";
    }

    private static int Index(InputAction action)
    {
        if ((uint)action >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(action), action, "Not an action of the map.");
        return (int)action;
    }

    private static void CheckSlot(int slot)
    {
        if ((uint)slot >= KeySlots) throw new ArgumentOutOfRangeException(nameof(slot), slot, "An action has key slots 0 and 1.");
    }

    private static string[] BuildKeyNames()
    {
        var keys = Enum.GetValues<Key>();
        var names = new string[keys.Max(k => (int)k) + 1];
        foreach (var key in keys)
        {
            names[(int)key] = key switch
            {
                Key.None => "no key",
                >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
                >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
                Key.Return => "Enter",
                Key.PageUp => "Page Up",
                Key.PageDown => "Page Down",
                Key.UpArrow => "Up",
                Key.DownArrow => "Down",
                Key.LeftArrow => "Left",
                Key.RightArrow => "Right",
                Key.LeftShift => "Left Shift",
                Key.RightShift => "Right Shift",
                Key.LeftControl => "Left Ctrl",
                Key.RightControl => "Right Ctrl",
                Key.LeftAlt => "Left Alt",
                Key.RightAlt => "Right Alt",
                Key.Minus => "-",
                Key.Equals => "=",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Semicolon => ";",
                Key.Quote => "'",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                Key.Backslash => "\\",
                Key.BackQuote => "`",
                Key.KeypadPlus => "Num +",
                Key.KeypadMinus => "Num -",
                Key.KeypadEnter => "Num Enter",
                _ => key.ToString(),
            };
        }
        return names;
    }
}
