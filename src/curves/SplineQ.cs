using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Curves;

/// <summary>
/// A rotation that changes over time, held as keys sorted by time and sampled as a step, a
/// spherical blend or a squad curve. Each key's tangent is an easing slope for the squad factor
/// rather than a rotation. Sampling at non-decreasing times resumes the segment search where the
/// previous sample ended, and does not allocate.
/// </summary>
public class SplineQ
{
    public enum SampleType
    {
        Floor = 0,
        Linear = 1,
        Spline = 2,
    }

    /// <summary>One key: a rotation at a time, its squad control rotation and its easing slope.</summary>
    public class CtrlPoint
    {
        public float mTime;
        public Quaternion mVal;
        public float mTan;
        public Quaternion mCtrl;
    }

    private readonly SplineCore<CtrlPoint, float, KeyOps> mCore = new();

    internal bool mIsSmooth => mCore.mIsSmooth;
    internal int mLastIndex => mCore.mLastIndex;
    internal float mLastSample => mCore.mLastSample;

    public CtrlPoint front => mCore.Front;
    public CtrlPoint back => mCore.Back;
    public Quaternion start => front.mVal;
    public Quaternion end => back.mVal;
    public bool isValid => mCore.mCp.Count > 0;

    /// <summary>The keys themselves; editing them directly changes neither the smoothing nor the sampling cache.</summary>
    public List<CtrlPoint> list => mCore.mCp;

    public float startTime => mCore.StartTime;
    public float endTime => mCore.EndTime;
    public float length => endTime - startTime;

    public void Clear() => mCore.Clear();

    /// <summary>
    /// Inserts a key; a key at the time of existing keys goes before them. The stored rotation is
    /// kept in the same hemisphere as the key before it, so blends between them take the short way.
    /// </summary>
    public void AddKey(float time, Quaternion value)
    {
        int index = mCore.InsertionIndex(time);
        if (index > 0 && Quaternion.Dot(mCore.mCp[index - 1].mVal, value) < 0f)
            value = new Quaternion(-value.X, -value.Y, -value.Z, -value.W);
        mCore.Insert(index, new CtrlPoint { mTime = time, mVal = value, mTan = 0f, mCtrl = value });
    }

    /// <summary>
    /// Recomputes the easing slopes and control rotations of the interior keys; the first and last
    /// keys keep theirs.
    /// </summary>
    public void Smoothen() => mCore.Smoothen();

    public Quaternion Sample(float time, bool smooth) => Sample(time, smooth ? SampleType.Spline : SampleType.Linear);

    public Quaternion Sample(float time, SampleType type)
    {
        if (!mCore.Seek(time, out int i, out float u, out float duration)) return i < 0 ? Quaternion.Identity : mCore.mCp[i].mVal;

        CtrlPoint a = mCore.mCp[i];
        CtrlPoint b = mCore.mCp[i + 1];
        switch (type)
        {
            case SampleType.Floor:
                return a.mVal;
            case SampleType.Spline:
                float eased = Interpolation.Hermite(a.mTan, b.mTan, u, duration);
                return Interpolation.Squad(a.mVal, b.mVal, a.mCtrl, b.mCtrl, eased);
            default:
                return Quat.Slerp(a.mVal, b.mVal, u);
        }
    }

    // The easing slopes come from how close neighbouring rotations are, not from a difference of values.
    private struct KeyOps : ISplineKeyOps<CtrlPoint, float>
    {
        public static float Time(CtrlPoint key) => key.mTime;
        public static float Change(CtrlPoint from, CtrlPoint to) => Quaternion.Dot(from.mVal, to.mVal);
        public static float Slope(float change, float span) => change / span;
        public static bool IsFinite(float slope) => float.IsFinite(slope);
        public static float Tangent(float change0, float change1, float span0, float span1) =>
            Interpolation.GetHermiteTangent(change0, change1, span0, span1);

        public static void SetTangent(CtrlPoint before, CtrlPoint key, CtrlPoint after, float tangent)
        {
            key.mTan = tangent;
            key.mCtrl = Interpolation.GetSquadControlRotation(before.mVal, key.mVal, after.mVal);
        }
    }
}
