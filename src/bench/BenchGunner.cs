using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Bench;

/// <summary>
/// For measuring: orders every cannon of its ship to fire straight out of its port every frame, so each
/// fires as soon as it has reloaded.
/// </summary>
public sealed class BenchGunner : Behaviour
{
    /// <summary>The ordered distance as a fraction of each gun's reach.</summary>
    public float distanceFactor = 0.8f;

    private Cannon[] mCannons = Array.Empty<Cannon>();

    protected override void Start() => mCannons = GetComponentsInChildren<Cannon>().ToArray();

    protected override void Update()
    {
        for (int i = 0; i < mCannons.Length; i++)
        {
            var c = mCannons[i];
            if (!Exists(c)) continue;
            var f = c.Transform.Forward;
            var dir = Vec.Normalize(new Vector3(f.X, 0f, f.Z));
            c.Fire(dir, c.maxRange * distanceFactor);
        }
    }
}
