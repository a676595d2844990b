namespace Brinewake.Engine;

/// <summary>
/// The panels of a screen in the one order they stack in (added bottom first) and what backing out of
/// each does. The topmost shown panel is the screen's: Escape or the gamepad's B (and Start, when
/// <see cref="StartBacksOut"/>) run its back action, once per press, and the widget focus answers while
/// it is navigable (see <see cref="WidgetFocus"/>). A panel that comes to the top gets the focus on the
/// widget that held it when the panel was last on top, else on its first widget, else on the first of
/// its widgets in drawing order. With none of its panels shown the stack's base stands for the screen
/// (a battle under way: back pauses it and the focus rests). Nothing answers while an overlay is up.
/// </summary>
public sealed class PanelStack : Behaviour
{
    private sealed class Entry
    {
        public GameObject? Panel;
        public Action? Back;
        public Func<Widget?>? First;
        public bool Navigable;
        public Widget? Remembered;
    }

    private readonly List<Entry> mEntries = new();
    private readonly Entry mBase = new();
    private Entry? mTop;

    /// <summary>The gamepad's Start backs out too (a battle's pause key).</summary>
    public bool StartBacksOut { get; set; }

    /// <summary>The number of panels added.</summary>
    public int Count => mEntries.Count;

    /// <summary>The topmost shown panel, or null when none is shown (the base).</summary>
    public GameObject? Top => TopEntry().Panel;

    /// <summary>What backing out does, and whether the focus answers, while none of the panels is shown.</summary>
    public void SetBase(Action? back, bool navigable = false)
    {
        mBase.Back = back;
        mBase.Navigable = navigable;
    }

    /// <summary>
    /// Adds <paramref name="panel"/> above every panel added so far. <paramref name="back"/> runs when the
    /// player backs out of it (null: backing out does nothing there); <paramref name="first"/> names the
    /// widget the focus starts on; a panel that is not <paramref name="navigable"/> (a loading screen)
    /// gives the focus nothing to do. A missing panel is never on top.
    /// </summary>
    public void Add(GameObject? panel, Action? back = null, Func<Widget?>? first = null, bool navigable = true) =>
        mEntries.Add(new Entry { Panel = panel, Back = back, First = first, Navigable = navigable });

    /// <summary>Backs out of the topmost panel as Escape would; false when it has nothing to do there or an overlay is up.</summary>
    public bool BackOut()
    {
        if (Overlay.UpThisFrame) return false;
        var back = TopEntry().Back;
        if (back is null) return false;
        back();
        return true;
    }

    protected override void Update()
    {
        if (Overlay.UpThisFrame) return;
        var top = TopEntry();
        if (top != mTop)
        {
            if (mTop is not null) mTop.Remembered = WidgetFocus.Held;
            mTop = top;
            if (top.Navigable) WidgetFocus.Set(Pick(top));
        }
        if (BackDown())
        {
            BackOut();
            return;
        }
        if (top.Navigable) WidgetFocus.Navigate(top.Panel, top.First);
    }

    private bool BackDown() =>
        Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.B)
        || (StartBacksOut && Input.GetGamepadButtonDown(GamepadButton.Start));

    private Entry TopEntry()
    {
        for (int i = mEntries.Count - 1; i >= 0; i--)
        {
            var p = mEntries[i].Panel;
            if (Exists(p) && p!.ActiveInHierarchy) return mEntries[i];
        }
        return mBase;
    }

    private static Widget? Pick(Entry top)
    {
        var remembered = top.Remembered;
        if (WidgetFocus.CanFocus(remembered)) return remembered;
        var first = top.First?.Invoke();
        if (WidgetFocus.CanFocus(first)) return first;
        return WidgetFocus.First(top.Panel) ?? WidgetFocus.First(null);
    }
}
