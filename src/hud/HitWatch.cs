using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// Put by <see cref="HitFeedback"/> on each hull and sail of the enemy units: tells it when one of the
/// player's balls strikes the part (a hull's contact, a sail's trigger). The part's own behaviour deals the
/// damage; this only reports the hit.
/// </summary>
public sealed class HitWatch : Behaviour
{
    /// <summary>Where hits are reported.</summary>
    public HitFeedback? feedback;

    /// <summary>The unit the part belongs to.</summary>
    public GameUnit? unit;

    protected override void OnCollisionEnter(Collision collision) => Struck(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => Struck(other.GameObject);

    /// <summary><paramref name="other"/> met the part; a ball of the player's with damage to deal is a hit.</summary>
    internal void Struck(GameObject other)
    {
        if (!Exists(feedback) || !Exists(unit)) return;
        var ball = other.GetComponent<Cannonball>();
        if (ball is null || !(ball.damage > 0f) || !Exists(ball.owner)) return;
        feedback!.Report(unit!, ball.owner!);
    }
}
