/*
 * Places scene objects in a tree and converts between local and world space. The local position,
 * rotation and scale are the stored truth; writing a world value converts it through the parent
 * into local values. Every setter ends by marking this transform and its descendants dirty, and
 * the next read of a world value goes through Refresh, which recomputes from the nearest clean
 * ancestor down. The parent reference and the parent's child list describe the same link, so they
 * have to change together.
 */
using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are cached
/// and recomputed on demand after a change above or at this transform.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> mChildren = new();
    private Transform? mParent;
    private Vector3 mLocalPosition;
    private Quaternion mLocalRotation = Quaternion.Identity;
    private Vector3 mLocalScale = Vector3.One;

    /// <summary>
    /// Starts true so that the first world read computes the cache. The inverse matrix has its own
    /// flag because it is built only when asked for, so reading a position never pays for an
    /// inversion.
    /// </summary>
    private bool mDirty = true;
    private bool mInverseDirty = true;
    private Vector3 mPosition;
    private Quaternion mRotation = Quaternion.Identity;
    private Vector3 mLossyScale = Vector3.One;
    private Matrix4x4 mLocalToWorld = Matrix4x4.Identity;
    private Matrix4x4 mWorldToLocal = Matrix4x4.Identity;

    public Transform? Parent
    {
        get => mParent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.mParent is not null) t = t.mParent;
            return t;
        }
    }

    public int ChildCount => mChildren.Count;
    public Transform GetChild(int index) => mChildren[index];

    /// <summary>A direct child with that name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                t = t?.Find(part);
                if (t is null) return null;
            }
            return t;
        }
        foreach (var c in mChildren)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>Sets the parent; by default keeps the world pose, otherwise keeps the local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == mParent) return;
        // The walk starts at the new parent itself, so passing this transform is refused as well.
        // It runs before anything is changed, so a throw leaves the hierarchy as it was.
        for (var p = parent; p is not null; p = p.mParent)
            if (p == this) throw new ArgumentException("A transform cannot become a child of its own descendant.", nameof(parent));
        // The world pose must be read while the old parent is still linked. These reads also leave
        // the cache clean, which lets MarkDirty below pass its early return and reach the
        // descendants.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        mParent?.mChildren.Remove(this);
        mParent = parent;
        parent?.mChildren.Add(this);
        if (worldPositionStays)
        {
            if (parent is null)
            {
                mLocalPosition = pos;
                mLocalRotation = rot;
                mLocalScale = scale;
            }
            else
            {
                mLocalPosition = parent.InverseTransformPoint(pos);
                // World rotation is parent * local, so the local part is the inverse of the
                // parent's rotation times the world rotation.
                mLocalRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                Vector3 ps = parent.LossyScale;
                mLocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        GameObject.RefreshActive();
    }

    /// <summary>
    /// Undoes the parent's scale on one axis: world 6 under parent 2 gives local 3. With a parent
    /// scale of 0 no local value could restore the world scale, so the value is kept undivided
    /// instead of becoming infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    internal void DetachFromParent()
    {
        mParent?.mChildren.Remove(this);
        mParent = null;
    }

    public Vector3 LocalPosition
    {
        get => mLocalPosition;
        set { mLocalPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => mLocalRotation;
        set { mLocalRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => mLocalScale;
        set { mLocalScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Only the quaternion is stored, so reading derives the angles again and may give a different
    /// triple for the same rotation.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(mLocalRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return mPosition; }
        set
        {
            // The parent's inverse matrix also removes its rotation and scale: under an unrotated
            // parent at x = 10 with scale 2, world x = 12 is stored as local x = 1.
            mLocalPosition = mParent is null ? value : mParent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return mRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            mLocalRotation = mParent is null ? q : Quaternion.Normalize(Quaternion.Inverse(mParent.Rotation) * q);
            MarkDirty();
        }
    }

    /// <summary>The scale in world space, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return mLossyScale; }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return mLocalToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (mInverseDirty)
            {
                Matrix4x4.Invert(mLocalToWorld, out mWorldToLocal);
                mInverseDirty = false;
            }
            return mWorldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        mLocalPosition = position;
        mLocalRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vec.Forward, Rotation);
        set => Rotation = Quat.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vec.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Vec.Up, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Directions use the rotation alone, so position and scale do not affect them and their length
    /// is kept, unlike points, which go through the full matrix.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Turns the forward axis toward a world point, keeping up as close to <paramref name="worldUp"/> as it can.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 d = worldPoint - Position;
        // Within about 1e-6 units of the point there is no usable direction, so the rotation is
        // left alone.
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Quat.LookRotation(d, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vec.Up);
    public void LookAt(Transform target) => LookAt(target.Position, Vec.Up);

    /// <summary>Rotates by Euler angles, about local axes by default.</summary>
    public void Rotate(Vector3 eulers, bool local = true)
    {
        var q = Quat.Euler(eulers);
        // The right-hand factor of a quaternion product applies first: putting q on the right
        // turns about the object's own axes, on the left about the world's.
        if (local) LocalRotation = mLocalRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, bool local = true)
    {
        var q = Quat.AngleAxis(degrees, local ? axis : axis);
        if (local) LocalRotation = mLocalRotation * q;
        else Rotation = q * Rotation;
    }

    public bool IsChildOf(Transform parent)
    {
        // Starts at this transform, so a transform counts as a child of itself.
        for (var t = this; t is not null; t = t.mParent)
            if (t == parent) return true;
        return false;
    }

    // A dirty transform always has dirty descendants, so marking stops at the first dirty one.
    private void MarkDirty()
    {
        if (mDirty) return;
        mDirty = true;
        mInverseDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < mChildren.Count; i++)
        {
            var c = mChildren[i];
            if (!c.mDirty)
            {
                c.mDirty = true;
                c.mInverseDirty = true;
                c.MarkChildrenDirty();
            }
        }
    }

    private void Refresh()
    {
        if (!mDirty) return;
        // Vectors are rows here, so the leftmost matrix applies first: scale, then rotation, then
        // translation. Another order would let the scale or rotation distort the position.
        var local = Matrix4x4.CreateScale(mLocalScale) * Matrix4x4.CreateFromQuaternion(mLocalRotation) * Matrix4x4.CreateTranslation(mLocalPosition);
        if (mParent is null)
        {
            mPosition = mLocalPosition;
            mRotation = mLocalRotation;
            mLossyScale = mLocalScale;
            mLocalToWorld = local;
        }
        else
        {
            // Refreshing the parent first means a clean transform has only clean ancestors, the
            // rule that lets MarkDirty stop early.
            mParent.Refresh();
            mLocalToWorld = local * mParent.mLocalToWorld;
            mPosition = new Vector3(mLocalToWorld.M41, mLocalToWorld.M42, mLocalToWorld.M43);
            // Quaternions compose in the opposite order to the matrices above: the parent stands
            // on the left, yet the local rotation still applies first.
            mRotation = Quaternion.Normalize(mParent.mRotation * mLocalRotation);
            mLossyScale = mParent.mLossyScale * mLocalScale;
        }
        mDirty = false;
        mInverseDirty = true;
    }
}
