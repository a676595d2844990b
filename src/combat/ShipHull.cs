using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Core;

namespace Brinewake.Combat;

/// <summary>
/// Sits on a ship's solid hull colliders: a cannonball that strikes them damages the ship's health, and
/// the damage taken floats up in red above the hull.
/// </summary>
public class ShipHull : Behaviour
{
    /// <summary>Objects with this tag only leave a line in the log when a hull touches them.</summary>
    public const string FinishTag = "Finish";

    private GameShip? mStats;

    protected override void Start()
    {
        mStats = GameShip.Find(Transform);
        // Its damage numbers, ready before the first hit.
        ScrollingCombatText.Ready(GameObject);
        DamageText.Ready();
    }

    protected override void OnCollisionEnter(Collision collision) => OnHit(collision.GameObject);

    /// <summary>A contact began with <paramref name="other"/>.</summary>
    internal void OnHit(GameObject other)
    {
        var ball = other.GetComponent<Cannonball>();
        if (ball is not null && ball.damage > 0f)
        {
            var ship = Ship();
            if (ship is null) return;
            float taken = ship.ApplyDamage(ball.damage, ball.owner);
            if (taken > 0f) DamageText.Show(GameObject, taken, DamageText.Hull);
            BallStrikes.Report(ball, ship);
            return;
        }

        if (other.Layer == Layers.Shallows)
        {
            Log.Info("here");
            // A harmless ball lying in the shallows still costs the ship 1; plain ground is the ship's own
            // contact rule, which already takes 1 for it.
            if (ball is null) return;
            var ship = Ship();
            if (ship is null) return;
            ship.ApplyDamage(1f, ball.owner);
            DamageText.Show(GameObject, 1f, DamageText.Hull);
            return;
        }

        if (other.Tag == FinishTag) Log.Info("here1");
    }

    // A contact may arrive in the physics step before the hull's first frame.
    private GameShip? Ship() => mStats ??= GameShip.Find(Transform);
}
