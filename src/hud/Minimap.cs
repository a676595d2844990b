using System.Numerics;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Core;
using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// The battle map: the whole battle's sea, north up, in a corner of the screen, or larger in the middle
/// while the tactical map is open (the action map's "Tactical map", M or the gamepad's Back button unless rebound, switches). It shows
/// the islands and shallows, the pickups and hazards still afloat, every battery with the ring of its
/// reach, every pirate with its health, and the player's ship as an arrow along its heading. What it shows
/// is gathered once, on its first frame, from the live scene (so only the running battle's objects); from
/// then on it moves and hides the marks without allocating. It sits on the map's frame; the marks are
/// widgets under <see cref="area"/>.
/// </summary>
public sealed partial class Minimap : Behaviour
{
    /// <summary>The corner map, in reference pixels, hung on the screen's top-right corner.</summary>
    public static readonly Rect SmallRect = new(1280f - 16f - 216f, 100f, 216f, 216f);

    /// <summary>The tactical map, in reference pixels, hung on the screen's middle: clear of the status plate, the guns and the corner buttons.</summary>
    public static readonly Rect LargeRect = new(440f, 108f, 500f, 500f);

    /// <summary>Reference pixels between the frame's edge and the sea inside it.</summary>
    public const float Inset = 8f;

    /// <summary>World units of sea kept round the battle's objects.</summary>
    public const float Margin = 12f;

    public static string SmallHint => Platform.Bindings.FirstKey(Platform.InputAction.Map) + ": tactical map";
    public static string LargeHint => Platform.Bindings.FirstKey(Platform.InputAction.Map) + ": close map";

    /// <summary>The frame (it is resized when the map opens and closes).</summary>
    public Panel? frame;
    /// <summary>The sea inside the frame; the marks are its children.</summary>
    public ImageWidget? area;
    /// <summary>The line under the frame that says how to open or close the tactical map.</summary>
    public TextWidget? hint;
    /// <summary>The player's ship.</summary>
    public Transform? player;

    private readonly List<MapMark> mMarks = new();
    private MapMark? mPlayerMark;
    private MapProjection mProjection = new(Vector2.Zero, 100f, SmallRect.width - 2f * Inset);
    private bool mLarge;
    private bool mScanned;
    private bool mLayoutDirty = true;
    private int mHeadingIndex = -1;

    /// <summary>Every mark, in drawing order (the player's last).</summary>
    public IReadOnlyList<MapMark> Marks => mMarks;

    /// <summary>The player's mark, once the map has gathered its marks.</summary>
    public MapMark? PlayerMark => mPlayerMark;

    /// <summary>How the sea maps onto the map now.</summary>
    public MapProjection Projection => mProjection;

    /// <summary>Whether the tactical map is open.</summary>
    public bool IsLarge => mLarge;

    /// <summary>Opens the tactical map, or brings the map back to its corner.</summary>
    public void Toggle() => SetLarge(!mLarge);

    public void SetLarge(bool large)
    {
        if (large == mLarge && frame is not null && frame.Rect == (large ? LargeRect : SmallRect)) return;
        mLarge = large;
        if (frame is not null)
        {
            frame.Rect = large ? LargeRect : SmallRect;
            frame.Anchor = large ? TextAnchor.MiddleCenter : TextAnchor.UpperRight;
        }
        if (hint is not null)
        {
            hint.Text = large ? LargeHint : SmallHint;
            hint.Rect = HintRect(large ? LargeRect : SmallRect);
        }
        mProjection = mProjection.Resized(AreaSize);
        mLayoutDirty = true;
    }

    /// <summary>Writes the hint line again with the map's key as bound now (after a rebind).</summary>
    public void RefreshHint()
    {
        if (hint is not null) hint.Text = mLarge ? LargeHint : SmallHint;
    }

    /// <summary>Where the hint line lies in a frame of <paramref name="frameRect"/>: just under it.</summary>
    public static Rect HintRect(Rect frameRect) => new(0f, frameRect.height + 2f, frameRect.width, 22f);

    private float AreaSize => (mLarge ? LargeRect.width : SmallRect.width) - 2f * Inset;

    // Marks grow a little on the tactical map, less than the map itself does.
    private float MarkScale => mLarge ? 1.6f : 1f;

    protected override void Start()
    {
        if (area is not null) area.Rect = new Rect(Inset, Inset, AreaSize, AreaSize);
        Scan();
    }

    protected override void Update()
    {
        if (Platform.Bindings.Down(Platform.InputAction.Map)) Toggle();
        if (!mScanned) Scan();
        if (mLayoutDirty)
        {
            if (area is not null) area.Rect = new Rect(Inset, Inset, AreaSize, AreaSize);
            LayOutFixed();
            mLayoutDirty = false;
        }
        for (int i = 0; i < mMarks.Count; i++) Follow(mMarks[i]);
    }

