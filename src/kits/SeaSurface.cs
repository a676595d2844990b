using Brinewake.Cameras;
using Brinewake.Engine;
using Brinewake.Art;

namespace Brinewake.Kits;

/// <summary>
/// The sea: a wide grid drawn with the "Sea" shader, kept at height 0 under the main camera by a
/// <see cref="RepositionWater"/> on the same object. The waves are made from world positions, so the
/// water does not slide along when the grid moves.
/// </summary>
public sealed class SeaSurface : Behaviour
{
    public static readonly Color DefaultColor = new(0.035f, 0.2f, 0.27f, 1f);

    /// <summary>A sea object with its mesh and material, at the origin, that follows the main camera.</summary>
    public static SeaSurface Create(string name = "Sea", float halfSize = 1200f, int cells = 160)
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.SeaGrid(halfSize, cells);
        renderer.SharedMaterial = new Material("Sea") { Name = "Sea", Color = DefaultColor };
        renderer.CastShadows = false;
        go.AddComponent<RepositionWater>();
        return go.AddComponent<SeaSurface>();
    }
}
