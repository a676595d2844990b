using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// The town's name floating over it on screen, placed on the town's object or a child of it at the point
/// where the name should float: white text with a one-pixel black shadow on the configuration's stretched
/// <c>townNameBackground</c>, in its <c>townNameFont</c>, and under the name a row of small icons: what the
/// town makes (over a green bar) and what it needs (over a red one). Every town is named at every zoom:
/// the text is larger the nearer the town is to the camera, and where two labels would overlap the one
/// farther from the camera gives way (<see cref="LayOut"/>) and fades out until there is room again.
/// The labels are drawn first in the GUI pass, under the top bar and every window.
/// </summary>
public class TownName : Behaviour
{
    // Shared by every label; made on the first draw.
    internal static GuiStyle? mStyle;
    private static GuiContent? mContent;

    internal float mAlpha;
    private const int mPaddingX = 30;
    private const int mPaddingY = 10;
    private Town? mTown;
    private OnGUICallback? mDraw;

    /// <summary>The name's size in pixels at the nearest zoom and at the farthest.</summary>
    public const int LargestFont = 22, SmallestFont = 15;

    /// <summary>Camera distances at which the name has its largest and its smallest size, world units.</summary>
    public const float NearDistance = 25f, FarDistance = 130f;

    /// <summary>Gap between two labels that are both shown, pixels.</summary>
    public const float Spacing = 4f;

    // The enabled labels, and the order in which they are placed (nearest first); laid out once a frame.
    private static readonly List<TownName> sLabels = new();
    private static readonly List<TownName> sOrder = new();
    private static readonly Comparison<TownName> sNearestFirst = static (a, b) => a.mDistance.CompareTo(b.mDistance);
    private static int sLaidOutFrame = -1;

    // This frame's layout: the projected point (origin bottom left, depth z), the distance to the camera,
    // the name's size, the box of the name and its icons (GUI coordinates), and whether it has room.
    internal Vector3 mScreen;
    internal float mDistance;
    internal int mFontSize;
    internal Vector2 mTextSize;
    internal Rect mBox;
    internal bool mPlaced;
    private int mMeasuredSize = -1;
    private string? mMeasuredName;

    static TownName() => World.OnReset(static () =>
    {
        mStyle = null;
        mContent = null;
        sLabels.Clear();
        sOrder.Clear();
        sLaidOutFrame = -1;
    });

    protected override void OnEnable() => sLabels.Add(this);

    protected override void OnDisable() => sLabels.Remove(this);

    protected override void Start()
    {
        var cfg = Config.Instance;
        if (cfg is null)
        {
            Log.Warning($"The town name on {GameObject.Name} draws nothing: there is no Config in the scene.");
            return;
        }
        mDraw = DrawGUI;
        // First in the pass: the gold, the calendar and every window are drawn over the names.
        cfg.onGUI.Insert(0, mDraw);
    }

    protected override void OnDestroy()
    {
        var cfg = Config.Instance;
        if (cfg is not null && mDraw is not null) cfg.onGUI.Remove(mDraw);
    }

    /// <summary>The town shown, found on the label's first draw.</summary>
    internal Town? town => mTown ??= Town.Find(GameObject);

