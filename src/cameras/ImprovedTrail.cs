using System.Numerics;
using Brinewake.Engine;
using Brinewake.Core;

namespace Brinewake.Cameras;

/// <summary>
/// A ribbon drawn behind a moving object (a ship's wake). Points are dropped along the path whenever it has
/// run far enough, bent enough or changed its transparency enough since the last one; each point ages over
/// <see cref="segmentLifetime"/>, fades, may drift with <see cref="localVelocity"/> and is removed from the
/// old end once it and its successor have faded out. Every frame after all per-frame hooks the points become
/// a strip of quads on a separate object at the world origin, laid flat on <see cref="planeNormal"/> or
/// turned toward the camera.
/// </summary>
/// <remarks>
/// Points are pooled in a free list, and the mesh arrays only ever grow: while the point count is below the
/// arrays' capacity the spare quads collapse onto the last point with no area and no alpha, so a steady trail
/// allocates nothing.
/// </remarks>
public class ImprovedTrail : Behaviour
{
    /// <summary>One point of the ribbon. Points are recycled, so hold none across frames.</summary>
    public sealed class Point
    {
        /// <summary>World position.</summary>
        public Vector3 pos;
        /// <summary>Unit direction of the path at this point.</summary>
        public Vector3 dir;
        /// <summary>Unit side direction, across the ribbon.</summary>
        public Vector3 cross;
        /// <summary>Drift velocity in the emitter's own axes.</summary>
        public Vector3 vel;
        /// <summary>Colour from the ramp, set every frame.</summary>
        public Color col = Color.White;
        /// <summary>1 when dropped, falling to 0 and below over the lifetime.</summary>
        public float life;
        /// <summary>The point's own transparency.</summary>
        public float alpha;
        /// <summary>Game time at which the point was (last) dropped.</summary>
        public float creationTime;
    }

    /// <summary>Material of the ribbon.</summary>
    public Material? material;
    /// <summary>A segment longer than this always starts a new point.</summary>
    public float maxSegmentLength = 1f;
    /// <summary>Degrees of bend that start a new point.</summary>
    public float maxSegmentAngleVariance = 10f;
    /// <summary>Change of <see cref="alpha"/> that starts a new point.</summary>
    public float maxSegmentAlphaVariance = 0.1f;
    /// <summary>Seconds a point lives; 0 or less means one frame.</summary>
    public float segmentLifetime = 1f;
    /// <summary>Transparency given to new points (0 … 1); other behaviours write it.</summary>
    public float alpha = 1f;
    /// <summary>Drift velocity of the points, in the emitter's own axes.</summary>
    public Vector3 localVelocity;
    /// <summary>Exponent of the drift's decay with age; exactly 1 means no decay.</summary>
    public float velocityFalloffPower = 1f;
    /// <summary>Transparency multiplier as a function of age (0 new … 1 expired).</summary>
    public AnimationCurve alphaCurve = AnimationCurve.Constant(0f, 1f, 1f);
    /// <summary>Ribbon width as a function of age (0 new … 1 expired).</summary>
    public AnimationCurve sizeCurve = AnimationCurve.Constant(0f, 1f, 1f);
    /// <summary>Colour ramp from new to old; none or empty draws white.</summary>
    public Color[]? colors;
    /// <summary>
    /// The plane to lay the ribbon in, used when its three components add up to exactly 1 (for example
    /// (0, 1, 0) lays it flat on the water); anything else turns the ribbon toward the camera.
    /// </summary>
    public Vector3 planeNormal;
    /// <summary>Remove the emitter's object once the trail has died out.</summary>
    public bool destroyWhenInvisible;

    internal GameObject? mChild;
    internal Transform? mTrans;
    internal Transform? mCamera;
    internal Mesh? mMesh;
    internal MeshFilter? mFilter;
    internal MeshRenderer? mRen;
    // Points and mesh room a ship's wake fills at full sail, made on the first frame rather than while it sails.
    private const int ReadyPoints = 64;

    internal readonly List<Point> mPoints = new(ReadyPoints);
    internal readonly List<Point> mUnused = new(ReadyPoints);
    // Points never used yet, made on the first frame; taken when no discarded point is free.
    private readonly Stack<Point> mFresh = new(ReadyPoints);

    // The mesh arrays, grown in steps and reused; mCapacity is the number of points they hold.
    private Vector3[] mVerts = Array.Empty<Vector3>();
    private Vector2[] mUvs = Array.Empty<Vector2>();
    private Color[] mCols = Array.Empty<Color>();
    private int[] mTris = Array.Empty<int>();
    private int mCapacity;
    private bool mHasDrawn;

