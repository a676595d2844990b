using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Combat;

/// <summary>
/// Sits on a ship's sail trigger volumes: a cannonball passing through damages the sail health, the
/// damage floats up in orange, and the sail texture is cut away more the less sail health is left.
/// </summary>
public class ShipSail : Behaviour
{
    /// <summary>The material property the alpha-tested sail shader reads as its threshold.</summary>
    public const string CutoffProperty = "_Cutoff";

    /// <summary>The sail mesh whose material is cut away.</summary>
    public MeshRenderer? sailRenderer;

    /// <summary>x = cut-off at full sail health, y = at zero sail health.</summary>
    public Vector2 cutoffRange = new(0.2f, 0.55f);

    private GameShip? mStats;

    protected override void Start()
    {
        mStats = GameShip.Find(Transform);
        // Its damage numbers, ready before the first hit.
        ScrollingCombatText.Ready(GameObject);
        DamageText.Ready();
    }

    protected override void OnTriggerEnter(Collider other) => OnEnter(other.GameObject);

    /// <summary><paramref name="other"/> entered the sail's volume.</summary>
    internal void OnEnter(GameObject other)
    {
        var ball = other.GetComponent<Cannonball>();
        if (ball is null || !(ball.damage > 0f)) return;
        var ship = mStats ??= GameShip.Find(Transform);
        if (ship is null) return;
        float taken = ship.ApplyDamageToSails(ball.damage);
        if (taken > 0f) DamageText.Show(GameObject, taken, DamageText.Sail);
        BallStrikes.Report(ball, ship);
    }

    protected override void Update()
    {
        if (!Exists(sailRenderer) || !Exists(mStats)) return;
        var h = mStats!.sailHealth;
        // A full value of 0 (a scene slip) counts as a sail used up rather than a division by zero.
        float share = h.Y > 0f ? h.X / h.Y : 0f;
        sailRenderer!.Material.SetFloat(CutoffProperty, Mathf.Lerp(cutoffRange.Y, cutoffRange.X, share));
    }
}
