using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// One mark on the battle map: what it stands for, the object it follows, and the widgets that draw it
/// (its icon, and for pirates a health bar, for batteries a ring of their reach).
/// </summary>
public sealed class MapMark
{
    internal MapMark(MapMarkKind kind, Transform target, GameUnit? unit, float worldRadius, ImageWidget icon)
    {
        Kind = kind;
        Target = target;
        Unit = unit;
        WorldRadius = worldRadius;
        Icon = icon;
    }

    public MapMarkKind Kind { get; }

    /// <summary>The object whose position the mark follows.</summary>
    public Transform Target { get; }

    /// <summary>The unit whose health the mark shows, for ships and batteries.</summary>
    public GameUnit? Unit { get; }

    /// <summary>The world radius the mark covers: land, shallows and whirlpools by their size, a battery by its reach; 0 for points.</summary>
    public float WorldRadius { get; }

    /// <summary>The mark's picture on the map.</summary>
    public ImageWidget Icon { get; }

    /// <summary>A pirate's health bar: its track and its fill.</summary>
    public ImageWidget? BarTrack { get; internal set; }
    public ImageWidget? BarFill { get; internal set; }

    /// <summary>A battery's ring of reach.</summary>
    public ImageWidget? ReachRing { get; internal set; }

    /// <summary>Whether the mark is drawn now (a sunk ship, a taken pickup or a spent mine is not).</summary>
    public bool Shown { get; internal set; } = true;

    /// <summary>The share of health the mark shows (1 for marks without a unit).</summary>
    public float Health { get; internal set; } = 1f;

    /// <summary>Where the mark's centre lies on the map, in reference pixels from its top-left corner.</summary>
    public System.Numerics.Vector2 MapPosition { get; internal set; }

    /// <summary>The colour the mark is drawn in when shown.</summary>
    internal Color Tint;
}
