namespace Brinewake.Engine;

/// <summary>A key of a curve: a value at a time, with the slopes the curve leaves it with (out) and arrives with (in).</summary>
public struct Keyframe
{
    public Keyframe(float time, float value) { Time = time; Value = value; InTangent = 0f; OutTangent = 0f; }
    public Keyframe(float time, float value, float inTangent, float outTangent) { Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent; }

    public float Time { get; set; }
    public float Value { get; set; }
    /// <summary>Slope arriving at the key; infinity holds the previous value up to the key (a step).</summary>
    public float InTangent { get; set; }
    /// <summary>Slope leaving the key; infinity holds the key's value up to the next key (a step).</summary>
    public float OutTangent { get; set; }

    public override readonly string ToString() => $"({Time}, {Value})";
}
