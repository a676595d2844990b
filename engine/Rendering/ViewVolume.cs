using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// What a camera sees: the six planes of its view volume in world space (left, right, bottom, top, near, far),
/// each facing inward. A box is culled only when it lies wholly outside one plane, so nothing that reaches into
/// the view is ever dropped (a box near a corner of the volume may be kept without being seen).
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector4 mLeft, mRight, mBottom, mTop, mNear, mFar;

    /// <summary>The volume of a camera at <paramref name="position"/> looking along +Z of <paramref name="rotation"/>.</summary>
    public ViewVolume(Vector3 position, Quaternion rotation, float tanHalf, float aspect, float near, float far)
    {
        Eye = position;
        float tx = tanHalf * aspect;
        // In camera space (X right, Y up, Z forward) a point is inside when |x| <= z tx, |y| <= z tanHalf, near <= z <= far.
        mLeft = Plane(new Vector3(1f, 0f, tx), 0f, position, rotation);
        mRight = Plane(new Vector3(-1f, 0f, tx), 0f, position, rotation);
        mBottom = Plane(new Vector3(0f, 1f, tanHalf), 0f, position, rotation);
        mTop = Plane(new Vector3(0f, -1f, tanHalf), 0f, position, rotation);
        mNear = Plane(Vector3.UnitZ, -near, position, rotation);
        mFar = Plane(-Vector3.UnitZ, far, position, rotation);
    }

    /// <summary>The camera's position.</summary>
    public Vector3 Eye { get; }

    /// <summary>The view volume of <paramref name="camera"/> with its lens kept drawable (see <see cref="Lens"/>).</summary>
    public static ViewVolume Of(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Lens(camera, out float tanHalf, out float aspect, out float near, out float far);
        var t = camera.Transform;
        return new ViewVolume(t.Position, t.Rotation, tanHalf, aspect, near, far);
    }

    /// <summary>A camera's lens with the clip distances and the field of view kept drawable.</summary>
    public static void Lens(Camera camera, out float tanHalf, out float aspect, out float near, out float far)
    {
        ArgumentNullException.ThrowIfNull(camera);
        near = MathF.Max(camera.NearClip, 1e-3f);
        far = MathF.Max(camera.FarClip, near * 2f);
        tanHalf = MathF.Tan(Mathf.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        aspect = camera.Aspect;
    }

    /// <summary>False only when the world-space box lies wholly outside the volume.</summary>
    public bool Intersects(in Bounds box) =>
        Reaches(mLeft, box) && Reaches(mRight, box) && Reaches(mBottom, box) && Reaches(mTop, box)
        && Reaches(mNear, box) && Reaches(mFar, box);

    /// <summary>True when the point lies inside the volume (on its boundary included).</summary>
    public bool Contains(Vector3 p) =>
        Side(mLeft, p) >= 0f && Side(mRight, p) >= 0f && Side(mBottom, p) >= 0f && Side(mTop, p) >= 0f
        && Side(mNear, p) >= 0f && Side(mFar, p) >= 0f;

    private static Vector4 Plane(Vector3 localNormal, float localOffset, Vector3 position, Quaternion rotation)
    {
        var n = Vector3.Normalize(localNormal);
        float d = localOffset / localNormal.Length();
        var w = Vector3.Transform(n, rotation);
        // dot(n, local) + d >= 0 with local = R^-1 (p - position) is dot(R n, p) - dot(R n, position) + d >= 0.
        return new Vector4(w, d - Vector3.Dot(w, position));
    }

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    // The box's corner farthest along the plane's normal is on the inner side.
    private static bool Reaches(Vector4 plane, in Bounds box)
    {
        var c = box.center;
        var e = box.extents;
        float reach = MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z;
        return Side(plane, c) + reach >= 0f;
    }
}
