using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Trade;

/// <summary>
/// The scene's catalogue of resource kinds. A kind's index in <see cref="list"/> is its resource id
/// everywhere in the trade economy: a town's entry, a route's export, a ship's cargo, the drag state.
/// </summary>
public class TownResources : Behaviour
{
    /// <summary>The enabled catalogue.</summary>
    public static TownResources? Instance;

    /// <summary>The kinds, in id order.</summary>
    public List<TownResource> list = new();

    private static readonly Vector2 DefaultIconSize = new(50f, 50f);

    static TownResources() => World.OnReset(static () => Instance = null);

    public int count => list.Count;

    /// <summary>The kind with that id, or none past the end of the catalogue.</summary>
    public TownResource? Get(int index) => index >= 0 && index < list.Count ? list[index] : null;

    /// <summary>The pixel size of kind 0's icon, by which the town screens size every resource cell; 50 × 50 without one.</summary>
    public Vector2 GetIconSize()
    {
        var icon = Get(0)?.icon;
        return icon is null ? DefaultIconSize : new Vector2(icon.Width, icon.Height);
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }
}
