using System.Numerics;
using Brinewake.Combat;
using Brinewake.Core;
using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// Keeps track of what hurt the player's ship, so that a defeat can say what sank it. It sits on the ship's
/// object, where the hull's contacts and the hazards' triggers arrive, and notes the last thing that struck
/// the hull (a pirate's ball, a battery's ball, another ship, the shallows) and the last hazard met (a reef,
/// a mine, a whirlpool). Ships kept apart by the collision rule hurt each other without a physics contact, so
/// health lost with no contact in the frame while another ship's hull lies against this one's counts as a
/// collision. It keeps the hull's last blow from the moment the ship is sunk, and the hazard that left the
/// crew at nothing from the moment the crew bar empties.
/// </summary>
public sealed class DamageWatch : Behaviour
{
    /// <summary>The ship's unit; the one on this object when unset.</summary>
    public GameUnit? ship;

    /// <summary>The crew bar, which hazards lower.</summary>
    public SliderWidget? crew;

    private DamageSource mHull;
    private DamageSource mHazard;
    private DamageSource mCrewLostTo;
    private bool mSunk;
    private bool mCrewLost;
    private bool mContactThisFrame;
    private float mLastHealth = float.NaN;

    /// <summary>Hulls this close (world units between their boxes) count as lying against each other.</summary>
    public const float TouchingGap = 0.6f;

    /// <summary>The last thing that struck the hull.</summary>
    public DamageSource LastHullDamage => mHull;

    /// <summary>The last hazard met.</summary>
    public DamageSource LastHazard => mHazard;

    /// <summary>The hazard that left the crew at nothing (None while the crew lasts).</summary>
    public DamageSource CrewLostTo => mCrewLostTo;

    /// <summary>Whether the ship's health is used up.</summary>
    public bool Sunk => mSunk || (Exists(ship) && ship!.health.X <= 0f);

    /// <summary>Whether the crew bar is empty.</summary>
    public bool CrewLost => mCrewLost || (crew is not null && crew.Value <= 0f);

    /// <summary>What ended the voyage: the hull's last blow once sunk, else what took the crew, else None.</summary>
    public DamageSource Cause => Sunk ? mHull : CrewLost ? (mCrewLostTo != DamageSource.None ? mCrewLostTo : mHazard) : DamageSource.None;

    /// <summary>The defeat's line for the present state: <see cref="Describe(DamageSource, bool)"/> of the cause.</summary>
    public string Describe() => Describe(Cause, Sunk || !CrewLost);

    /// <summary>What the defeat panel adds under the cause.</summary>
    public string Advice() => !Sunk && CrewLost ? CrewAdvice : HullAdvice;

    public const string HullAdvice = "Try again, captain.";
    public const string CrewAdvice = "With no crew left, the next mine or whirlpool ends the voyage.";

    /// <summary>
    /// The line naming what ended the voyage: <paramref name="cause"/> sank the ship when
    /// <paramref name="sunk"/>, else it took the crew.
    /// </summary>
    public static string Describe(DamageSource cause, bool sunk) => sunk
        ? cause switch
        {
            DamageSource.Cannon => "Pirate broadsides sent your ship to the bottom.",
            DamageSource.Battery => "The shore battery's guns sank your ship.",
            DamageSource.Collision => "Your ship was stove in by a collision and sank.",
            DamageSource.Shallows => "Your ship broke up on the shallows.",
            DamageSource.Reef => "Your ship was torn open on the reef.",
            DamageSource.Mine => "A mine blew your ship apart.",
            DamageSource.Whirlpool => "A whirlpool dragged your ship under.",
            _ => "Your ship went down.",
        }
        : cause switch
        {
            DamageSource.Reef => "The crew was lost on the reef.",
            DamageSource.Mine => "The crew was lost to the mines.",
            DamageSource.Whirlpool => "The crew was lost in the whirlpool.",
            DamageSource.Cannon => "The crew was lost to pirate fire.",
            DamageSource.Battery => "The crew was lost to the shore battery.",
            _ => "The crew was lost.",
        };

