namespace Brinewake.Desktop.Gui;

/// <summary>Draws the retained widgets and the GUI pass's recorded draws through Raylib.</summary>
internal static class GuiDrawer
{
    public static void Init() { }

    /// <summary>After the 3D view: the retained widgets.</summary>
    public static void DrawWidgets() { }

    /// <summary>After the GUI pass: what it recorded.</summary>
    public static void DrawImmediate() { }

    public static void Shutdown() { }
}
