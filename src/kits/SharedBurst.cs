using Brinewake.Engine;

namespace Brinewake.Kits;

/// <summary>
/// An effect object that, each time it is switched on, throws one burst of a ready-made look from an
/// emitter shared by every burst of that look. A cannonball carries two of these (explosion and splash)
/// without carrying particle storage of its own, so firing a ball stays cheap.
/// </summary>
public sealed class SharedBurst : Behaviour
{
    /// <summary>The look of the burst (an explosion or a splash).</summary>
    public ParticlePreset preset = ParticlePreset.Explosion;

    /// <summary>Particles in one burst.</summary>
    public int count = 30;

    // One emitter per look; it belongs to the scene and is made again after the scene is gone.
    private static readonly ParticleEmitter?[] sEmitters = new ParticleEmitter?[Enum.GetValues<ParticlePreset>().Length];

    protected override void OnEnable()
    {
        var emitter = Emitter(preset);
        emitter.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        emitter.Emit(count);
    }

    /// <summary>Makes the look's shared emitter now, so that the first burst of it in play builds nothing.</summary>
    public static void Prepare(ParticlePreset preset) => Emitter(preset);

    private static ParticleEmitter Emitter(ParticlePreset preset)
    {
        int i = (int)preset;
        var e = sEmitters[i];
        if (Exists(e)) return e!;
        var go = new GameObject(preset + " Bursts");
        e = go.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.Apply(preset);
        e.MaxParticles = 400;
        e.Stop(); // bursts only come from Emit; a looping look must not stream on its own
        sEmitters[i] = e;
        return e;
    }
}
