namespace Brinewake.Engine;

/// <summary>Four edge widths in pixels: the borders of a nine-slice background, a padding or a margin.</summary>
public sealed class RectOffset
{
    public int Left, Right, Top, Bottom;

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;

    public void Set(int left, int right, int top, int bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public void CopyFrom(RectOffset o) { Left = o.Left; Right = o.Right; Top = o.Top; Bottom = o.Bottom; }

    /// <summary>The rectangle shrunk by these edges.</summary>
    public Rect Remove(Rect r) => new(r.x + Left, r.y + Top, r.width - Horizontal, r.height - Vertical);
    /// <summary>The rectangle grown by these edges.</summary>
    public Rect Add(Rect r) => new(r.x - Left, r.y - Top, r.width + Horizontal, r.height + Vertical);

    public override string ToString() => $"(left {Left}, right {Right}, top {Top}, bottom {Bottom})";
}
