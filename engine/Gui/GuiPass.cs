namespace Brinewake.Engine;

/// <summary>
/// The GUI pass of a frame: a layout event, one event for each input occurrence of the frame in order,
/// then a repaint event. For each event: the immediate-mode GUI's state is reset (<see cref="Gui"/>), the
/// retained widgets take pointer presses and releases over them (the topmost widget under the pointer uses
/// the event, so no GUI hook sees it as a click), then every GUI hook runs once, in enabling order.
/// </summary>
internal static class GuiPass
{
    private static readonly GuiEvent sEvent = new();

    /// <summary>Runs before each event's hooks (the GUI layer resets its per-event state here).</summary>
    public static Action<GuiEvent>? BeforeEvent;
    /// <summary>Runs after each event's hooks.</summary>
    public static Action<GuiEvent>? AfterEvent;

    public static void Run(HookList hooks, InputState input)
    {
        var pointer = input.GuiPointer;
        GuiEvent.Current = sEvent;
        // The skin every control falls back to is made before the first pass, not in the frame that first needs it.
        _ = GuiSkin.Default;
        RunEvent(hooks, GuiEventType.Layout, pointer);
        var events = input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var type = e.Kind switch
            {
                InputEventKind.MouseDown => GuiEventType.MouseDown,
                InputEventKind.MouseUp => GuiEventType.MouseUp,
                InputEventKind.KeyDown => GuiEventType.KeyDown,
                _ => GuiEventType.ScrollWheel,
            };
            RunEvent(hooks, type, e.GuiPosition, e.Button, e.Key, e.Scroll);
        }
        RunEvent(hooks, GuiEventType.Repaint, pointer);
    }

    private static void RunEvent(HookList hooks, GuiEventType type, System.Numerics.Vector2 pointer, int button = 0, Key key = Key.None, float scroll = 0f)
    {
        sEvent.Set(type, pointer, button, key, scroll);
        GUI.BeginEvent(sEvent);
        BeforeEvent?.Invoke(sEvent);
        Widgets.HandleEvent(sEvent);
        hooks.Walk(HookKind.OnGUI, startedOnly: false);
        AfterEvent?.Invoke(sEvent);
        GUI.EndEvent(sEvent, type);
    }
}
