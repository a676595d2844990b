using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// A button on screen. A click (press and release over it) calls its handlers in the order they were
/// added, while it is interactable: handler methods of behaviours found by name, as scenes bind buttons
/// to handlers such as <c>RestartButton</c>, or delegates. A non-interactable button still takes the
/// presses over it but does nothing and is drawn dimmed.
/// </summary>
public sealed class ButtonWidget : Widget
{
    private readonly struct Handler
    {
        public Handler(Behaviour? target, string? method, object? argument, Action? action)
        {
            Target = target; Method = method; Argument = argument; Action = action;
        }

        public readonly Behaviour? Target;
        public readonly string? Method;
        public readonly object? Argument;
        public readonly Action? Action;
    }

    private readonly List<Handler> mHandlers = new();
    private string mLabel = "";

    public bool Interactable { get; set; } = true;
    /// <summary>The background; null draws a plain rectangle of the state's colour.</summary>
    public Texture2D? Texture { get; set; }
    public RectOffset Border { get; } = new();
    public string Label { get => mLabel; set => mLabel = value ?? ""; }
    public Font? Font { get; set; }
    /// <summary>Reference pixels.</summary>
    public float FontSize { get; set; } = 22f;
    public Color TextColor { get; set; } = Color.White;
    /// <summary>Tints of the background by state, multiplied with <see cref="Widget.Color"/>.</summary>
    public Color NormalColor { get; set; } = new(0.26f, 0.36f, 0.5f, 1f);
    public Color HoverColor { get; set; } = new(0.34f, 0.46f, 0.62f, 1f);
    public Color PressedColor { get; set; } = new(0.18f, 0.26f, 0.38f, 1f);
    public Color DisabledColor { get; set; } = new(0.3f, 0.3f, 0.3f, 0.6f);

    public int HandlerCount => mHandlers.Count;

    /// <summary>
    /// Calls <paramref name="method"/> (public or not, no parameter or one taking <paramref name="argument"/>)
    /// on <paramref name="target"/> when clicked. The method must exist: a misspelt handler fails here, not on the click.
    /// </summary>
    public void AddHandler(Behaviour target, string method, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (Messages.Lookup(target.GetType(), method).Length == 0)
            throw new ArgumentException($"{target.GetType().Name} has no method {method} to handle the button {Name}.", nameof(method));
        mHandlers.Add(new Handler(target, method, argument, null));
    }

    public void AddHandler(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        mHandlers.Add(new Handler(null, null, null, handler));
    }

    /// <summary>Clicks the button from code: the handlers run when it is interactable, enabled and shown.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        int n = mHandlers.Count;
        for (int i = 0; i < n && i < mHandlers.Count; i++)
        {
            var h = mHandlers[i];
            if (h.Action is not null)
            {
                try { h.Action(); }
                catch (Exception e) { Log.Error($"The click handler of the button {SafeName} failed: {e}"); }
            }
            else if (EngineObject.Exists(h.Target))
                Messages.Invoke(h.Target!, h.Method!, h.Argument);
        }
    }

    private string SafeName => EngineObject.Exists(this) ? Name : "(destroyed)";

    internal override void PointerUp(Vector2 point, bool inside)
    {
        if (inside) Click();
    }

    internal override void Record(GuiDrawList list, Rect screen, float scale, bool hovered, bool pressed)
    {
        var state = !Interactable ? DisabledColor : pressed && hovered ? PressedColor : hovered || pressed ? HoverColor : NormalColor;
        Widgets.AddImage(list, screen, Texture, Border, state * Color, scale);
        if (mLabel.Length == 0) return;
        var text = TextColor * Color;
        if (!Interactable) text.a *= 0.6f;
        Widgets.AddText(list, screen, mLabel, Font, FontSize * scale, TextAnchor.MiddleCenter, false, text);
    }
}
