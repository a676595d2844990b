using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>
/// Put by <see cref="ResultsTally"/> on each enemy hull and sail of the running battle: tells it when a ball
/// meets the part (a hull's contact, a sail's trigger). The part's own behaviour deals the damage.
/// </summary>
public sealed class ResultsHitWatch : Behaviour
{
    /// <summary>Where hits are reported.</summary>
    public ResultsTally? tally;

    protected override void OnCollisionEnter(Collision collision) => Struck(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => Struck(other.GameObject);

    internal void Struck(GameObject other)
    {
        if (Exists(tally)) tally!.Report(other);
    }
}
