using System.Numerics;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// A reticle over each unit a broadside's cone search has chosen (<see cref="BroadsideAim"/>), drawn where
/// the unit stands on the view: red while that side's guns are loaded, grey while they reload. The
/// reticles are world-space widgets kept in the widget list and made clear when unused, so a target
/// coming and going costs nothing.
/// </summary>
public sealed class TargetMarkers : Behaviour
{
    /// <summary>Height over the unit's base at which the reticle is centred (about mid-hull).</summary>
    public const float Height = 2.5f;

    /// <summary>Size in reference pixels at <see cref="Widget.WorldDistance"/>.</summary>
    public const float Size = 84f;

    public static readonly Color Loaded = new(1f, 0.32f, 0.22f, 0.95f);
    public static readonly Color Loading = new(0.75f, 0.75f, 0.78f, 0.7f);

    /// <summary>The broadsides whose choices are marked.</summary>
    public BroadsideAim? aim;

    private readonly ImageWidget?[] mMarks = new ImageWidget?[2];
    private readonly GameUnit?[] mMarked = new GameUnit?[2];

    /// <summary>The unit marked for <paramref name="side"/>, or none.</summary>
    public GameUnit? Marked(int side) => mMarked[side];

    /// <summary>The reticle widget of <paramref name="side"/>.</summary>
    public ImageWidget? Reticle(int side) => mMarks[side];

    protected override void Awake()
    {
        for (int side = 0; side < 2; side++)
        {
            var go = new GameObject(side == BroadsideAim.Port ? "Port Target" : "Starboard Target");
            go.Transform.SetParent(Transform, false);
            var w = go.AddComponent<ImageWidget>();
            w.WorldSpace = true;
            w.WorldDistance = 30f;
            w.Texture = AimArt.Reticle;
            w.RaycastTarget = false;
            w.Rect = new Rect(0f, 0f, Size, Size);
            w.Color = Color.Clear;
            mMarks[side] = w;
        }
    }

    // Late, after the aim has read this frame; the aim was added to the ship before the display's own behaviours.
    protected override void LateUpdate()
    {
        for (int side = 0; side < 2; side++)
        {
            var w = mMarks[side]!;
            var target = Exists(aim) ? aim!.Target(side) : null;
            mMarked[side] = target;
            if (target is null)
            {
                w.Color = Color.Clear;
                continue;
            }
            var at = target.Transform.Position + new Vector3(0f, Height, 0f);
            w.Transform.Position = at;
            // A slow beat, so the eye finds it; never smaller than a thumb nor larger than a hull nearby.
            float beat = 1f + 0.06f * MathF.Sin(Time.UnscaledTime * 6f);
            float size = WorldMarkScale.Size(at, w.WorldDistance, Size * beat, 0.45f, 1.4f);
            w.Rect = new Rect(0f, 0f, size, size);
            w.Color = aim!.Ready(side) >= 1f ? Loaded : Loading;
        }
    }
}
