using System.Numerics;
using Brinewake.Engine;
using Raylib_cs;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// Draws particles (camera-facing quads) and projectors (their texture on the sea) inside the 3D view.
/// World points go to Raylib as they are: the scene renderer's view matrix does the Z mirror.
/// Culling is off and depth writes are off while drawing (depth testing stays as the renderer set it), so
/// see-through effects do not hide one another; both are put back afterwards.
/// </summary>
internal static class Effects3D
{
    /// <summary>Lift of projected textures above the sea, so they do not fight with its surface.</summary>
    private const float SeaLift = 0.04f;

    private static readonly Vector3[] sPoints = new Vector3[6];
    private static readonly Vector2[] sUvs = new Vector2[6];

    /// <summary>Called by the scene renderer while its 3D camera is active.</summary>
    public static void Draw()
    {
        var cam = Engine.Camera.Main;
        if (cam is null || (Projector.All.Count == 0 && ParticleEmitter.All.Count == 0)) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawProjectors(additive: false);
        DrawProjectors(additive: true);
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        DrawParticles(additive: false, right, up);
        DrawParticles(additive: true, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawProjectors(bool additive)
    {
        var list = Projector.All;
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.Additive != additive || p.Texture is null || p.Color.a <= 0f) continue;
            int n = p.GetSeaFootprint(sPoints, sUvs);
            if (n < 3) continue;
            if (!any) { Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha); any = true; }
            var gpu = GpuTextures.Get(p.Texture);
            var (r, g, b, a) = p.Color.ToBytes();
            // A fan of triangles, each sent as a quad with its last corner twice: Raylib keeps a texture on quads.
            Rlgl.SetTexture(gpu.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int k = 1; k + 1 < n; k++)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Vertex(sPoints[0], sUvs[0], r, g, b, a);
                Vertex(sPoints[k], sUvs[k], r, g, b, a);
                Vertex(sPoints[k + 1], sUvs[k + 1], r, g, b, a);
                Vertex(sPoints[k + 1], sUvs[k + 1], r, g, b, a);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (any) Raylib.EndBlendMode();
    }

    private static void Vertex(Vector3 p, Vector2 uv, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y + SeaLift, p.Z);
    }

    private static void DrawParticles(bool additive, Vector3 right, Vector3 up)
    {
        var list = ParticleEmitter.All;
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Additive != additive || e.ParticleCount == 0) continue;
            if (!any) { Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha); any = true; }
            var gpu = GpuTextures.Get(e.Texture ?? ParticleEmitter.SoftDot);
            Rlgl.SetTexture(gpu.Id);
            Rlgl.Begin(DrawMode.Quads);
            var particles = e.Particles;
            for (int k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                if (p.Color.a <= 0.002f) continue;
                var c = e.WorldPosition(p);
                float half = p.Size * 0.5f;
                float rad = p.Rotation * Mathf.Deg2Rad;
                float cs = MathF.Cos(rad) * half, sn = MathF.Sin(rad) * half;
                // The quad's two half-diagonal axes, turned in the camera plane.
                var ax = right * cs + up * sn;
                var ay = up * cs - right * sn;
                var (r, g, b, a) = p.Color.ToBytes();
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(r, g, b, a);
                Corner(c - ax - ay, 0f, 0f);
                Corner(c + ax - ay, 1f, 0f);
                Corner(c + ax + ay, 1f, 1f);
                Corner(c - ax + ay, 0f, 1f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (any) Raylib.EndBlendMode();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
