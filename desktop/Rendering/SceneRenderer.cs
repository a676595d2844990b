namespace Brinewake.Desktop.Rendering;

/// <summary>Draws the 3D view from the main camera through Raylib.</summary>
internal static class SceneRenderer
{
    public static void Init() { }

    /// <summary>Step 9 of the frame: the 3D view (effects included).</summary>
    public static void DrawScene() { }

    public static void Shutdown() { }
}
