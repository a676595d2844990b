using System.Numerics;
using Brinewake.Engine;
using Raylib_cs;
using EngineColor = Brinewake.Engine.Color;
using EngineMesh = Brinewake.Engine.Mesh;
using EngineMaterial = Brinewake.Engine.Material;
using EngineShader = Brinewake.Engine.Shader;
using EngineTexture = Brinewake.Engine.Texture2D;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// Draws the 3D view from the main camera through Raylib into the frame's <see cref="ViewTarget"/>: clears to
/// the camera's background colour, draws the engine's <see cref="DrawList"/> (what the view volume reaches,
/// merged static parts as one draw each; opaque nearest first, then alpha-tested, then blended farthest first)
/// and then the 3D effects.
/// The world is left-handed (X right, Y up, Z forward) and OpenGL right-handed, so the view matrix
/// mirrors Z and culling keeps the faces GL calls back faces; the picture matches the left-handed view
/// and nothing outside this class knows. A steady frame allocates no managed memory.
/// </summary>
internal static unsafe class SceneRenderer
{
    private enum Program { Lit, LitCutout, Unlit, UnlitCutout, Sea, Count }

    private struct Locations
    {
        public int Tint, TexST, Cutoff, Opaque, SunDir, SunColor, Ambient, CamPos, FogColor, Fog, Sky, Time, Wave;
    }

    // The 3D view is handed to the GL in parts of this many draws (see GlSubmit): a software rasteriser then fills
    // one part while the next is prepared. Every part costs the rasteriser a pass of its own, so not every draw.
    private const int DrawsPerSubmit = 6;

    // rlgl's face names: culling "front" throws away what GL thinks faces the camera.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly RlShader[] sShaders = new RlShader[(int)Program.Count];
    private static readonly Locations[] sLocs = new Locations[(int)Program.Count];
    private static readonly DrawList sList = new();
    private static RlMaterial sMaterial;
    private static bool sReady;
    private static bool sInitTried;

    /// <summary>The camera pose of the current 3D view in world space, for billboards drawn by the effects.</summary>
    public static Vector3 CameraPosition { get; private set; }
    public static Vector3 CameraRight { get; private set; } = Vector3.UnitX;
    public static Vector3 CameraUp { get; private set; } = Vector3.UnitY;
    public static Vector3 CameraForward { get; private set; } = Vector3.UnitZ;

    /// <summary>Draws made in the last frame (after view culling; a merged group counts once).</summary>
    public static int DrawnLastFrame { get; private set; }

    public static void Init()
    {
        if (sInitTried) return;
        sInitTried = true;
        sMaterial = Raylib.LoadMaterialDefault();
        bool ok = true;
        ok &= Load(Program.Lit, ShaderSources.SurfaceVertex, "#version 330\n#define LIT\n" + ShaderSources.SurfaceFragment);
        ok &= Load(Program.LitCutout, ShaderSources.SurfaceVertex, "#version 330\n#define LIT\n#define CUTOUT\n" + ShaderSources.SurfaceFragment);
        ok &= Load(Program.Unlit, ShaderSources.SurfaceVertex, "#version 330\n" + ShaderSources.SurfaceFragment);
        ok &= Load(Program.UnlitCutout, ShaderSources.SurfaceVertex, "#version 330\n#define CUTOUT\n" + ShaderSources.SurfaceFragment);
        ok &= Load(Program.Sea, ShaderSources.SeaVertex, ShaderSources.SeaFragment);
        if (!ok) Log.Error("The scene shaders did not compile; the 3D view shows only the background colour.");
        sReady = ok;
    }