    /// <summary>Draws the label in the repaint event.</summary>
    public void DrawGUI()
    {
        if (GuiEvent.Current.Type != GuiEventType.Repaint) return;
        var cfg = Config.Instance;
        var cam = Camera.Main;
        // The callback outlives a destroyed label; a label on a switched-off object draws nothing either.
        if (cfg is null || cam is null || !Exists(this) || !IsActiveAndEnabled || cfg.townNameFont is null) return;

        if (town is null)
        {
            Log.Error($"TownName on {GameObject.Name} expects a Town on its scene object or one of its parents.");
            Enabled = false;
            return;
        }

        if (sLaidOutFrame != Time.FrameCount)
        {
            sLaidOutFrame = Time.FrameCount;
            LayOut(cam, cfg.townNameFont);
        }

        // Behind the camera: not drawn, and the opacity stays as it was.
        if (mScreen.Z < 0f) return;

        // An open town window holds the view: the labels must not show through it.
        float target = StrategicCamera.viewpoint is null && mPlaced ? 1f : 0f;
        mAlpha = Mathf.Lerp(mAlpha, target, Time.UnscaledDeltaTime * 10f);
        if (mAlpha < 0.001f) return;

        var style = Style(cfg.townNameFont, mFontSize);
        var content = mContent ??= new GuiContent();
        content.Text = mTown!.Name;
        Rect rect = LabelRect(new Vector3(mScreen.X, mScreen.Y, mScreen.Z), mTextSize, Screen.Height);
        Rect back = mBox.height > mTextSize.Y ? new Rect(rect.x, rect.y, rect.width, rect.height + (mBox.height - mTextSize.Y)) : rect;

        var background = cfg.townNameBackground;
        if (background is not null)
        {
            Color tint = GUI.Color;
            GUI.Color = new Color(1f, 1f, 1f, mAlpha);
            GUI.DrawTexture(back, background);
            GUI.Color = tint;
        }

        var normal = style.Normal;
        normal.TextColor = new Color(0f, 0f, 0f, mAlpha);
        GUI.Label(new Rect(rect.x + 1f, rect.y + 1f, rect.width, rect.height), content, style);
        normal.TextColor = new Color(1f, 1f, 1f, mAlpha);
        GUI.Label(rect, content, style);

        DrawGoods(mTown, mBox, mTextSize.Y, IconSize(mFontSize), mAlpha);
    }

    private static GuiStyle Style(Font font, int size)
    {
        var style = mStyle ??= new GuiStyle { Name = "town name", Alignment = TextAnchor.MiddleCenter };
        style.Font = font;
        style.FontSize = size;
        return style;
    }

    /// <summary>
    /// Lays out every enabled label for this frame: projects its point, sizes it by its distance to the
    /// camera and, nearest first, gives each label on screen its box unless it would overlap one already
    /// given (<see cref="mPlaced"/>).
    /// </summary>
    internal static void LayOut(Camera cam, Font font)
    {
        ArgumentNullException.ThrowIfNull(cam);
        float h = Screen.Height;
        Vector3 eye = cam.Transform.Position;
        sOrder.Clear();
        for (int i = 0; i < sLabels.Count; i++)
        {
            var label = sLabels[i];
            label.mPlaced = false;
            var t = label.town;
            if (t is null) continue;
            Vector3 position = label.Transform.Position;
            label.mScreen = cam.WorldToScreenPoint(position);
            label.mDistance = Vector3.Distance(position, eye);
            if (label.mScreen.Z < 0f) continue;
            // Laid out even off the screen, so that a label fading out there is drawn in one piece.
            label.Measure(font, t.Name);
            label.mBox = Box(label.mScreen, label.mTextSize, t, IconSize(label.mFontSize), h);
            if (FadeTarget(label.mScreen) == 1f) sOrder.Add(label);
        }
        sOrder.Sort(sNearestFirst);
        for (int i = 0; i < sOrder.Count; i++)
        {
            var label = sOrder[i];
            Rect grown = Grow(label.mBox, Spacing * 0.5f);
            bool free = true;
            for (int j = 0; j < i && free; j++)
                if (sOrder[j].mPlaced && Grow(sOrder[j].mBox, Spacing * 0.5f).Overlaps(grown)) free = false;
            label.mPlaced = free;
        }
    }

    private void Measure(Font font, string name)
    {
        int size = FontSizeAt(mDistance);
        mFontSize = size;
        if (size == mMeasuredSize && ReferenceEquals(name, mMeasuredName)) return;
        mMeasuredSize = size;
        mMeasuredName = name;
        mTextSize = Style(font, size).CalcSize(name);
    }

