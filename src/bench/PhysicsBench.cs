using System.Diagnostics;
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Combat;
using Brinewake.Core;

namespace Brinewake.Bench;

/// <summary>
/// The physics benchmark: 300 live cannonballs among 20 kinematic ships of 5 colliders each (hull, bow,
/// stern, mast, and a sail trigger) and 50 static obstacles (shallows and rocks). The ships sail and turn;
/// every ball is thrown from a ship's side, ignores that ship, drags hard below the water line like the
/// game's cannonball, and is thrown again when its 4 s are up. Every frame 1,000 ray casts run: grounding
/// probes straight down against land and shallows, and pointer rays from the camera against everything.
/// The scene draws nothing of its own. The figures (<see cref="Report"/>) are the time of each physics step and of
/// each frame's 1,000 ray casts after a short warm-up, kept in storage reserved up front so that measuring
/// allocates nothing.
/// </summary>
public static class PhysicsBench
{
    public const int ShipCount = 20;
    public const int CollidersPerShip = 5;
    public const int ObstacleCount = 50;
    public const int BallCount = 300;
    public const int RaysPerFrame = 1000;
    /// <summary>Half the width of the square of sea the scene sits in.</summary>
    public const float Extent = 60f;

    private const int Capacity = 200_000;
    /// <summary>Steps and frames left out of the figures at the start, while the code warms up.</summary>
    private const int WarmupSteps = 50, WarmupFrames = 60;
    private static readonly List<double> sStepMs = new(Capacity);
    private static readonly List<double> sRayMs = new(Capacity);
    private static int sContacts, sTriggers, sRayHits;
    private static readonly List<Ship> sShips = new(ShipCount);

    /// <summary>Milliseconds of each physics step since the scene was built.</summary>
    public static IReadOnlyList<double> StepMilliseconds => sStepMs;
    /// <summary>Milliseconds of each frame's 1,000 ray casts since the scene was built.</summary>
    public static IReadOnlyList<double> RayMilliseconds => sRayMs;
    public static int Contacts => sContacts;
    public static int Triggers => sTriggers;

    public static void Build()
    {
        Rng.Seed(20_240);
        sStepMs.Clear();
        sRayMs.Clear();
        sShips.Clear();
        sContacts = sTriggers = sRayHits = 0;

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 70f, -95f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();

        int shallows = Layers.Shallows;
        int land = Layers.Land;
        for (int i = 0; i < ObstacleCount; i++)
        {
            var at = new Vector3(Rng.Range(-Extent, Extent), 0f, Rng.Range(-Extent, Extent));
            if (i % 5 < 3)
            {
                var shoal = new GameObject("Shoal " + i) { Layer = shallows };
                shoal.Transform.SetPositionAndRotation(at + new Vector3(0f, -0.4f, 0f), Quat.Euler(0f, Rng.Range(0f, 360f), 0f));
                shoal.AddComponent<BoxCollider>().Size = new Vector3(Rng.Range(4f, 9f), 1f, Rng.Range(4f, 9f));
            }
            else
            {
                var rock = new GameObject("Rock " + i) { Layer = land };
                rock.Transform.Position = at;
                rock.AddComponent<SphereCollider>().Radius = Rng.Range(1.5f, 3.5f);
            }
        }

        int shipLayer = Layers.Ship;
        for (int i = 0; i < ShipCount; i++)
        {
            var at = new Vector3(Rng.Range(-Extent, Extent) * 0.8f, 0f, Rng.Range(-Extent, Extent) * 0.8f);
            sShips.Add(BuildShip(i, at, Quat.Euler(0f, Rng.Range(0f, 360f), 0f), shipLayer));
        }

        for (int i = 0; i < BallCount; i++)
        {
            var go = new GameObject("Cannonball " + i);
            go.AddComponent<SphereCollider>().Radius = 0.15f;
            go.AddComponent<Rigidbody>().Mass = 5f;
            // Spread the first launches over a lifetime, so that balls expire a few at a time.
            go.AddComponent<Ball>().mAge = Rng.Range(0f, Ball.Lifetime);
        }

        new GameObject("Probes").AddComponent<Probes>();
    }

    private static Ship BuildShip(int index, Vector3 position, Quaternion rotation, int layer)
    {
        var root = new GameObject("Ship " + index) { Layer = layer };
        root.Transform.SetPositionAndRotation(position, rotation);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var hull = root.AddComponent<BoxCollider>();
        hull.Center = new Vector3(0f, 0.3f, 0f);
        hull.Size = new Vector3(2.4f, 1.6f, 7f);

        var bow = Part(root, "Bow", new Vector3(0f, 0.3f, 3.9f), Quat.Euler(0f, 45f, 0f), layer);
        bow.AddComponent<BoxCollider>().Size = new Vector3(1.7f, 1.5f, 1.7f);
        var stern = Part(root, "Stern", new Vector3(0f, 0.9f, -3.8f), Quaternion.Identity, layer);
        stern.AddComponent<BoxCollider>().Size = new Vector3(2.3f, 2.2f, 0.8f);
        var mast = Part(root, "Mast", new Vector3(0f, 4f, 0.4f), Quaternion.Identity, layer);
        var pole = mast.AddComponent<CapsuleCollider>();
        pole.Radius = 0.15f;
        pole.Height = 7f;
        var sail = Part(root, "Sail", new Vector3(0f, 4.2f, 0.7f), Quaternion.Identity, layer);
        var cloth = sail.AddComponent<BoxCollider>();
        cloth.Size = new Vector3(3.6f, 4f, 0.1f);
        cloth.IsTrigger = true;

        var ship = root.AddComponent<Ship>();
        ship.speed = Rng.Range(3f, 7f);
        ship.turnRate = Rng.Range(10f, 25f) * (Rng.Value < 0.5f ? -1f : 1f);
        ship.phase = Rng.Range(0f, 6.28f);
        ship.mColliders = root.GetComponentsInChildren<Collider>().ToArray();
        return ship;
    }

