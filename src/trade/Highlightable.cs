using Brinewake.Engine;

namespace Brinewake.Trade;

/// <summary>
/// Brightens the object's material while the pointer is over its collider and fades it back when the
/// pointer leaves; once faded out, the material gets its first colour back exactly. An object without a
/// renderer loses the behaviour on its first frame.
/// </summary>
public class Highlightable : Behaviour
{
    private Color mColor;
    // Above 1: brighter than white at full highlight.
    private Color mTargetColor = new(1.5f, 1.5f, 1.5f, 1f);
    private bool mHighlight;
    private bool mModified;
    private float mAlpha;
    private MeshRenderer? mRen;

    /// <summary>The highlight amount, 0 to 1.</summary>
    internal float alpha => mAlpha;

    protected override void Start()
    {
        // A model's renderer may sit on a child of the object the pointer finds.
        mRen = GetComponentInChildren<MeshRenderer>();
        if (mRen is null)
        {
            Destroy(this);
            return;
        }
        mColor = mRen.Material.Color;
    }

    protected override void OnMouseEnter() => mHighlight = true;

    protected override void OnMouseExit() => mHighlight = false;

    protected override void Update()
    {
        if (!mHighlight && !mModified) return;
        if (!Exists(mRen)) return;
        float t = MathF.Min(1f, Time.UnscaledDeltaTime * 10f);
        mAlpha = Mathf.Lerp(mAlpha, mHighlight ? 1f : 0f, t);
        var material = mRen!.Material;
        if (mAlpha < 0.001f && !mHighlight)
        {
            mModified = false;
            material.Color = mColor;
        }
        else
        {
            mModified = true;
            material.Color = Color.Lerp(mColor, mTargetColor, mAlpha);
        }
    }
}
