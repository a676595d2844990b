using Brinewake.Engine;
using Raylib_cs;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// Where the 3D view is drawn, following <see cref="GraphicsSettings.Current"/> every frame: straight into the
/// window when anti-aliasing is off at full scale (the cheapest path), else into an off-screen framebuffer of the
/// scaled size with the chosen samples, which is then resolved and stretched (bilinear) over the window. The
/// interface is drawn afterwards into the window at its own size, so text stays sharp at any render scale.
/// </summary>
internal static class ViewTarget
{
    private static uint sFramebuffer, sColor, sDepth;
    private static uint sResolveFramebuffer, sResolveColor;
    private static int sWidth, sHeight, sSamples;
    private static bool sWarned;
    private static bool sOffscreen;

    /// <summary>The size the 3D view is drawn at this frame (the window's when drawn straight into it).</summary>
    public static int Width { get; private set; }
    public static int Height { get; private set; }

    /// <summary>Samples per pixel of this frame's 3D view (0: none).</summary>
    public static int Samples { get; private set; }

    /// <summary>Binds the frame's target for the 3D view and sets the viewport to it.</summary>
    public static void Begin()
    {
        var s = GraphicsSettings.Current;
        int screenW = Math.Max(Screen.Width, 1), screenH = Math.Max(Screen.Height, 1);
        int w = Math.Clamp((int)MathF.Round(screenW * s.RenderScale), 1, screenW);
        int h = Math.Clamp((int)MathF.Round(screenH * s.RenderScale), 1, screenH);
        int samples = s.Msaa;
        sOffscreen = false;
        Width = screenW;
        Height = screenH;
        Samples = 0;
        if (samples == 0 && w == screenW && h == screenH) return;

        GlFramebuffers.Load();
        if (!GlFramebuffers.Available)
        {
            WarnOnce("this OpenGL has no framebuffer objects");
            return;
        }
        samples = Math.Min(samples, GlFramebuffers.MaxSamples);
        if (!Ensure(w, h, samples))
        {
            WarnOnce("the off-screen framebuffer could not be made");
            return;
        }
        Rlgl.DrawRenderBatchActive();
        GlFramebuffers.Bind(GlFramebuffers.Framebuffer, sFramebuffer);
        Rlgl.Viewport(0, 0, w, h);
        sOffscreen = true;
        Width = w;
        Height = h;
        Samples = samples;
    }

    /// <summary>Resolves and stretches the off-screen picture over the window, and gives the window back to the interface.</summary>
    public static void End()
    {
        if (!sOffscreen) return;
        Rlgl.DrawRenderBatchActive();
        int screenW = Math.Max(Screen.Width, 1), screenH = Math.Max(Screen.Height, 1);
        bool scaled = sWidth != screenW || sHeight != screenH;
        uint source = sFramebuffer;
        if (sSamples > 0 && scaled)
        {
            // A multisampled picture is resolved at its own size before it can be stretched.
            GlFramebuffers.Bind(GlFramebuffers.ReadFramebuffer, sFramebuffer);
            GlFramebuffers.Bind(GlFramebuffers.DrawFramebuffer, sResolveFramebuffer);
            GlFramebuffers.Blit(sWidth, sHeight, sWidth, sHeight, GlFramebuffers.Nearest);
            source = sResolveFramebuffer;
        }
        GlFramebuffers.Bind(GlFramebuffers.ReadFramebuffer, source);
        GlFramebuffers.Bind(GlFramebuffers.DrawFramebuffer, 0);
        GlFramebuffers.Blit(sWidth, sHeight, screenW, screenH, scaled ? GlFramebuffers.Linear : GlFramebuffers.Nearest);
        GlFramebuffers.Bind(GlFramebuffers.Framebuffer, 0);
        Rlgl.Viewport(0, 0, screenW, screenH);
        sOffscreen = false;
    }

    public static void Shutdown()
    {
        Free();
        sWarned = false;
    }

    private static bool Ensure(int w, int h, int samples)
    {
        if (sFramebuffer != 0 && w == sWidth && h == sHeight && samples == sSamples) return true;
        Free();
        sFramebuffer = GlFramebuffers.NewFramebuffer();
        sColor = GlFramebuffers.NewRenderbuffer(GlFramebuffers.Rgba8, w, h, samples);
        sDepth = GlFramebuffers.NewRenderbuffer(GlFramebuffers.DepthComponent24, w, h, samples);
        GlFramebuffers.Bind(GlFramebuffers.Framebuffer, sFramebuffer);
        GlFramebuffers.Attach(GlFramebuffers.ColorAttachment0, sColor);
        GlFramebuffers.Attach(GlFramebuffers.DepthAttachment, sDepth);
        bool ok = GlFramebuffers.IsComplete();
        if (ok && samples > 0)
        {
            sResolveFramebuffer = GlFramebuffers.NewFramebuffer();
            sResolveColor = GlFramebuffers.NewRenderbuffer(GlFramebuffers.Rgba8, w, h, 0);
            GlFramebuffers.Bind(GlFramebuffers.Framebuffer, sResolveFramebuffer);
            GlFramebuffers.Attach(GlFramebuffers.ColorAttachment0, sResolveColor);
            ok = GlFramebuffers.IsComplete();
        }
        GlFramebuffers.Bind(GlFramebuffers.Framebuffer, 0);
        if (!ok)
        {
            Free();
            return false;
        }
        sWidth = w;
        sHeight = h;
        sSamples = samples;
        return true;
    }

    private static void Free()
    {
        if (!GlFramebuffers.Available) return;
        GlFramebuffers.DeleteFramebuffer(sFramebuffer);
        GlFramebuffers.DeleteRenderbuffer(sColor);
        GlFramebuffers.DeleteRenderbuffer(sDepth);
        GlFramebuffers.DeleteFramebuffer(sResolveFramebuffer);
        GlFramebuffers.DeleteRenderbuffer(sResolveColor);
        sFramebuffer = sColor = sDepth = sResolveFramebuffer = sResolveColor = 0;
        sWidth = sHeight = sSamples = 0;
    }

    private static void WarnOnce(string why)
    {
        if (sWarned) return;
        sWarned = true;
        Log.Warning($"The 3D view is drawn straight into the window ({GraphicsSettings.Current} was asked for, but {why}).");
    }
}