    protected override void Start()
    {
        ship ??= GetComponent<GameUnit>();
        if (Exists(ship)) mLastHealth = ship!.health.X;
    }

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.GameObject, collision.Layer);

    protected override void OnTriggerEnter(Collider other) => Hazard(other.GameObject);

    /// <summary>The hull met <paramref name="other"/>, on <paramref name="layer"/>.</summary>
    internal void Contact(GameObject other, int layer)
    {
        var source = HullSource(other, layer);
        if (source == DamageSource.None) return;
        mContactThisFrame = true;
        if (!mSunk) mHull = source;
    }

    /// <summary>The ship sailed into the trigger volume of <paramref name="other"/>.</summary>
    internal void Hazard(GameObject other)
    {
        var source = HazardSource(other.Tag);
        if (source != DamageSource.None && !mCrewLost) mHazard = source;
    }

    /// <summary>What a contact of the hull with <paramref name="other"/> on <paramref name="layer"/> counts as (None: harmless).</summary>
    public static DamageSource HullSource(GameObject other, int layer)
    {
        ArgumentNullException.ThrowIfNull(other);
        var ball = other.GetComponent<Cannonball>();
        if (ball is not null)
        {
            if (!(ball.damage > 0f)) return DamageSource.None;
            // Batteries' guns give their balls no owner; ships' guns name their ship.
            var owner = ball.owner;
            return owner is null || owner.GetComponentInChildren<EnemyCannon>(true) is not null ? DamageSource.Battery : DamageSource.Cannon;
        }
        if (layer == Layers.Shallows) return UnderTag(other.Transform, "gameover") ? DamageSource.Reef : DamageSource.Shallows;
        if (layer == Layers.Ship && GameShip.Find(other.Transform) is not null) return DamageSource.Collision;
        return DamageSource.None;
    }

    /// <summary>What a hazard's tag stands for (None for pickups and anything else).</summary>
    public static DamageSource HazardSource(string tag) => tag switch
    {
        "gameover" => DamageSource.Reef,
        "Demage" => DamageSource.Mine,
        "Env" => DamageSource.Whirlpool,
        _ => DamageSource.None,
    };

    // Late: the ships have been kept apart, and have hurt each other, by then.
    protected override void LateUpdate()
    {
        if (Exists(ship))
        {
            float h = ship!.health.X;
            if (h < mLastHealth && !mContactThisFrame && !mSunk && AgainstAnotherShip()) mHull = DamageSource.Collision;
            mLastHealth = h;
            if (!mSunk && h <= 0f) mSunk = true;
        }
        mContactThisFrame = false;
        if (!mCrewLost && crew is not null && crew.Value <= 0f)
        {
            mCrewLost = true;
            mCrewLostTo = mHazard;
        }
    }

    /// <summary>Whether the solid hull of another live unit lies against this ship's.</summary>
    private bool AgainstAnotherShip()
    {
        var mine = SolidBox(ship!);
        if (mine is null) return false;
        var a = mine.Bounds;
        var units = GameUnit.mList;
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (u == ship || !Exists(u)) continue;
            var other = SolidBox(u);
            if (other is null) continue;
            var b = other.Bounds;
            var gap = Vector3.Abs(a.center - b.center) - a.extents - b.extents;
            if (gap.X < TouchingGap && gap.Z < TouchingGap) return true;
        }
        return false;
    }

    private static Collider? SolidBox(GameUnit unit)
    {
        var list = unit.colliders;
        for (int i = 0; i < list.Length; i++)
            if (list[i] is BoxCollider { IsTrigger: false } box && Exists(box)) return box;
        return null;
    }

    private static bool UnderTag(Transform t, string tag)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.Tag == tag) return true;
        return false;
    }
}
