namespace Brinewake.Engine;

/// <summary>A list of draws that keeps its storage between frames, so recording allocates nothing in a steady frame.</summary>
public sealed class GuiDrawList
{
    private GuiDraw[] mItems = new GuiDraw[256];
    private int mCount;

    public int Count => mCount;
    public GuiDraw this[int index] => (uint)index < (uint)mCount ? mItems[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<GuiDraw> AsSpan() => mItems.AsSpan(0, mCount);

    public void Clear()
    {
        // Drop references to texts and textures so they are not kept alive.
        Array.Clear(mItems, 0, mCount);
        mCount = 0;
    }

    public void Add(in GuiDraw d)
    {
        if (mCount == mItems.Length) Array.Resize(ref mItems, mItems.Length * 2);
        mItems[mCount++] = d;
    }

    /// <summary>Draws of one kind, in order (tests read them; allocates).</summary>
    public List<GuiDraw> OfKind(GuiDrawKind kind)
    {
        var list = new List<GuiDraw>();
        for (int i = 0; i < mCount; i++) if (mItems[i].Kind == kind) list.Add(mItems[i]);
        return list;
    }

    /// <summary>The text draws' texts, in order (tests read them; allocates).</summary>
    public List<string> Texts()
    {
        var list = new List<string>();
        for (int i = 0; i < mCount; i++) if (mItems[i].Kind == GuiDrawKind.Text) list.Add(mItems[i].Text ?? "");
        return list;
    }
}
