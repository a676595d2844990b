namespace Brinewake.Engine;

/// <summary>How an image shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,
    /// <summary>From the left edge (right edge when filling from the end).</summary>
    Horizontal,
    /// <summary>From the bottom edge (top edge when filling from the end).</summary>
    Vertical,
}
