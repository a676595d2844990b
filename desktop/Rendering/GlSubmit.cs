namespace Brinewake.Desktop.Rendering;

/// <summary>
/// Hands the GL the commands queued so far (glFlush) without waiting for them. A software rasteriser such as
/// llvmpipe only starts filling pixels when its queue is flushed, which otherwise happens at the buffer swap, so
/// the whole frame's pixels would be filled after all of its CPU work; handed over in parts, its threads fill the
/// first draws while the CPU prepares the next ones. A GPU driver takes it as a hint. When the GL library or its
/// glFlush cannot be found, <see cref="Now"/> does nothing.
/// </summary>
internal static unsafe class GlSubmit
{
    private static delegate* unmanaged<void> sFlush;
    private static bool sLoaded;

    public static void Now()
    {
        if (!sLoaded) Load();
        if (sFlush != null) sFlush();
    }

    private static void Load()
    {
        sLoaded = true;
        sFlush = (delegate* unmanaged<void>)GlLibrary.Export("glFlush");
    }
}