    /// <summary>The colour of a point with the given life: the ramp from the first colour (new) to the last (expired).</summary>
    public Color GetColor(float life)
    {
        var c = colors;
        if (c is null || c.Length == 0) return Color.White;
        float f = (1f - Mathf.Clamp01(life)) * (c.Length - 1);
        int i = (int)MathF.Floor(f);
        if (i >= c.Length - 1) return c[c.Length - 1];
        return Color.Lerp(c[i], c[i + 1], Mathf.Clamp01(f - i));
    }

    /// <summary>A fresh point at the end of the trail, taken from the free list when it has one.</summary>
    public Point Add()
    {
        Point p;
        int last = mUnused.Count - 1;
        if (last >= 0)
        {
            p = mUnused[last];
            mUnused.RemoveAt(last);
        }
        else if (!mFresh.TryPop(out p!)) p = new Point();
        p.creationTime = Time.GameTime;
        p.life = 1f;
        p.vel = localVelocity;
        mPoints.Add(p);
        return p;
    }

    /// <summary>Takes a point off the trail and keeps it for reuse; a point not on the trail is left alone.</summary>
    public void Discard(Point p)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (mPoints.Remove(p)) mUnused.Add(p);
    }

    protected override void Start()
    {
        mTrans = Transform;
        mChild = new GameObject("ImprovedTrail for " + GameObject.Name);
        mCamera = Camera.Main?.Transform;

        mFilter = mChild.AddComponent<MeshFilter>();
        mRen = mChild.AddComponent<MeshRenderer>();
        mRen.CastShadows = false;
        mRen.ReceiveShadows = false;
        mMesh = new Mesh(GameObject.Name + " (ImprovedTrail)");
        mMesh.MarkDynamic();
        mFilter.Mesh = mMesh;
        mRen.SharedMaterial = material;
        for (int i = mFresh.Count; i < ReadyPoints; i++) mFresh.Push(new Point());
        EnsureCapacity(ReadyPoints);

        var at = mTrans.Position;
        for (int i = 0; i < 2; i++)
        {
            var p = Add();
            p.pos = at;
            p.dir = Vec.Forward;
            p.cross = Vec.Right;
            p.alpha = 0f;
        }
    }

    protected override void OnEnable()
    {
        if (EngineObject.Exists(mChild)) mChild!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (EngineObject.Exists(mChild)) mChild!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (EngineObject.Exists(mRen)) Destroy(mRen);
        if (EngineObject.Exists(mFilter)) Destroy(mFilter);
        if (EngineObject.Exists(mChild)) Destroy(mChild);
        if (EngineObject.Exists(mMesh)) Destroy(mMesh);
    }

    protected override void LateUpdate()
    {
        if (mTrans is null || mPoints.Count < 2) return;
        float now = Time.GameTime;
        float dt = Time.DeltaTime;

        // 1. The head follows the emitter; a new point is dropped when the path has run, bent or faded enough.
        var head = mPoints[mPoints.Count - 1];
        var prev = mPoints[mPoints.Count - 2];
        var pos = mTrans.Position;
        var v = pos - prev.pos;
        float d = v.Length();
        if (d > 0.001f)
        {
            var dir = v / d;
            bool drop;
            if (mPoints.Count == 2)
            {
                // The first move: the start point takes the path's direction and stays invisible.
                prev.dir = dir;
                prev.alpha = 0f;
                drop = true;
            }
            else if (d > maxSegmentLength) drop = true;
            else if (d <= maxSegmentLength * 0.5f) drop = false;
            else drop = Vec.Angle(dir, prev.dir) > maxSegmentAngleVariance
                || MathF.Abs(alpha - prev.alpha) > maxSegmentAlphaVariance;

            head.pos = pos;
            head.dir = dir;
            head.alpha = alpha;
            head.creationTime = now;
            head.life = 1f;

            if (drop)
            {
                var p = Add();
                p.pos = pos;
                p.dir = dir;
                p.alpha = alpha;
            }
        }

        // 2. Every point but the head ages and fades.
        if (mPoints.Count >= 3)
        {
            float k = segmentLifetime > 0f ? dt / segmentLifetime : 1f;
            for (int i = 0; i < mPoints.Count - 1; i++)
            {
                var p = mPoints[i];
                p.life -= k;
                p.alpha -= k;
                if (p.life < 0f || p.alpha < 0f) p.alpha = 0f;
            }
        }

        // 3. Faded points leave from the old end; two always stay.
        while (mPoints.Count > 2 && mPoints[0].alpha == 0f && mPoints[1].alpha == 0f) Discard(mPoints[0]);

        // 4. Nothing left to draw.
        if (mPoints.Count < 3)
        {
            if (mMesh is not null && mMesh.VertexCount > 0) mMesh.Clear();
            // Only a trail that has been seen dies out: one that has not moved yet is not gone.
            if (destroyWhenInvisible && mHasDrawn) Destroy(GameObject);
            return;
        }

        // 5. Colour, drift and facing of every point.
        bool flat = planeNormal.X + planeNormal.Y + planeNormal.Z == 1f;
        var cam = flat ? null : CameraTransform();
        int n = mPoints.Count;
        for (int i = 0; i < n; i++)
        {
            var p = mPoints[i];
            p.col = GetColor(p.life);
            if (i < n - 1 && p.vel != Vector3.Zero)
            {
                var w = mTrans.TransformDirection(p.vel);
                if (velocityFalloffPower == 1f) p.pos += w * dt;
                else
                {
                    // The share of the lifetime left; a point kept past its lifetime no longer drifts.
                    float left = segmentLifetime > 0f ? Mathf.Clamp01(1f - (now - p.creationTime) / segmentLifetime) : 0f;
                    if (left > 0f) p.pos += w * (dt * MathF.Pow(left, velocityFalloffPower));
                }
            }
            Vector3 normal;
            if (flat) normal = planeNormal;
            else if (cam is not null) normal = Vec.Normalize(cam.Position - p.pos);
            else normal = Vec.Up; // no camera to face: lie flat
            p.cross = Vec.Normalize(Vector3.Cross(p.dir, normal));
        }

        // 6. The ribbon.
        RebuildMesh();
    }

    private Transform? CameraTransform()
    {
        if (!EngineObject.Exists(mCamera)) mCamera = Camera.Main?.Transform;
        return mCamera;
    }

    private void RebuildMesh()
    {
        var mesh = mMesh;
        if (mesh is null) return;
        int n = mPoints.Count;
        EnsureCapacity(n);

        for (int i = 0; i < n; i++)
        {
            var p = mPoints[i];
            var c = p.cross;
            if (i + 1 < n) c = (c + mPoints[i + 1].cross) * 0.5f;
            float age = 1f - p.life;
            float half = Evaluate(sizeCurve, age) * 0.5f;
            int a = 2 * i;
            mVerts[a] = p.pos + c * half;
            mVerts[a + 1] = p.pos - c * half;
            mUvs[a] = new Vector2(0f, age);
            mUvs[a + 1] = new Vector2(1f, age);
            var col = new Color(p.col.r, p.col.g, p.col.b, p.col.a * p.alpha * Evaluate(alphaCurve, age));
            mCols[a] = col;
            mCols[a + 1] = col;
        }
        // Spare room: vertices on the last real one, invisible, and triangles with no area.
        var lastPos = mVerts[2 * n - 1];
        var lastUv = mUvs[2 * n - 1];
        var none = new Color(0f, 0f, 0f, 0f);
        for (int a = 2 * n; a < mVerts.Length; a++)
        {
            mVerts[a] = lastPos;
            mUvs[a] = lastUv;
            mCols[a] = none;
        }

        int t = 0;
        for (int i = 0; i < n - 1; i++)
        {
            int b = 2 * i;
            mTris[t++] = b; mTris[t++] = b + 2; mTris[t++] = b + 1;
            mTris[t++] = b + 1; mTris[t++] = b + 2; mTris[t++] = b + 3;
        }
        if (t < mTris.Length) Array.Clear(mTris, t, mTris.Length - t);

        // The mesh copies into its own arrays of the same length, so nothing is allocated once it has
        // grown; setting the vertices and the triangles recomputes its bounds.
        if (mesh.VertexCount != mVerts.Length) mesh.Clear();
        mesh.SetVertices(mVerts);
        mesh.SetUv(mUvs);
        mesh.SetColors(mCols);
        mesh.SetTriangles(mTris);
        mHasDrawn = true;
    }

    private void EnsureCapacity(int points)
    {
        if (points <= mCapacity) return;
        int cap = Math.Max(points, mCapacity * 2);
        cap = Math.Max(16, (cap + 15) & ~15);
        mCapacity = cap;
        mVerts = new Vector3[2 * cap];
        mUvs = new Vector2[2 * cap];
        mCols = new Color[2 * cap];
        mTris = new int[6 * (cap - 1)];
    }

    private static float Evaluate(AnimationCurve? curve, float t) => curve is null ? 1f : curve.Evaluate(t);

    /// <summary>Live points, oldest first (the last is the head); for tests.</summary>
    internal IReadOnlyList<Point> Points => mPoints;

    /// <summary>Points in use on the ribbon's mesh (the mesh may hold spare, empty room beyond them).</summary>
    internal int DrawnPoints => mMesh is null || mMesh.VertexCount == 0 ? 0 : mPoints.Count;
}
