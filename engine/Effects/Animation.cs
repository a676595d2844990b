using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// A timed animation of its object's transform: tracks of keyframed curves over the pose the object had
/// when <see cref="Play"/> was called. It runs in scaled game time in the frame's media step (after the
/// after-all-hooks hooks) and stops by itself after <see cref="Length"/> unless it loops; the pose of its
/// last frame stays. A track-less animation is simply a timer.
/// </summary>
public sealed class Animation : Behaviour
{
    private static readonly List<Animation> sAll = new();
    private readonly List<(AnimationProperty Property, AnimationCurve Curve)> mTracks = new();
    private Vector3 mBasePosition;
    private Quaternion mBaseRotation = Quaternion.Identity;
    private Vector3 mBaseScale = Vector3.One;
    private float mLength;

    /// <summary>Seconds; 0 (the default) means the last key of the longest track.</summary>
    public float Length
    {
        get => mLength > 0f ? mLength : TracksLength;
        set => mLength = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Seconds since the animation was started.</summary>
    public float Time { get; private set; }

    private float TracksLength
    {
        get
        {
            float end = 0f;
            foreach (var t in mTracks) end = MathF.Max(end, t.Curve.EndTime);
            return end;
        }
    }

    public void AddTrack(AnimationProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        mTracks.Add((property, curve));
    }

    /// <summary>Starts from the beginning, taking the object's current local pose as the base of the tracks.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        var t = Transform;
        mBasePosition = t.LocalPosition;
        mBaseRotation = t.LocalRotation;
        mBaseScale = t.LocalScale;
        Time = 0f;
        IsPlaying = true;
        Apply(0f);
    }

    /// <summary>Stops where it is; the object keeps its current pose.</summary>
    public void Stop() => IsPlaying = false;

    private void Step(float dt)
    {
        Time += dt;
        float length = Length;
        if (Time >= length)
        {
            if (Loop && length > 0f) Time %= length;
            else
            {
                Time = length;
                Apply(length);
                IsPlaying = false;
                return;
            }
        }
        Apply(Time);
    }

    private void Apply(float time)
    {
        if (mTracks.Count == 0) return;
        var pos = mBasePosition;
        var euler = Vector3.Zero;
        float scale = 1f;
        bool rotates = false, scales = false;
        for (int i = 0; i < mTracks.Count; i++)
        {
            var (p, c) = mTracks[i];
            float v = c.Evaluate(time);
            switch (p)
            {
                case AnimationProperty.PositionX: pos.X += v; break;
                case AnimationProperty.PositionY: pos.Y += v; break;
                case AnimationProperty.PositionZ: pos.Z += v; break;
                case AnimationProperty.RotationX: euler.X += v; rotates = true; break;
                case AnimationProperty.RotationY: euler.Y += v; rotates = true; break;
                case AnimationProperty.RotationZ: euler.Z += v; rotates = true; break;
                case AnimationProperty.Scale: scale *= v; scales = true; break;
            }
        }
        var t = Transform;
        t.LocalPosition = pos;
        if (rotates) t.LocalRotation = mBaseRotation * Quat.Euler(euler.X, euler.Y, euler.Z);
        if (scales) t.LocalScale = mBaseScale * scale;
    }

    protected override void OnEnable()
    {
        sAll.Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        sAll.Remove(this);
        IsPlaying = false;
    }

    internal static void StepAll(float dt)
    {
        for (int i = 0; i < sAll.Count; i++)
        {
            var a = sAll[i];
            if (a.IsPlaying) a.Step(dt);
        }
    }

    internal static void ResetAll() => sAll.Clear();
}