    /// <summary>Moves, fills and shows or hides one mark for this frame.</summary>
    private void Follow(MapMark m)
    {
        bool present = Exists(m.Target) && m.Target.GameObject.ActiveInHierarchy;
        switch (m.Kind)
        {
            case MapMarkKind.Player:
                if (!present) { SetShown(m, false); return; }
                Place(m, m.Target.Position, 20f, clamp: true);
                int index = MapArt.HeadingIndex(MapProjection.Heading(m.Target.Forward));
                if (index != mHeadingIndex)
                {
                    mHeadingIndex = index;
                    m.Icon.Texture = MapArt.Ship(index * 360f / MapArt.HeadingSteps);
                }
                SetShown(m, true);
                return;
            case MapMarkKind.Pirate:
            {
                float share = HealthShare(m.Unit);
                bool afloat = present && share > 0f;
                if (afloat) Place(m, m.Target.Position, 11f, clamp: true);
                m.Health = share;
                if (m.BarFill is not null) m.BarFill.FillAmount = share;
                SetShown(m, afloat);
                return;
            }
            case MapMarkKind.Battery:
            {
                float share = HealthShare(m.Unit);
                m.Health = share;
                SetShown(m, present && share > 0f);
                return;
            }
            case MapMarkKind.Island:
            case MapMarkKind.Shallows:
                return;
            default:
                // Pickups go once taken, a mine once it has gone off.
                SetShown(m, present);
                return;
        }
    }

    private static float HealthShare(GameUnit? unit)
    {
        if (!Exists(unit)) return 0f;
        var h = unit!.health;
        return h.Y > 0f ? Mathf.Clamp01(h.X / h.Y) : 0f;
    }

    /// <summary>Puts the marks that never move where they belong on the map, at its present size.</summary>
    private void LayOutFixed()
    {
        for (int i = 0; i < mMarks.Count; i++)
        {
            var m = mMarks[i];
            if (!Exists(m.Target)) continue;
            switch (m.Kind)
            {
                case MapMarkKind.Island:
                case MapMarkKind.Shallows:
                case MapMarkKind.Whirlpool:
                case MapMarkKind.Reef:
                    PlaceDisc(m.Icon, m, m.Target.Position, m.WorldRadius, MinimumDisc(m.Kind));
                    break;
                case MapMarkKind.Battery:
                    Place(m, m.Target.Position, 11f, clamp: false);
                    if (m.ReachRing is not null) PlaceDisc(m.ReachRing, m, m.Target.Position, m.WorldRadius, 0f);
                    break;
                case MapMarkKind.Fuel:
                case MapMarkKind.LifeBuoy:
                    Place(m, m.Target.Position, 10f, clamp: true);
                    break;
                case MapMarkKind.Mine:
                    Place(m, m.Target.Position, 11f, clamp: true);
                    break;
            }
        }
        mHeadingIndex = -1;
    }

    private static float MinimumDisc(MapMarkKind kind) => kind is MapMarkKind.Whirlpool or MapMarkKind.Reef ? 9f : 3f;

    /// <summary>Centres a mark's icon (and its bar) on a world point, <paramref name="size"/> pixels across on the corner map.</summary>
    private void Place(MapMark m, Vector3 world, float size, bool clamp)
    {
        var p = mProjection.ToMap(world);
        if (clamp) p = mProjection.Clamp(p, 3f);
        m.MapPosition = p;
        float s = size * MarkScale;
        m.Icon.Rect = new Rect(p.X - s * 0.5f, p.Y - s * 0.5f, s, s);
        if (m.BarTrack is not null && m.BarFill is not null)
        {
            float w = 18f * MarkScale, h = 4f * MarkScale;
            var track = new Rect(p.X - w * 0.5f, p.Y + s * 0.5f + 1f, w, h);
            m.BarTrack.Rect = track;
            m.BarFill.Rect = new Rect(track.x + 1f, track.y + 1f, track.width - 2f, track.height - 2f);
        }
    }

    private void PlaceDisc(ImageWidget image, MapMark m, Vector3 world, float radius, float minimumPixels)
    {
        var p = mProjection.ToMap(world);
        m.MapPosition = p;
        float d = MathF.Max(minimumPixels * MarkScale, 2f * radius * mProjection.Scale);
        image.Rect = new Rect(p.X - d * 0.5f, p.Y - d * 0.5f, d, d);
    }

    private static void SetShown(MapMark m, bool shown)
    {
        if (m.Shown == shown) return;
        m.Shown = shown;
        // Hidden marks stay in the widget list, clear: switching widgets off and on reorders the whole display.
        var c = shown ? m.Tint : Color.Clear;
        m.Icon.Color = c;
        if (m.ReachRing is not null) m.ReachRing.Color = shown ? MapArt.Reach : Color.Clear;
        if (m.BarTrack is not null) m.BarTrack.Color = shown ? BarTrackColor : Color.Clear;
        if (m.BarFill is not null) m.BarFill.Color = shown ? BarFillColor : Color.Clear;
    }

    private static readonly Color BarTrackColor = new(0f, 0f, 0f, 0.75f);
    private static readonly Color BarFillColor = new(0.95f, 0.3f, 0.22f, 1f);
}
