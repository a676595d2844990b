using Brinewake.Curves;
using Brinewake.Engine;
using Brinewake.Core;

namespace Brinewake.Gui;

/// <summary>
/// Short texts that float up from an object and fade out (damage numbers, trade earnings). Each text pops
/// in (grows past full size and settles), holds, then rises 90 pixels while it fades, over 2.8 seconds of
/// age; texts printed in quick succession stack, the older pushed up by at least a line. Finished entries
/// are kept for reuse, so an object that has printed before prints without allocating. The texts belong to
/// the world under the display: one that would fall on a panel or button (a widget that takes presses) is
/// not drawn, since the GUI pass draws over every widget.
/// </summary>
public class ScrollingCombatText : Behaviour
{
    /// <summary>One floating text.</summary>
    public class Entry
    {
        public string mText = "";
        /// <summary>Game time it was printed at.</summary>
        public float mStart;
        /// <summary>Its colour; the alpha multiplies the fade.</summary>
        public Color mColor;
        /// <summary>Pixels risen above the anchor, smoothed.</summary>
        public float mCurrentOffset;
        /// <summary>The offset it moved toward in the last repaint.</summary>
        public float mTargetOffset;
    }

    /// <summary>Live texts, oldest first.</summary>
    internal readonly List<Entry> mUsed = new();
    /// <summary>Finished entries waiting for reuse.</summary>
    internal readonly List<Entry> mUnused = new();
    /// <summary>Entries never used yet, made with the behaviour; taken when no finished one is free.</summary>
    private readonly Stack<Entry> mFresh = new();

    private readonly SplineF mScale = new();
    private readonly SplineF mOffset = new();
    private readonly SplineF mAlpha = new();
    private GuiContent? mContent;
    // Switched off by itself while it has no texts (not by others): the next text switches it on.
    private bool mResting;

    /// <summary>The style texts are drawn in; <see cref="Print"/> gives it the configuration's information style.</summary>
    public GuiStyle? style;

    // Used only when no configuration gave a style, so texts still show.
    private static GuiStyle? sFallback;

    /// <summary>Prints <paramref name="text"/> in <paramref name="color"/> above <paramref name="go"/>.</summary>
    public static void Print(GameObject go, string text, Color color)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(text);
        Ready(go).Add(text, color);
    }

    /// <summary>The object's floating texts, added when it has none: an object that will print adds them early, so its first text builds nothing.</summary>
    public static ScrollingCombatText Ready(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var sct = go.GetComponent<ScrollingCombatText>();
        if (sct is null)
        {
            sct = go.AddComponent<ScrollingCombatText>();
            sct.style = Config.Instance?.infoStyle;
        }
        return sct;
    }

    // Entries made with the behaviour: a few texts at once are what an object prints.
    private const int ReadyEntries = 4;

    /// <summary>Starts a text now, reusing a finished entry when there is one.</summary>
    public void Add(string text, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        Entry e;
        if (mUnused.Count > 0)
        {
            e = mUnused[0];
            mUnused.RemoveAt(0);
        }
        else if (!mFresh.TryPop(out e!)) e = new Entry();
        e.mText = text;
        e.mStart = Time.GameTime;
        e.mColor = color;
        e.mCurrentOffset = 0f;
        mUsed.Add(e);
        if (mResting)
        {
            mResting = false;
            Enabled = true;
        }
    }

    // The curves are keyed as soon as the behaviour exists: a text printed before the object's first
    // frame is drawn in that same frame's GUI pass and must not be retired by empty curves.
    protected override void Awake()
    {
        for (int i = mFresh.Count; i < ReadyEntries; i++) mFresh.Push(new Entry());
        mAlpha.AddKey(0f, 0.1f);
        mAlpha.AddKey(0.15f, 1f);
        mAlpha.AddKey(1.8f, 1f);
        mAlpha.AddKey(2.8f, 0f);

        mScale.AddKey(0f, 0.5f);
        mScale.AddKey(0.2f, 1.25f);
        mScale.AddKey(0.3f, 1f);

        mOffset.AddKey(0f, 0f);
        mOffset.AddKey(0.2f, 0f);
        mOffset.AddKey(2.8f, 90f);
    }

    protected override void OnGUI()
    {
        if (mUsed.Count == 0)
        {
            // Nothing to show: out of the GUI pass until the next text (a fleet's worth of idle ones costs nothing).
            mResting = true;
            Enabled = false;
            return;
        }
        if (GuiEvent.Current.Type != GuiEventType.Repaint) return;
        var cam = Camera.Main;
        if (cam is null) return;
        if (mUsed.Count == 0) return;
        // At the interface scale, as the screens are: the projection below is then in GUI units too.
        GUI.Scale = GuiScale.Current;
        var s = cam.WorldToScreenPoint(Transform.Position);
        float x = s.X, y = Screen.Height - s.Y;
        // Behind the camera the projection is mirrored: the texts age and retire but are not drawn.
        bool draw = s.Z >= 0f;

        var st = style ?? Fallback;
        var content = mContent ??= new GuiContent();
        float now = Time.GameTime;
        for (int i = mUsed.Count - 1; i >= 0; i--)
        {
            var e = mUsed[i];
            float age = now - e.mStart;
            float a = mAlpha.Sample(age, SplineF.SampleType.Linear);
            if (a <= 0.001f)
            {
                mUsed.RemoveAt(i);
                mUnused.Add(e);
                continue;
            }

            int savedSize = st.FontSize;
            int fontSize = savedSize > 0 ? savedSize : TextMetrics.DefaultFontSize;
            float off = mOffset.Sample(age, SplineF.SampleType.Linear);
            if (i + 1 < mUsed.Count)
            {
                // Keep at least a line above the next newer text, which this pass has moved already.
                float n = mUsed[i + 1].mCurrentOffset;
                if (off - n < fontSize) off = n + fontSize;
            }
            e.mTargetOffset = off;
            e.mCurrentOffset += (off - e.mCurrentOffset) * 0.5f;

            if (!draw) continue;
            Color savedColor = st.Normal.TextColor;
            content.Text = e.mText;
            st.FontSize = Mathf.RoundToInt(mScale.Sample(age, SplineF.SampleType.Linear) * fontSize);
            var size = st.CalcSize(content);
            float w = size.X, h = size.Y;
            float top = y - e.mCurrentOffset;
            // Widgets are laid out in window pixels.
            if (Widgets.TopmostAt(new System.Numerics.Vector2(x, top + h * 0.5f) * GUI.Scale) is not null)
            {
                st.FontSize = savedSize;
                continue;
            }

            st.Normal.TextColor = new Color(0f, 0f, 0f, a * e.mColor.a);
            GUI.Label(new Rect(x + 1f - w / 2f, top + 1f, w, h), e.mText, st);
            st.Normal.TextColor = new Color(e.mColor.r, e.mColor.g, e.mColor.b, a * e.mColor.a);
            GUI.Label(new Rect(x - w / 2f, top, w, h), e.mText, st);

            // The style is shared with other screens.
            st.FontSize = savedSize;
            st.Normal.TextColor = savedColor;
        }
        GUI.Scale = 1f;
    }

    private static GuiStyle Fallback
    {
        get
        {
            if (sFallback is null)
            {
                sFallback = new GuiStyle { Name = "floating text", FontSize = 14, Alignment = TextAnchor.MiddleCenter };
                sFallback.Normal.TextColor = Color.White;
            }
            return sFallback;
        }
    }
}
