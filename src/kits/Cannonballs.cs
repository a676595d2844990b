using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Art;

namespace Brinewake.Kits;

/// <summary>
/// Cannonball templates for the scenes: a small dark iron ball with a sphere collider, a rigid body, a
/// <see cref="Cannonball"/> with a smoke trail, the boom of the shot, and two effects switched off until
/// the ball needs them: an explosion (it strikes land or a ship) and a splash (it drops into the sea).
/// </summary>
public static class Cannonballs
{
    /// <summary>The ball's radius, for its mesh and its collider.</summary>
    public const float Radius = 0.15f;

    /// <summary>The iron's colour.</summary>
    public static readonly Color Iron = new(0.08f, 0.08f, 0.09f, 1f);

    // Every ball shares one mesh and one material, so a shot builds neither.
    private static Mesh? sMesh;
    private static Material? sMaterial;
    private static Template? sTemplate;

    /// <summary>The standard ball: damage 5, gone 4 seconds after its first frame.</summary>
    public static Template Template => sTemplate ??= Create();

    /// <summary>A ball template of its own name and damage (for guns that hit harder or softer).</summary>
    public static Template Create(string name = "Cannonball", float damage = 5f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(damage)) throw new ArgumentOutOfRangeException(nameof(damage), damage, "A ball's damage is a finite number.");
        return new Template(name, () => Build(name, damage));
    }

    /// <summary>Builds one ball object at the origin.</summary>
    public static GameObject Build(string name = "Cannonball", float damage = 5f)
    {
        var go = new GameObject(name);

        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = BallMesh();
        renderer.SharedMaterial = BallMaterial();
        renderer.CastShadows = false;

        go.AddComponent<SphereCollider>().Radius = Radius;
        go.AddComponent<Rigidbody>().Mass = 4f;

        // A light trail that the ball thins out over its first second of flight. The look is set field by
        // field: the ready-made trail keeps far more particles than one ball needs.
        var smoke = go.AddComponent<ParticleEmitter>();
        smoke.EmissionRate = 16f;
        smoke.EmissionPerUnit = 1f;
        smoke.LifetimeMin = 0.6f;
        smoke.LifetimeMax = 1f;
        smoke.SpeedMin = 0.1f;
        smoke.SpeedMax = 0.5f;
        smoke.SpreadAngle = 180f;
        smoke.ShapeRadius = 0.05f;
        smoke.StartSize = 0.25f;
        smoke.EndSize = 1.2f;
        smoke.StartColor = new Color(0.82f, 0.82f, 0.8f, 0.55f);
        smoke.EndColor = new Color(0.55f, 0.56f, 0.58f, 0f);
        smoke.Gravity = new Vector3(0f, 0.35f, 0f);
        smoke.Drag = 0.6f;

        var boom = go.AddComponent<AudioSource>();
        boom.Clip = Sounds.CannonShot;
        boom.Spatial = true;
        boom.Volume = 0.8f;
        boom.PlayOnAwake = true;

        var ball = go.AddComponent<Cannonball>();
        ball.damage = damage;
        ball.smokeEmitter = smoke;
        ball.explosion = Effect(go, "Explosion", ParticlePreset.Explosion, 30, null);
        ball.splash = Effect(go, "Splash", ParticlePreset.Splash, 30, Sounds.Splash);
        return go;
    }

    // A child effect, switched off: switching it on throws its burst (and plays its sound) once.
    private static GameObject Effect(GameObject ball, string name, ParticlePreset preset, int count, AudioClip? sound)
    {
        var fx = new GameObject(name);
        fx.Transform.SetParent(ball.Transform, false);
        var burst = fx.AddComponent<SharedBurst>();
        burst.preset = preset;
        burst.count = count;
        if (sound is not null)
        {
            var audio = fx.AddComponent<AudioSource>();
            audio.Clip = sound;
            audio.Spatial = true;
            audio.Volume = 0.6f;
            audio.PlayOnAwake = true;
        }
        fx.SetActive(false);
        return fx;
    }

    private static Mesh BallMesh()
    {
        if (!EngineObject.Exists(sMesh)) sMesh = Meshes.Sphere(Radius, 12, 8);
        return sMesh!;
    }

    private static Material BallMaterial()
    {
        if (!EngineObject.Exists(sMaterial)) sMaterial = new Material("Standard") { Name = "Cannonball", Color = Iron };
        return sMaterial!;
    }
}
