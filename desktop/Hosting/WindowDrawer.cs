using Brinewake.Desktop.Gui;
using Brinewake.Desktop.Rendering;
using Brinewake.Engine;
using Raylib_cs;

namespace Brinewake.Desktop.Hosting;

/// <summary>
/// The window's part of the engine frame: the 3D view and the widgets, then the GUI pass's draws; timed as render.
/// Each part is handed to the GL when drawn (see <see cref="GlSubmit"/>), so a software rasteriser fills it while
/// the engine goes on with the GUI pass and the end of the frame.
/// </summary>
internal sealed class WindowDrawer : IFrameDrawer
{
    private readonly FrameStats? mStats;

    public WindowDrawer(FrameStats? stats) => mStats = stats;

    public void DrawWorld()
    {
        mStats?.BeginRender();
        SceneRenderer.DrawScene();
        GuiDrawer.DrawWidgets();
        Submit();
        mStats?.EndRender();
    }

    public void DrawGui()
    {
        mStats?.BeginRender();
        GuiDrawer.DrawImmediate();
        Submit();
        mStats?.EndRender();
    }

    private static void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        GlSubmit.Now();
    }
}
