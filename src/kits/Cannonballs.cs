using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Art;

namespace Brinewake.Kits;

/// <summary>
/// Cannonball templates for the scenes: a small dark iron ball with a sphere collider, a rigid body, a
/// <see cref="Cannonball"/> with a smoke trail, the boom of the shot, and two effects switched off until
/// the ball needs them: an explosion (it strikes land or a ship) and a splash (it drops into the sea).
/// Each template keeps its spent balls: a ball whose time is up is switched off and made as new, and the
/// next shot takes it back. Guns ask their template on their first frame for the balls they can have in the air
/// (<see cref="Template.Reserve"/>), and those are built then, so that firing in a battle builds nothing.
/// </summary>
public static class Cannonballs
{
    /// <summary>The ball's radius, for its mesh and its collider.</summary>
    public const float Radius = 0.15f;

    /// <summary>What the standard ball deals to a hull or a sail it strikes.</summary>
    public const float Damage = 5f;

    /// <summary>The iron's colour.</summary>
    public static readonly Color Iron = new(0.08f, 0.08f, 0.09f, 1f);

    // Every ball shares one mesh and one material, so a shot builds neither.
    private static Mesh? sMesh;
    private static Material? sMaterial;
    private static Template? sTemplate;

    /// <summary>The standard ball: damage 5, gone 4 seconds after its first frame.</summary>
    public static Template Template => sTemplate ??= Create();

