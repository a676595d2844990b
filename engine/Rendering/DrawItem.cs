using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// One draw of the 3D view: a mesh with a material at a model matrix (row-vector form, local to world). A
/// renderer's own draw carries the renderer; a merged draw of several static parts carries none.
/// </summary>
public readonly struct DrawItem
{
    public DrawItem(Material material, Mesh mesh, Matrix4x4 model, float distance, int order, MeshRenderer? renderer)
    {
        Material = material;
        Mesh = mesh;
        Model = model;
        Queue = material.RenderQueue;
        Distance = distance;
        Order = order;
        Renderer = renderer;
    }

    public Material Material { get; }
    public Mesh Mesh { get; }
    public Matrix4x4 Model { get; }

    /// <summary>The material's draw order at the time the list was built.</summary>
    public int Queue { get; }

    /// <summary>Squared distance from the camera to the centre of the draw's box.</summary>
    public float Distance { get; }

    /// <summary>Breaks ties between draws at the same distance, so the order never flickers.</summary>
    public int Order { get; }

    /// <summary>The renderer drawn, or null for merged static parts.</summary>
    public MeshRenderer? Renderer { get; }

    /// <summary>True for blended surfaces, which are drawn back to front without writing depth.</summary>
    public bool IsTransparent => IsTransparentMaterial(Material);

    /// <summary>Whether a material is drawn blended after the opaque world (never merged, always sorted far to near).</summary>
    public static bool IsTransparentMaterial(Material material) =>
        material.RenderQueue >= RenderQueue.TransparentStart
        || (material.Shader.Blend == SurfaceBlend.Transparent && material.Shader.Model != ShaderModel.Sea);
}
