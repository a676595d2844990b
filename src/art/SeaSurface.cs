using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// The sea: a wide grid drawn with the "Sea" shader that keeps itself under the main camera. It moves
/// in whole steps of <see cref="snap"/>, and the waves are made from world positions, so the water
/// does not slide along when the grid moves.
/// </summary>
public sealed class SeaSurface : Behaviour
{
    public static readonly Color DefaultColor = new(0.035f, 0.2f, 0.27f, 1f);

    /// <summary>Grid step of the sea's movement, in metres.</summary>
    public float snap = 16f;

    /// <summary>A sea object with its mesh and material, at the origin.</summary>
    public static SeaSurface Create(string name = "Sea", float halfSize = 1200f, int cells = 160)
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.SeaGrid(halfSize, cells);
        renderer.SharedMaterial = new Material("Sea") { Name = "Sea", Color = DefaultColor };
        renderer.CastShadows = false;
        return go.AddComponent<SeaSurface>();
    }

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is null || !(snap > 0f)) return;
        var p = cam.Transform.Position;
        Transform.Position = new Vector3(MathF.Round(p.X / snap) * snap, 0f, MathF.Round(p.Z / snap) * snap);
    }
}
