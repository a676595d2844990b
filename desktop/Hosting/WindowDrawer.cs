using Brinewake.Desktop.Gui;
using Brinewake.Desktop.Rendering;
using Brinewake.Engine;

namespace Brinewake.Desktop.Hosting;

/// <summary>The window's part of the engine frame: the 3D view and the widgets, then the GUI pass's draws; timed as render.</summary>
internal sealed class WindowDrawer : IFrameDrawer
{
    private readonly FrameStats? mStats;

    public WindowDrawer(FrameStats? stats) => mStats = stats;

    public void DrawWorld()
    {
        mStats?.BeginRender();
        SceneRenderer.DrawScene();
        GuiDrawer.DrawWidgets();
        mStats?.EndRender();
    }

    public void DrawGui()
    {
        mStats?.BeginRender();
        GuiDrawer.DrawImmediate();
        mStats?.EndRender();
    }
}
