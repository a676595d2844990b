namespace Brinewake.Desktop;

/// <summary>Draws particles and projectors inside the 3D view.</summary>
internal static class Effects3D
{
    /// <summary>Called by the scene renderer while its 3D camera is active.</summary>
    public static void Draw() { }
}
