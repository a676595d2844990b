using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Core;

/// <summary>Small operations on scene objects, transforms, strings and numbers. Holds no state.</summary>
public static class Tools
{
    // Beyond this many degrees adding or subtracting whole turns one at a time would take long, or
    // never finish once 360 is below the float's resolution; the remainder is exact instead.
    private const float WrapLoopLimit = 36000f;

    /// <summary>The angle in degrees brought into [-180, 180]; -180 and 180 stay as they are.</summary>
    public static float WrapAngle(float angle)
    {
        if (!(MathF.Abs(angle) <= WrapLoopLimit)) angle %= 360f; // infinities become NaN here
        while (angle < -180f) angle += 360f;
        while (angle > 180f) angle -= 360f;
        return angle;
    }

    /// <summary>The rigid body on the transform or, failing that, on the nearest ancestor that has one.</summary>
    public static Rigidbody? GetRigidbody(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var rb = t.GetComponent<Rigidbody>();
            if (rb is not null) return rb;
        }
        return null;
    }

    /// <summary>The distinct rigid bodies that own the colliders, in the order first met; empty slots are skipped.</summary>
    public static List<Rigidbody> GetRigidbodies(Collider?[] cols)
    {
        ArgumentNullException.ThrowIfNull(cols);
        var list = new List<Rigidbody>();
        foreach (var col in cols)
        {
            if (!EngineObject.Exists(col)) continue;
            var rb = GetRigidbody(col!.Transform);
            if (rb is not null && !list.Contains(rb)) list.Add(rb);
        }
        return list;
    }

    /// <summary>
    /// The world box around every collider on the transform and its descendants; with no collider on
    /// the transform itself the box also encloses the transform's position.
    /// </summary>
    public static Bounds CalculateWorldBounds(Transform trans)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var own = trans.GetComponent<Collider>();
        var b = own is not null ? own.Bounds : new Bounds(trans.Position, Vector3.Zero);
        foreach (var col in trans.GetComponentsInChildren<Collider>())
            b.Encapsulate(col.Bounds);
        return b;
    }

    /// <summary>
    /// The value rounded (halves to even) and folded onto the non-negative integers:
    /// 0 → 0, 1 → 2, −1 → 3, −2 → 5. Values beyond ±2^30 wrap around.
    /// </summary>
    public static int EncodeFloatToInt(float val)
    {
        int a = Mathf.RoundToInt(val);
        return unchecked(a >= 0 ? a * 2 : 1 - a * 2);
    }

    /// <summary>
    /// An id for a position on the water: the encoded x in the high half, the encoded z in the low half.
    /// The height is ignored; the halves overlap once the encoded z needs more than 16 bits.
    /// </summary>
    public static int GetPositionID(Vector3 pos)
    {
        int ex = EncodeFloatToInt(pos.X);
        int ez = EncodeFloatToInt(pos.Z);
        return ez | (ex << 16);
    }

    /// <summary>True when the child is the parent itself or lies anywhere below it.</summary>
    public static bool IsChild(Transform? parent, Transform? child)
    {
        if (!EngineObject.Exists(parent) || !EngineObject.Exists(child)) return false;
        for (var t = child; t is not null; t = t.Parent)
            if (t == parent) return true;
        return false;
    }

    /// <summary>The object's path of names from its root, for example /World/Ship/Hull.</summary>
    public static string GetHierarchy(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        string s = "/" + obj.Name;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
            s = "/" + t.GameObject.Name + s;
        return s;
    }

    /// <summary>True for strings that start with "http:" or "file:", in any case.</summary>
    public static bool IsWebAddress(string? s) =>
        s is not null &&
        (s.StartsWith("http:", StringComparison.OrdinalIgnoreCase) || s.StartsWith("file:", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The path under the application's data folder with forward slashes, each "/../" folded into
    /// the folder before it. Folding stops at a "/../" that has no folder before it, which stays.
    /// </summary>
    public static string GetFullPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string d = Application.DataPath;
        if (!d.EndsWith('/')) d += "/";
        string p = (d + path).Replace('\\', '/');
        for (int up = p.IndexOf("/../", StringComparison.Ordinal); up >= 0; up = p.IndexOf("/../", StringComparison.Ordinal))
        {
            string head = p[..up];
            string tail = p[(up + 4)..];
            int cut = head.LastIndexOf('/');
            if (cut < 0) break;
            p = head[..cut] + "/" + tail;
        }
        return p;
    }

    /// <summary>
    /// Blends |val| toward its square by <paramref name="factor"/> (clamped to [0, 1]) and keeps the
    /// sign, so values below 1 shrink while 0 and ±1 stay put.
    /// </summary>
    public static float Ramp(float val, float factor)
    {
        float s = Mathf.Sign(val);
        float v = s * val;
        return s * Mathf.Lerp(v, v * v, factor);
    }

    /// <summary>The value, or the nearer end of the integer range when it lies beyond it: a sum stops there instead of wrapping.</summary>
    public static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>True when the two values differ by more than <paramref name="units"/>.</summary>
    public static bool Deviates(float a, float b, float units) => MathF.Abs(a - b) > units;

    /// <summary>True when any one axis of the two vectors differs by more than <paramref name="units"/>.</summary>
    public static bool Deviates(Vector3 a, Vector3 b, float units) =>
        MathF.Abs(a.X - b.X) > units || MathF.Abs(a.Y - b.Y) > units || MathF.Abs(a.Z - b.Z) > units;

    /// <summary>
    /// Sends the message to every scene object loaded now; objects without a handler are passed over
    /// in silence. Objects that handlers create along the way do not get it.
    /// </summary>
    public static void Broadcast(string funcName)
    {
        ArgumentException.ThrowIfNullOrEmpty(funcName);
        var all = GameObject.All;
        int count = all.Count;
        // Index walk: a handler may create objects, which appends to the list being walked.
        for (int i = 0; i < count && i < all.Count; i++)
        {
            var go = all[i];
            if (EngineObject.Exists(go)) go.SendMessage(funcName, null, requireReceiver: false);
        }
    }
}