    private static bool Load(Program p, string vs, string fs)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        sShaders[(int)p] = s;
        if (!Compiled(s)) return false;
        sLocs[(int)p] = new Locations
        {
            Tint = Raylib.GetShaderLocation(s, "uTint"),
            TexST = Raylib.GetShaderLocation(s, "uTexST"),
            Cutoff = Raylib.GetShaderLocation(s, "uCutoff"),
            Opaque = Raylib.GetShaderLocation(s, "uOpaque"),
            SunDir = Raylib.GetShaderLocation(s, "uSunDir"),
            SunColor = Raylib.GetShaderLocation(s, "uSunColor"),
            Ambient = Raylib.GetShaderLocation(s, "uAmbient"),
            CamPos = Raylib.GetShaderLocation(s, "uCamPos"),
            FogColor = Raylib.GetShaderLocation(s, "uFogColor"),
            Fog = Raylib.GetShaderLocation(s, "uFog"),
            Sky = Raylib.GetShaderLocation(s, "uSky"),
            Time = Raylib.GetShaderLocation(s, "uTime"),
            Wave = Raylib.GetShaderLocation(s, "uWave"),
        };
        return true;
    }

    /// <summary>Step 9 of the frame: the 3D view (effects included).</summary>
    public static void DrawScene()
    {
        if (!sInitTried) Init();

        var cam = Camera.Main;
        if (cam is null)
        {
            Raylib.ClearBackground(RlColor.Black);
            DrawnLastFrame = 0;
            GpuMeshes.EndFrame();
            return;
        }
        ViewTarget.Begin();
        Raylib.ClearBackground(ToRl(cam.BackgroundColor));
        if (!sReady)
        {
            ViewTarget.End();
            return;
        }

        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        CameraPosition = camPos;
        CameraRight = Vector3.Transform(Vector3.UnitX, camRot);
        CameraUp = Vector3.Transform(Vector3.UnitY, camRot);
        CameraForward = Vector3.Transform(Vector3.UnitZ, camRot);

        var view = ViewMatrix(camPos, camRot);
        ViewVolume.Lens(cam, out float tanHalf, out float aspect, out float near, out float far);
        var proj = Perspective(tanHalf, aspect, near, far);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // raylib's matrices are the transposes of System.Numerics' row-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        SetFrameUniforms(cam, camPos);
        sList.Build(new ViewVolume(camPos, camRot, tanHalf, aspect, near, far));
        DrawnLastFrame = sList.Count;
        DrawItems(sList.Items);
        // Drop this frame's references so destroyed renderers and materials can be collected.
        sList.Clear();

        // The effects draw in world coordinates through the same matrices, both faces, blended.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Effects3D.Draw();
        Rlgl.DrawRenderBatchActive();

        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        ViewTarget.End();
        // The rest of the 3D view goes now, so its pixels are filled while the interface is laid out and drawn.
        GlSubmit.Now();
        GpuMeshes.EndFrame();
    }

    public static void Shutdown()
    {
        ViewTarget.Shutdown();
        GpuMeshes.Shutdown();
        for (int i = 0; i < sShaders.Length; i++)
        {
            if (Compiled(sShaders[i])) Raylib.UnloadShader(sShaders[i]);
            sShaders[i] = default;
        }
        if (sMaterial.Maps != null) Raylib.MemFree(sMaterial.Maps);
        sMaterial = default;
        sReady = false;
        sInitTried = false;
    }

    /// <summary>
    /// World to GL eye space in System.Numerics' row-vector form: into the camera's left-handed frame
    /// (looking along +Z), then Z mirrored so the eye looks along GL's −Z with X still to the right.
    /// </summary>
    internal static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation))
        * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>The camera's lens, with the clip distances and field of view kept drawable.</summary>
    internal static void Lens(Camera cam, out float tanHalf, out float aspect, out float near, out float far) =>
        ViewVolume.Lens(cam, out tanHalf, out aspect, out near, out far);

    /// <summary>A GL perspective matrix (clip z in −1..1) in System.Numerics' row-vector form, eye looking along −Z.</summary>
    internal static Matrix4x4 Perspective(float tanHalf, float aspect, float near, float far)
    {
        float f = 1f / tanHalf;
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    private static void SetFrameUniforms(Camera cam, Vector3 camPos)
    {
        var sun = RenderSettings.Sun;
        Vector3 sunDir = new(0f, -1f, 0f);
        Vector3 sunColor = Vector3.Zero;
        if (sun is not null)
        {
            sunDir = Vec.Normalize(sun.Direction);
            if (sunDir == Vector3.Zero) sunDir = new Vector3(0f, -1f, 0f);
            sunColor = new Vector3(sun.Color.r, sun.Color.g, sun.Color.b) * sun.Intensity;
        }
        var amb = RenderSettings.AmbientLight;
        var ambient = new Vector3(amb.r, amb.g, amb.b);
        var fc = RenderSettings.FogColor;
        var fogColor = new Vector3(fc.r, fc.g, fc.b);
        var fog = new Vector3(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.Fog ? 1f : 0f);
        var bg = cam.BackgroundColor;
        var sky = new Vector3(bg.r, bg.g, bg.b);
        float time = Time.GameTime;
        for (int i = 0; i < sShaders.Length; i++)
        {
            var s = sShaders[i];
            ref var l = ref sLocs[i];
            Vec3(s, l.SunDir, sunDir);
            Vec3(s, l.SunColor, sunColor);
            Vec3(s, l.Ambient, ambient);
            Vec3(s, l.CamPos, camPos);
            Vec3(s, l.FogColor, fogColor);
            Vec3(s, l.Fog, fog);
            Vec3(s, l.Sky, sky);
            Float(s, l.Time, time);
        }
    }

    private static void DrawItems(ReadOnlySpan<DrawItem> items)
    {
        int blend = -1, cull = -1, drawn = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var mat = item.Material;
            var shader = mat.Shader;
            if (!GpuMeshes.TryGet(item.Mesh, out var gpu)) continue;

            bool transparent = shader.Blend == SurfaceBlend.Transparent && shader.Model != ShaderModel.Sea;
            int wantBlend = transparent ? 1 : 0;
            if (wantBlend != blend)
            {
                blend = wantBlend;
                if (transparent) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); }
                else { Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); }
            }
            int wantCull = mat.DoubleSided ? 0 : 1;
            if (wantCull != cull)
            {
                cull = wantCull;
                if (wantCull == 1) { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(CullFront); }
                else Rlgl.DisableBackfaceCulling();
            }

            var program = shader.Model switch
            {
                ShaderModel.Sea => Program.Sea,
                ShaderModel.Unlit => shader.Blend == SurfaceBlend.Cutout ? Program.UnlitCutout : Program.Unlit,
                _ => shader.Blend == SurfaceBlend.Cutout ? Program.LitCutout : Program.Lit,
            };
            var s = sShaders[(int)program];
            ref var l = ref sLocs[(int)program];
            var c = mat.Color;
            Vec4(s, l.Tint, new Vector4(c.r, c.g, c.b, c.a));
            var st = mat.MainTextureScale;
            var off = mat.MainTextureOffset;
            Vec4(s, l.TexST, new Vector4(st.X, st.Y, off.X, off.Y));
            if (l.Cutoff >= 0) Float(s, l.Cutoff, mat.GetFloat("_Cutoff"));
            Float(s, l.Opaque, transparent ? 0f : 1f);
            if (l.Wave >= 0) Vec3(s, l.Wave, new Vector3(mat.GetFloat("_WaveHeight"), mat.GetFloat("_WaveScale"), mat.GetFloat("_WaveSpeed")));

            sMaterial.Shader = s;
            sMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuTextures.Get(mat.MainTexture ?? EngineTexture.White);
            Raylib.DrawMesh(gpu, sMaterial, Matrix4x4.Transpose(item.Model));
            if (++drawn % DrawsPerSubmit == 0) GlSubmit.Now();
        }
        if (blend == 1) Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
    }

    // A failed compile leaves raylib's default shader (or none) in the slot; that one is not ours to unload.
    private static bool Compiled(RlShader s) => s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault();

    // Uniforms a program does not use have no location (-1) and are skipped.
    private static void Float(RlShader s, int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Float);
    }

    private static void Vec3(RlShader s, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);
    }

    private static void Vec4(RlShader s, int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec4);
    }

    private static RlColor ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