    private static GameObject Part(GameObject root, string name, Vector3 position, Quaternion rotation, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(root.Transform, false);
        go.Transform.SetLocalPositionAndRotation(position, rotation);
        return go;
    }

    /// <summary>Median and 99th percentile of the step and ray figures, and how much happened.</summary>
    public static string Report()
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return string.Format(c,
            "physics steps {0}  step ms median {1:0.000} p99 {2:0.000}  |  {3} rays/frame over {4} frames  ms median {5:0.000} p99 {6:0.000}  |  contacts {7} triggers {8} ray hits/frame {9:0}",
            sStepMs.Count, Percentile(sStepMs, 50), Percentile(sStepMs, 99),
            RaysPerFrame, sRayMs.Count, Percentile(sRayMs, 50), Percentile(sRayMs, 99),
            sContacts, sTriggers, sRayMs.Count == 0 ? 0 : sRayHits / (double)sRayMs.Count);
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    /// <summary>Sails ahead and turns, swinging its rate to and fro, and heads home when it strays too far.</summary>
    private sealed class Ship : Behaviour
    {
        public float speed;
        public float turnRate;
        public float phase;
        public Collider[] mColliders = Array.Empty<Collider>();

        protected override void Update()
        {
            var t = Transform;
            float rate = turnRate * MathF.Sin(Time.GameTime * 0.4f + phase);
            var p = t.Position;
            if (p.X * p.X + p.Z * p.Z > Extent * Extent * 0.8f)
            {
                // Turn toward the middle of the sea.
                var home = Vec.Normalize(-p with { Y = 0f });
                float side = Vector3.Cross(t.Forward, home).Y;
                rate = side < 0f ? -30f : 30f;
            }
            t.Rotate(new Vector3(0f, rate * Time.DeltaTime, 0f));
            t.Position = p + t.Forward * (speed * Time.DeltaTime);
        }
    }

    /// <summary>A cannonball thrown from a ship's side; heavy drag below the water line; thrown again when it expires.</summary>
    private sealed class Ball : Behaviour
    {
        public const float Lifetime = 4f;
        public float mAge;
        private Rigidbody mRb = null!;
        private SphereCollider mCollider = null!;
        private Ship? mFiredBy;

        protected override void Start()
        {
            mRb = GetComponent<Rigidbody>()!;
            mCollider = GetComponent<SphereCollider>()!;
            Launch();
        }

        protected override void Update()
        {
            mAge += Time.DeltaTime;
            if (mAge > Lifetime) Launch();
        }

        protected override void FixedUpdate()
        {
            if (mRb.Position.Y < 0f) mRb.Drag = 7f;
        }

        protected override void OnCollisionEnter(Collision collision) => sContacts++;
        protected override void OnTriggerEnter(Collider other) => sTriggers++;

        private void Launch()
        {
            mAge -= MathF.Floor(mAge / Lifetime) * Lifetime;
            var ship = sShips[Rng.Range(0, sShips.Count)];
            if (mFiredBy is not null)
                foreach (var c in mFiredBy.mColliders) Engine.Physics.IgnoreCollision(mCollider, c, false);
            foreach (var c in ship.mColliders) Engine.Physics.IgnoreCollision(mCollider, c);
            mFiredBy = ship;

            var t = ship.Transform;
            float side = Rng.Value < 0.5f ? -1f : 1f;
            var muzzle = t.TransformPoint(new Vector3(1.5f * side, 1.2f, Rng.Range(-2.5f, 2.5f)));
            var aim = Quat.Euler(-Rng.Range(3f, 20f), Rng.Range(-30f, 30f), 0f);
            var dir = Vector3.Transform(Vector3.Transform(Vector3.UnitX * side, aim), t.Rotation);
            mRb.Drag = 0f;
            mRb.Position = muzzle;
            mRb.Velocity = dir * Rng.Range(15f, 30f);
        }
    }

    /// <summary>Casts the frame's 1,000 rays and keeps the figures.</summary>
    private sealed class Probes : Behaviour
    {
        private int mLand;
        private int mSteps, mFrames;

        protected override void Start() => mLand = Layers.GroundMask;

        // Runs just before each physics step, so it reads the time of the step before.
        protected override void FixedUpdate()
        {
            if (++mSteps > WarmupSteps && sStepMs.Count < Capacity) sStepMs.Add(Engine.Physics.LastStepMilliseconds);
        }

        protected override void Update()
        {
            var camera = Camera.Main;
            int hits = 0;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < RaysPerFrame; i++)
            {
                if (i % 5 != 0 || camera is null)
                {
                    // A grounding probe: from 10 units above a point of the sea, straight down 10 units.
                    var above = new Vector3(Rng.Range(-Extent, Extent), 10f, Rng.Range(-Extent, Extent));
                    if (Engine.Physics.Raycast(above, -Vector3.UnitY, 10f, mLand)) hits++;
                }
                else
                {
                    var ray = camera.ScreenPointToRay(new Vector2(Rng.Range(0f, Screen.Width), Rng.Range(0f, Screen.Height)));
                    if (Engine.Physics.Raycast(ray, out _, camera.FarClip)) hits++;
                }
            }
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (++mFrames <= WarmupFrames) return;
            if (sRayMs.Count < Capacity) sRayMs.Add(ms);
            sRayHits += hits;
        }
    }
}
