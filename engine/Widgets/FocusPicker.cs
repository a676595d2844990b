namespace Brinewake.Engine;

/// <summary>
/// Picks where the focus goes from one rectangle in a direction, for both focus orders (the widgets' and the
/// immediate-mode GUI's): of the rectangles offered, the nearest one in line with it (overlapping it across the
/// direction), or when none is in line, the one ahead with the best mix of distance along and off to the side.
/// A rectangle must lie at least a pixel ahead to count.
/// </summary>
public struct FocusPicker
{
    /// <summary>How much a pixel off to the side weighs against one ahead.</summary>
    public const float AcrossWeight = 2f;

    private readonly Rect mFrom;
    private readonly FocusDirection mDirection;
    private int mInLine, mAhead;
    private float mInLineAlong, mAheadScore;

    public FocusPicker(Rect from, FocusDirection direction)
    {
        mFrom = from;
        mDirection = direction;
        mInLine = mAhead = -1;
        mInLineAlong = mAheadScore = float.MaxValue;
    }

    /// <summary>The id of the rectangle picked so far; −1 while none qualifies.</summary>
    public readonly int Best => mInLine >= 0 ? mInLine : mAhead;

    /// <summary>Offers the rectangle <paramref name="to"/>, known by <paramref name="id"/> (0 or more).</summary>
    public void Offer(Rect to, int id)
    {
        var d = to.center - mFrom.center;
        float along = mDirection switch
        {
            FocusDirection.Right => d.X,
            FocusDirection.Left => -d.X,
            FocusDirection.Down => d.Y,
            _ => -d.Y,
        };
        if (along < 1f) return;
        bool horizontal = mDirection is FocusDirection.Left or FocusDirection.Right;
        bool lined = horizontal ? to.y < mFrom.yMax && to.yMax > mFrom.y : to.x < mFrom.xMax && to.xMax > mFrom.x;
        if (lined)
        {
            if (along < mInLineAlong) { mInLineAlong = along; mInLine = id; }
            return;
        }
        float score = along + AcrossWeight * MathF.Abs(horizontal ? d.Y : d.X);
        if (score < mAheadScore) { mAheadScore = score; mAhead = id; }
    }
}
