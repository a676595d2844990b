using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Trade;

/// <summary>
/// The arrow the route creator lays on the water from the path's last point (<see cref="originPos"/>) to the
/// pointer's target (<see cref="targetPos"/>), through the engine's projector on the same object. Its tint
/// eases toward <see cref="color"/>: white for an acceptable leg, red for a refused one.
/// </summary>
/// <remarks>
/// The projector sits at the middle of the leg and looks back along it toward the tail, turned over and
/// tilted down by atan(2 × orthographic size ÷ leg length), so its box cuts the sea along the leg: the
/// texture's v runs from the tail (0) to the head (1) and u across the leg. Its box must reach half the
/// longest leg on both sides of the object (a negative near clip), or long legs lose their ends.
/// </remarks>
public class ArrowProjector : Behaviour
{
    /// <summary>The tint the projector fades toward.</summary>
    public Color color = Color.White;

    /// <summary>Tail of the arrow.</summary>
    public Vector3 originPos;

    /// <summary>Head of the arrow.</summary>
    public Vector3 targetPos;

    internal Projector? mProj;

    protected override void OnEnable()
    {
        var p = Transform.Position;
        originPos = new Vector3(p.X, 0f, p.Z);
        mProj = GetComponent<Projector>();
        if (mProj is not null) mProj.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (Exists(mProj)) mProj!.Enabled = false;
    }

    protected override void LateUpdate()
    {
        var proj = mProj;
        if (proj is null || !Exists(proj)) return;
        proj.Color = Color.Lerp(proj.Color, color, MathF.Min(1f, 10f * Time.UnscaledDeltaTime));
        if (proj.Color.a > 0.001f) UpdatePosition();
    }

    /// <summary>Places and turns the projector so that its texture lies along the leg from tail to head.</summary>
    public void UpdatePosition()
    {
        Vector3 d = targetPos - originPos;
        var trans = Transform;
        trans.Position = originPos + d * 0.5f;
        float length = d.Length();
        if (!(length > 0f)) return;
        float size = mProj is null ? 0f : mProj.OrthographicSize;
        float a = MathF.Atan(2f * size / length) * 57.29578f;
        Vector3 e = Quat.ToEuler(Quat.LookRotation(d));
        trans.Rotation = Quat.Euler(180f - a, e.Y, e.Z);
    }
}
