using Brinewake.Core;
using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Cameras;

/// <summary>
/// The behaviour on the viewing camera. It computes no view of its own: it follows the target on top
/// of a static stack, flies from where it is to a new target over <see cref="interpolationTime"/>,
/// then hangs itself under the target and rides along. Every frame it publishes its view direction.
/// </summary>
public class GameCamera : Behaviour
{
    // The target stack; the last entry is the current target. Statics outlive scenes.
    internal static readonly List<Transform> mTargets = new();

    // Progress of the current transition: 0 = not started, 1 or more = arrived.
    internal static float mAlpha;

    /// <summary>The live camera behaviour, or null.</summary>
    public static GameCamera? mInstance { get; private set; }

    /// <summary>The camera's forward direction after the last frame.</summary>
    public static Vector3 direction { get; private set; } = Vec.Forward;

    /// <summary><see cref="direction"/> without its vertical part, normalised (zero when looking straight down).</summary>
    public static Vector3 flatDirection { get; private set; } = Vec.Forward;

    /// <summary>Seconds a transition takes; 0 or less jumps at once.</summary>
    public float interpolationTime = 0.25f;

    private Transform? mTrans;
    private Vector3 mPos;
    private Quaternion mRot = Quaternion.Identity;

    static GameCamera() => World.OnReset(ResetStatics);

    /// <summary>Back to the start-up state; runs with every engine reset.</summary>
    internal static void ResetStatics()
    {
        mTargets.Clear();
        mAlpha = 0f;
        mInstance = null;
        direction = Vec.Forward;
        flatDirection = Vec.Forward;
    }

    /// <summary>
    /// The current target (the top of the stack), or null. Setting it empties the stack, pushes the
    /// value when there is one, and starts a new transition.
    /// </summary>
    public static Transform? target
    {
        get => mTargets.Count > 0 ? mTargets[mTargets.Count - 1] : null;
        set
        {
            mTargets.Clear();
            if (EngineObject.Exists(value)) mTargets.Add(value!);
            mAlpha = 0f;
        }
    }

    /// <summary>Puts <paramref name="t"/> on top of the stack (moving it there when already on it) and starts a transition.</summary>
    public static void AddTarget(Transform? t)
    {
        if (!EngineObject.Exists(t)) return;
        mTargets.Remove(t!);
        mTargets.Add(t!);
        mAlpha = 0f;
    }

    /// <summary>
    /// Takes <paramref name="t"/> off the stack. Removing the top restarts the transition toward the next
    /// entry from the camera's present pose; removing any other entry changes nothing visible.
    /// </summary>
    public static void RemoveTarget(Transform? t)
    {
        // A transform whose object is being destroyed still has to leave the stack.
        if (t is null) return;
        if (t == target) mAlpha = 0f;
        mTargets.Remove(t);
    }

    /// <summary>Detaches the camera from any parent, leaving its world pose unchanged.</summary>
    public static void DetachFromParent()
    {
        if (!EngineObject.Exists(mInstance)) return;
        var trans = mInstance!.Transform;
        if (trans.Parent is not null) trans.SetParent(null, true);
    }

    /// <summary>
    /// Detaches the camera when it is <paramref name="t"/> or lies below it, so that switching off or
    /// destroying <paramref name="t"/> leaves the camera alone; true when it did.
    /// </summary>
    public static bool DetachFromParent(Transform? t)
    {
        if (!EngineObject.Exists(mInstance)) return false;
        var trans = mInstance!.Transform;
        if (!Tools.IsChild(t, trans)) return false;
        trans.SetParent(null, true);
        return true;
    }

    // True when the child is the parent itself or lies below it.

    protected override void Awake() => mInstance = this;

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }

    protected override void Start() => mTrans = Transform;

    protected override void LateUpdate()
    {
        var trans = mTrans!;
        var t = CurrentTarget();
        if (t is null)
        {
            if (trans.Parent is not null) trans.SetParent(null, true);
        }
        else if (mAlpha < 1f)
        {
            if (mAlpha == 0f)
            {
                if (trans.Parent is not null) trans.SetParent(null, true);
                mPos = trans.Position;
                mRot = trans.Rotation;
            }
            if (interpolationTime > 0f) mAlpha += Time.DeltaTime / interpolationTime;
            else mAlpha = 1f;

            if (mAlpha < 1f)
            {
                // The end pose is the target's present pose, so a moving target is chased.
                trans.SetPositionAndRotation(mPos + (t.Position - mPos) * Mathf.Clamp01(mAlpha), Quat.Slerp(mRot, t.Rotation, mAlpha));
            }
            else
            {
                trans.SetParent(t, true);
                trans.SetPositionAndRotation(t.Position, t.Rotation);
            }
        }

        Vector3 d = Vector3.Transform(Vec.Forward, trans.Rotation);
        direction = d;
        flatDirection = Vec.Normalize(new Vector3(d.X, 0f, d.Z));
    }

    // The top of the stack, dropping targets whose objects were destroyed without leaving the stack
    // (a plain transform set as the target); losing the top restarts the transition.
    private static Transform? CurrentTarget()
    {
        while (mTargets.Count > 0)
        {
            var t = mTargets[mTargets.Count - 1];
            if (EngineObject.Exists(t)) return t;
            mTargets.RemoveAt(mTargets.Count - 1);
            mAlpha = 0f;
        }
        return null;
    }
}
