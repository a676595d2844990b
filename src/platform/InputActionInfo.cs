using Brinewake.Engine;

namespace Brinewake.Platform;

/// <summary>One action of the action map: its mode, the name the player reads, where its bindings are stored, its defaults.</summary>
public sealed class InputActionInfo
{
    public InputActionInfo(InputAction action, InputMode mode, string title, string storeName, Key key1, Key key2, GamepadButton? pad)
    {
        ArgumentException.ThrowIfNullOrEmpty(title);
        ArgumentException.ThrowIfNullOrEmpty(storeName);
        Action = action;
        Mode = mode;
        Title = title;
        StoreName = storeName;
        DefaultKeys = [key1, key2];
        DefaultPad = pad;
    }

    public InputAction Action { get; }
    public InputMode Mode { get; }

    /// <summary>What the settings screen and the refusals call it ("Fire").</summary>
    public string Title { get; }

    /// <summary>The settings' name of its bindings, under which ".key1", ".key2" and ".pad" are kept.</summary>
    public string StoreName { get; }

    /// <summary>The keys it has out of the box, one for each slot (<see cref="Key.None"/> for an empty slot).</summary>
    public IReadOnlyList<Key> DefaultKeys { get; }

    public GamepadButton? DefaultPad { get; }

    public override string ToString() => Title;
}