    /// <summary>The name's size at a camera distance: <see cref="LargestFont"/> near, <see cref="SmallestFont"/> far, in whole pixels.</summary>
    public static int FontSizeAt(float distance)
    {
        float t = Mathf.Clamp01((distance - NearDistance) / (FarDistance - NearDistance));
        return Mathf.RoundToInt(Mathf.Lerp(LargestFont, SmallestFont, t));
    }

    /// <summary>The goods icons' size for a name size, pixels.</summary>
    public static float IconSize(int fontSize) => fontSize + 8f;

    // Between the goods a town makes and those it needs.
    private const float GroupGap = 8f;

    /// <summary>The width of a town's row of goods icons: what it makes, a gap, what it needs.</summary>
    internal static float GoodsWidth(Town town, float icon)
    {
        int makes = 0, needs = 0;
        var entries = town.resources;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].production > 0) makes++;
            else if (entries[i].production < 0) needs++;
        }
        return (makes + needs) * icon + (makes > 0 && needs > 0 ? GroupGap : 0f);
    }

    /// <summary>
    /// The label's box in GUI coordinates: the name centred on the projected point <paramref name="p"/>
    /// (origin bottom left) and the row of goods icons under it.
    /// </summary>
    internal static Rect Box(Vector3 p, Vector2 text, Town town, float icon, float screenHeight)
    {
        float row = GoodsWidth(town, icon);
        float w = MathF.Max(text.X, row);
        float top = screenHeight - p.Y - text.Y / 2f;
        return new Rect(p.X - w / 2f, top, w, text.Y + (row > 0f ? icon + 2f : 0f));
    }

    private static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2f * by, r.height + 2f * by);

    /// <summary>The goods icons under the name: made over a green bar, needed over a red one.</summary>
    private static void DrawGoods(Town town, Rect box, float textHeight, float icon, float alpha)
    {
        var catalogue = TownResources.Instance;
        if (catalogue is null) return;
        float row = GoodsWidth(town, icon);
        if (row <= 0f) return;
        float x = box.x + (box.width - row) / 2f, y = box.y + textHeight;
        Color saved = GUI.Color;
        // A dark plate under the row, so that the small icons read over the island.
        GUI.Color = new Color(0f, 0f, 0f, 0.45f * alpha);
        GUI.DrawTexture(new Rect(x - 3f, y - 1f, row + 6f, icon + 4f), Texture2D.White);
        var entries = town.resources;
        for (int pass = 0; pass < 2; pass++)
        {
            bool makes = pass == 0;
            float start = x;
            for (int i = 0; i < entries.Count; i++)
            {
                int p = entries[i].production;
                if (makes ? p <= 0 : p >= 0) continue;
                if (catalogue.Get(i)?.icon is { } tex)
                {
                    GUI.Color = new Color(1f, 1f, 1f, alpha);
                    GUI.DrawTexture(new Rect(x, y, icon, icon), tex);
                }
                x += icon;
            }
            if (x > start)
            {
                GUI.Color = makes ? new Color(0.2f, 0.85f, 0.3f, alpha) : new Color(0.95f, 0.3f, 0.25f, alpha);
                GUI.DrawTexture(new Rect(start + 1f, y + icon, x - start - 2f, 2f), Texture2D.White);
                if (makes) x += GroupGap;
            }
        }
        GUI.Color = saved;
    }

    /// <summary>1 while the projected point <paramref name="p"/> (origin bottom left) lies strictly inside the screen, else 0.</summary>
    internal static float FadeTarget(Vector3 p)
    {
        bool onScreen = p.X > 0f && p.X < Screen.Width && p.Y > 0f && p.Y < Screen.Height;
        return onScreen ? 1f : 0f;
    }

    /// <summary>The text's box of <paramref name="size"/> centred on the projected point, padded, in GUI coordinates.</summary>
    internal static Rect LabelRect(Vector3 p, Vector2 size, float screenHeight) => new(
        p.X - size.X / 2f - mPaddingX,
        screenHeight - p.Y - size.Y / 2f - mPaddingY,
        size.X + 2f * mPaddingX,
        size.Y + 2f * mPaddingY);
}
