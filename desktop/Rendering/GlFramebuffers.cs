/*
 * Reaches OpenGL through function pointers that Load fills once, and wraps them in thin calls for
 * making, binding, joining and copying framebuffers. Load must run first with a context current,
 * and the other methods are for use only when Available is true, since they call the pointers
 * unchecked. A target is built by making a framebuffer, binding it, attaching renderbuffers and
 * testing IsComplete; Blit then copies between the framebuffers bound for reading and drawing. The
 * caller owns the ids returned and deletes them.
 */
using Brinewake.Engine;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls for off-screen drawing that raylib does not offer: multisampled renderbuffers and
/// framebuffer blits (resolving samples, stretching a smaller picture to the window). The entry points are looked
/// up through GLX once a context exists; when any is missing, <see cref="Available"/> is false and the 3D view is
/// drawn straight into the window.
/// </summary>
internal static unsafe class GlFramebuffers
{
    /// <summary>
    /// Binding to this target sets both the read and the draw framebuffer; the next two set one
    /// each, so a blit can have a different source and destination.
    /// </summary>
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int FramebufferComplete = 0x8CD5;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;
    private const int MaxSamplesParameter = 0x8D57;

    /// <summary>
    /// Null until Load finds them. Each type must match the OpenGL function's parameters in order
    /// and size, because the casts in Load are not checked.
    /// </summary>
    private static delegate* unmanaged<int, uint*, void> sGenFramebuffers;
    private static delegate* unmanaged<int, uint*, void> sDeleteFramebuffers;
    private static delegate* unmanaged<int, uint, void> sBindFramebuffer;
    private static delegate* unmanaged<int, uint*, void> sGenRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> sDeleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> sBindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> sRenderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, uint, void> sFramebufferRenderbuffer;
    private static delegate* unmanaged<int, int> sCheckFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> sBlitFramebuffer;
    private static delegate* unmanaged<int, int*, void> sGetIntegerv;
    private static bool sLoaded;

    /// <summary>True when every entry point was found (call <see cref="Load"/> first, with a context current).</summary>
    public static bool Available { get; private set; }

    /// <summary>The most samples a multisampled buffer may have; 0 without multisampling.</summary>
    public static int MaxSamples { get; private set; }

    public static void Load()
    {
        if (sLoaded) return;
        // Set before anything can fail, so a failed load is never retried and its warning is
        // logged once.
        sLoaded = true;
        if (!GlLibrary.Opened)
        {
            Log.Warning("The OpenGL library could not be opened for off-screen drawing; anti-aliasing and the render scale are off.");
            return;
        }
        if (!GlLibrary.CanLookUp)
        {
            Log.Warning("OpenGL offers no way to look up its functions; anti-aliasing and the render scale are off.");
            return;
        }
        bool ok = true;
        // A missing function only clears ok and the search goes on, so one check after the last
        // lookup covers them all.
        nint Find(string name)
        {
            nint p = GlLibrary.Proc(name);
            if (p == 0) ok = false;
            return p;
        }
        sGenFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers");
        sDeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers");
        sBindFramebuffer = (delegate* unmanaged<int, uint, void>)Find("glBindFramebuffer");
        sGenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        sDeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        sBindRenderbuffer = (delegate* unmanaged<int, uint, void>)Find("glBindRenderbuffer");
        sRenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Find("glRenderbufferStorageMultisample");
        sFramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Find("glFramebufferRenderbuffer");
        sCheckFramebufferStatus = (delegate* unmanaged<int, int>)Find("glCheckFramebufferStatus");
        sBlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer");
        sGetIntegerv = (delegate* unmanaged<int, int*, void>)Find("glGetIntegerv");
        if (!ok)
        {
            Log.Warning("OpenGL lacks framebuffer objects; anti-aliasing and the render scale are off.");
            return;
        }
        // Starts at 0 so that a query that writes nothing reads as no multisampling.
        int samples = 0;
        sGetIntegerv(MaxSamplesParameter, &samples);
        MaxSamples = Math.Max(samples, 0);
        // Set last: each early return above leaves it false and MaxSamples at 0.
        Available = true;
    }

    public static uint NewFramebuffer()
    {
        uint id;
        sGenFramebuffers(1, &id);
        return id;
    }

    /// <summary>
    /// Id 0 is skipped, so a caller can pass the id of a framebuffer it never made, even when
    /// nothing was loaded.
    /// </summary>
    public static void DeleteFramebuffer(uint id)
    {
        if (id != 0) sDeleteFramebuffers(1, &id);
    }

    /// <summary>A renderbuffer of <paramref name="format"/>, multisampled when <paramref name="samples"/> is above 0.</summary>
    public static uint NewRenderbuffer(int format, int width, int height, int samples)
    {
        uint id;
        sGenRenderbuffers(1, &id);
        sBindRenderbuffer(Renderbuffer, id);
        // Samples must not exceed MaxSamples, or OpenGL refuses the storage. The call acts on the
        // bound renderbuffer, hence the bind before it; afterwards 0 is bound, not whatever was
        // bound earlier.
        sRenderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        sBindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0) sDeleteRenderbuffers(1, &id);
    }

    public static void Bind(int target, uint framebuffer) => sBindFramebuffer(target, framebuffer);

    /// <summary>
    /// Acts on the framebuffer currently bound for drawing, so bind the intended one first;
    /// IsComplete tests that same binding.
    /// </summary>
    public static void Attach(int attachment, uint renderbuffer) => sFramebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, renderbuffer);

    public static bool IsComplete() => sCheckFramebufferStatus(Framebuffer) == FramebufferComplete;

    /// <summary>
    /// Copies colour only, from corner (0, 0) to corner (0, 0). A multisampled source needs equal
    /// sizes on both sides, so resolving and stretching take two blits: 1920x1080 samples to a
    /// plain 1920x1080 buffer, then that to the window's size.
    /// </summary>
    public static void Blit(int sw, int sh, int dw, int dh, int filter) => sBlitFramebuffer(0, 0, sw, sh, 0, 0, dw, dh, ColorBufferBit, filter);
}