    /// <summary>A ball template of its own name and damage (for guns that hit harder or softer).</summary>
    public static Template Create(string name = "Cannonball", float damage = Damage)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(damage)) throw new ArgumentOutOfRangeException(nameof(damage), damage, "A ball's damage is a finite number.");
        var pool = new Pool(name, damage);
        return new Template(name, pool.Take, pool.Reserve);
    }

    /// <summary>Builds one ball object at the origin (destroyed when its time is up).</summary>
    public static GameObject Build(string name = "Cannonball", float damage = Damage)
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
        smoke.EmissionRate = SmokeRate;
        smoke.EmissionPerUnit = SmokePerUnit;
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

    // The trail's rates as built: the ball thins them out in flight, and a pooled ball gets them back.
    private const float SmokeRate = 16f;
    private const float SmokePerUnit = 1f;

    /// <summary>
    /// The spent balls of one template. A ball whose time is up is switched off (gone from physics, drawing and
    /// searches). Spawning takes the ball that has waited longest, once it has waited long enough for the physics
    /// to have forgotten its last contacts, and makes it as new (at rest, its own damage, no owner, its trail and
    /// effects as built, ignoring nothing); with none ready it takes one of the balls built ahead, and with none of
    /// those either it builds a new ball.
    /// </summary>
    private sealed class Pool
    {
        // Game seconds a ball waits before its next shot: more than the steps a contact is remembered for.
        private const float ReuseAfter = 0.1f;

        private readonly string mName;
        private readonly float mDamage;
        private readonly Queue<Spent> mSpent = new();
        // Balls built ahead and never fired yet.
        private readonly Stack<Spent> mFresh = new();

        public Pool(string name, float damage)
        {
            mName = name;
            mDamage = damage;
        }

        /// <summary>The parts a ball was built with, for making it as new.</summary>
        private sealed class Spent
        {
            public required Cannonball Ball;
            public required Rigidbody Body;
            public required Collider Collider;
            public required ParticleEmitter Smoke;
            public required GameObject Explosion;
            public required GameObject Splash;
            public float Lifetime, SmokeCutoff;
            public int Layer;
            public float Since;
        }

        /// <summary>A ball for one shot, switched on inside the spawning assembly so that its hooks run once it is placed.</summary>
        public GameObject Take()
        {
            while (mSpent.Count > 0)
            {
                var spent = mSpent.Peek();
                // A scene that went took its balls with it.
                if (!EngineObject.Exists(spent.Ball)) { mSpent.Dequeue(); continue; }
                if (Time.GameTime - spent.Since < ReuseAfter) break;
                mSpent.Dequeue();
                MakeAsNew(spent);
                spent.Ball.GameObject.SetActive(true);
                return spent.Ball.GameObject;
            }
            // Balls built ahead, when no spent one is ready.
            while (mFresh.TryPop(out var fresh))
            {
                if (!EngineObject.Exists(fresh.Ball)) continue;
                MakeAsNew(fresh);
                fresh.Ball.GameObject.SetActive(true);
                return fresh.Ball.GameObject;
            }
            return BuildPooled();
        }

        private const int IgnoresPerShot = 16;
        private int mWanted;
        private ReserveRunner? mRunner;

        /// <summary>
        /// Asks for <paramref name="count"/> more balls, built in the frame after the asking (every gun asks on its
        /// first frame, and the pool builds for all of them at once).
        /// </summary>
        public void Reserve(int count)
        {
            mWanted += count;
            if (EngineObject.Exists(mRunner)) return;
            mRunner = new GameObject(mName + " Reserve").AddComponent<ReserveRunner>();
            mRunner.Pool = this;
        }

        /// <summary>
        /// Builds the balls asked for and takes them and every spare ball together once through what a shot does to
        /// a ball (switched on, into the physics world, out again), so that firing all of them later builds nothing,
        /// not even room in the physics world; the bursts they throw are made ready too. Switched on and off within
        /// the call, they neither sound nor smoke, and the new ones are free to fire at once.
        /// </summary>
        internal void BuildReserve()
        {
            SharedBurst.Prepare(ParticlePreset.Explosion);
            SharedBurst.Prepare(ParticlePreset.Splash);
            var cycled = new List<Spent>(mSpent.Count + mFresh.Count + mWanted);
            int spentCount = 0;
            using (World.Assemble())
            {
                while (mSpent.Count > 0)
                {
                    var spent = mSpent.Dequeue();
                    if (!EngineObject.Exists(spent.Ball)) continue;
                    cycled.Add(spent);
                    spentCount++;
                    spent.Ball.GameObject.SetActive(true);
                }
                while (mFresh.TryPop(out var fresh))
                {
                    if (!EngineObject.Exists(fresh.Ball)) continue;
                    cycled.Add(fresh);
                    fresh.Ball.GameObject.SetActive(true);
                }
                // None of the new ones has had contacts to forget.
                for (int i = 0; i < mWanted; i++)
                {
                    var parts = BuildParts();
                    // A ball ignores the colliders of the ship that fires it: a hull, its sails, its deck and its rigging.
                    Physics.ReserveIgnores(parts.Collider, IgnoresPerShot);
                    cycled.Add(parts);
                }
            }
            mWanted = 0;
            // Every ball may be spent at once: the queue has room for all of them.
            mSpent.EnsureCapacity(cycled.Count);
            Physics.SyncPending();
            for (int i = 0; i < cycled.Count; i++)
            {
                var parts = cycled[i];
                float since = parts.Since;
                parts.Ball.GameObject.SetActive(false);
                // Spent balls keep their place and their wait; the others wait to be fired first.
                if (i < spentCount) { mSpent.Enqueue(parts); parts.Since = since; }
                else mFresh.Push(parts);
            }
        }

        // Apart from Take: the closure's captured parts would otherwise be allocated on every shot.
        private GameObject BuildPooled() => BuildParts().Ball.GameObject;

        private Spent BuildParts()
        {
            var go = Build(mName, mDamage);
            var ball = go.GetComponent<Cannonball>()!;
            var parts = new Spent
            {
                Ball = ball,
                Body = go.GetComponent<Rigidbody>()!,
                Collider = go.GetComponent<Collider>()!,
                Smoke = ball.smokeEmitter!,
                Explosion = ball.explosion!,
                Splash = ball.splash!,
                Lifetime = ball.maxLifetime,
                SmokeCutoff = ball.smokeCutoffTime,
                Layer = go.Layer,
            };
            ball.returnToPool = _ => Return(parts);
            return parts;
        }

        /// <summary>Switched off (out of physics, drawing and searches) until a shot takes it again.</summary>
        private void Return(Spent spent)
        {
            spent.Ball.GameObject.SetActive(false);
            // The ship it left forgets it now, so that a ship's list holds its balls in the air, not every ball it fired.
            Physics.ClearIgnoredCollisions(spent.Collider);
            spent.Since = Time.GameTime;
            mSpent.Enqueue(spent);
        }

        /// <summary>The ball as built: whatever its last shot, or the game since, left on it.</summary>
        private void MakeAsNew(Spent spent)
        {
            var ball = spent.Ball;
            var go = ball.GameObject;
            if (go.Transform.Parent is not null) go.Transform.SetParent(null, false);
            go.Transform.LocalScale = Vector3.One;
            go.Layer = spent.Layer;

            ball.damage = mDamage;
            ball.owner = null;
            ball.maxLifetime = spent.Lifetime;
            ball.smokeCutoffTime = spent.SmokeCutoff;
            ball.smokeEmitter = spent.Smoke;
            ball.explosion = spent.Explosion;
            ball.splash = spent.Splash;
            spent.Explosion.SetActive(false);
            spent.Splash.SetActive(false);
            spent.Smoke.EmissionRate = SmokeRate;
            spent.Smoke.EmissionPerUnit = SmokePerUnit;

            var rb = spent.Body;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.Drag = 0f;
            Physics.ClearIgnoredCollisions(spent.Collider);
            ball.Restart();
        }
    }

    /// <summary>Builds its pool's reserve on its first frame, then goes.</summary>
    private sealed class ReserveRunner : Behaviour
    {
        internal Pool? Pool;

        protected override void Update()
        {
            Pool?.BuildReserve();
            Destroy(GameObject);
        }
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
