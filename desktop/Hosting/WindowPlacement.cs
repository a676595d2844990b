namespace Brinewake.Desktop.Hosting;

/// <summary>Whether a remembered window place is still one the player can reach (a monitor may have gone since).</summary>
internal static class WindowPlacement
{
    /// <summary>The stretch of the window's top edge that must lie on a monitor for its title bar to be grabbed.</summary>
    public const int GrabWidth = 100;
    public const int GrabHeight = 24;

    /// <summary>
    /// True when a strip <see cref="GrabWidth"/> wide (or the window's width, if narrower) and <see cref="GrabHeight"/>
    /// high at the top of a window at (<paramref name="x"/>, <paramref name="y"/>) lies wholly on one of the monitors.
    /// </summary>
    public static bool TitleVisible(int x, int y, int width, IReadOnlyList<(int X, int Y, int W, int H)> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        int grab = Math.Clamp(width, 1, GrabWidth);
        foreach (var m in monitors)
        {
            if (m.W <= 0 || m.H <= 0) continue;
            // Some strip of the top edge: anywhere from the window's left to its right.
            int left = Math.Max(x, m.X), right = Math.Min(x + Math.Max(width, grab), m.X + m.W);
            if (right - left >= grab && y >= m.Y && y + GrabHeight <= m.Y + m.H) return true;
        }
        return false;
    }
}
