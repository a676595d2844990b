using System.Numerics;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Core;
using Brinewake.Cameras;

namespace Brinewake.Kits;

public static partial class BattleKit
{
    /// <summary>The surface of shallows lies this far under the waterline: under a ship's keel line, over its probes.</summary>
    public const float ShallowsDepth = 0.3f;

    /// <summary>The cannonball's mass (the ball template's), which turns a turret's launch speed into its force.</summary>
    public const float BallMass = 4f;

    /// <summary>Colour of shallow water over sand, and of the band where it meets the deep.</summary>
    public static readonly Color ShallowWater = new(0.12f, 0.47f, 0.46f, 1f);
    public static readonly Color ShoalWater = new(0.07f, 0.33f, 0.36f, 1f);

    // ------------------------------------------------------------------ land and shallows

    /// <summary>
    /// An island of land about <paramref name="radius"/> across the waterline and
    /// <paramref name="height"/> high, with palms and rocks, ringed by <paramref name="shallowsWidth"/> of
    /// shallows that stop a ship before it runs aground. <paramref name="seed"/> shapes its coast.
    /// Returns the island's root; <see cref="GroundHeight"/> tells the ground height on it.
    /// </summary>
    public static GameObject Island(string name, Vector3 centre, float radius, float height = 4f, float shallowsWidth = 8f, int seed = 1, Transform? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(radius > 2f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "An island is more than 2 units across.");
        if (!(height > 0f)) throw new ArgumentOutOfRangeException(nameof(height), height, "An island stands above the sea.");
        if (!(shallowsWidth >= 0f)) throw new ArgumentOutOfRangeException(nameof(shallowsWidth), shallowsWidth, "The shallows' width is 0 or more.");
        centre.Y = 0f;
        var shape = new IslandShape(radius, height, seed);
        var root = Root(name, centre, parent);
        sShapes.AddOrUpdate(root, shape);

        var land = Child(root.Transform, "Land", Vector3.Zero);
        land.Layer = Layers.Land;
        var mesh = IslandMeshes.Island(shape);
        var renderer = land.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Lit("Island", Color.White);
        land.AddComponent<MeshCollider>().SetTriangles(mesh.Vertices, mesh.Triangles);

        // The widest the coast reaches, and the shallows round it.
        float coast = radius * IslandShape.OuterReach;
        Shallows(root.Transform, coast + shallowsWidth, coast * 0.6f);

        var trunk = Lit("Palm Trunk", new Color(0.45f, 0.34f, 0.22f));
        var leaves = Lit("Palm Leaves", new Color(0.22f, 0.5f, 0.18f));
        int palms = Math.Max(1, (int)(radius / 5f));
        for (int i = 0; i < palms; i++)
        {
            float phi = MathF.Tau * (i + BattleMeshes.Hash(seed, 10 + i) * 0.6f) / palms;
            float f = 0.35f + 0.35f * BattleMeshes.Hash(seed, 30 + i);
            Palm(root.Transform, shape.Point(phi, f), trunk, leaves, seed * 31 + i);
        }
        var stone = Lit("Rock", BattleMeshes.Rock);
        int rocks = 2 + (int)(radius / 8f);
        for (int i = 0; i < rocks; i++)
        {
            float phi = MathF.Tau * BattleMeshes.Hash(seed, 50 + i);
            var at = shape.Point(phi, 0.9f + 0.15f * BattleMeshes.Hash(seed, 70 + i));
            float size = 0.8f + 1.2f * BattleMeshes.Hash(seed, 90 + i);
            Visual(root.Transform, "Rock", BattleMeshes.RockMesh(size, seed + i), stone, at + new Vector3(0f, -size * 0.2f, 0f),
                Quat.Euler(0f, phi * 57.3f, 0f));
        }
        return root;
    }

    // Each island's shape, for finding points on its ground; an island that is gone takes its entry with it.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, IslandShape> sShapes = new();

    /// <summary>
    /// A point on the ground of <paramref name="island"/> (built by <see cref="Island"/>): on the compass
    /// <paramref name="bearing"/> from its centre (degrees, 0 toward +Z, 90 toward +X) and
    /// <paramref name="fraction"/> of the way out to the waterline there (0 the hilltop, 1 the water's edge).
    /// </summary>
    public static Vector3 OnIsland(GameObject island, float bearing, float fraction = 0.75f)
    {
        ArgumentNullException.ThrowIfNull(island);
        if (!sShapes.TryGetValue(island, out var shape)) throw new ArgumentException($"{island.Name} was not built as an island.", nameof(island));
        if (!(fraction >= 0f && fraction <= IslandShape.Reach))
            throw new ArgumentOutOfRangeException(nameof(fraction), fraction, "A point on an island lies 0 to 1.25 of the way to its waterline.");
        // Compass bearings turn from +Z toward +X; the shape measures its angles from +X toward +Z.
        float phi = (90f - bearing) * Mathf.Deg2Rad;
        return island.Transform.Position + shape.Point(phi, fraction);
    }

    /// <summary>The height of the land at a point, or 0 where there is none (at sea).</summary>
    public static float GroundHeight(Vector3 point)
    {
        var from = new Vector3(point.X, 60f, point.Z);
        return Physics.Raycast(from, Vec.Down, out var hit, 80f, Layers.LandMask) ? MathF.Max(0f, hit.Point.Y) : 0f;
    }

    /// <summary>
    /// A patch of shallows of <paramref name="radius"/>: a surface just under the waterline that
    /// stops a ship whose bow or stern comes over it and costs it 1 health on touching, shown as lighter water.
    /// </summary>
    public static GameObject Shallows(string name, Vector3 centre, float radius, Transform? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var root = Root(name, new Vector3(centre.X, 0f, centre.Z), parent);
        Shallows(root.Transform, radius, 0f);
        return root;
    }

    private static GameObject Shallows(Transform parent, float radius, float innerVisual)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "Shallows have a positive radius.");
        var go = Child(parent, "Shallows", new Vector3(0f, -ShallowsDepth, 0f));
        go.Layer = Layers.Shallows;
        var (v, t) = BattleMeshes.Fan(radius, 40);
        go.AddComponent<MeshCollider>().SetTriangles(v, t);

        // Lighter water drawn by the sea's own program at a hair above it, so it heaves with the swell.
        var water = new Material("Sea") { Name = "Shallow Water", Color = ShallowWater };
        var band = new Material("Sea") { Name = "Shoal Water", Color = ShoalWater };
        float rim = MathF.Min(4f, radius * 0.3f);
        var surface = Child(parent, "Shallow Water", new Vector3(0f, 0.12f, 0f));
        var inner = surface.AddComponent<MeshRenderer>();
        inner.Mesh = BattleMeshes.Disc(radius - rim, innerVisual, 1.6f, "Shallow Water");
        inner.SharedMaterial = water;
        inner.CastShadows = false;
        var edge = Child(surface.Transform, "Shoal", Vector3.Zero).AddComponent<MeshRenderer>();
        edge.Mesh = BattleMeshes.Disc(radius, radius - rim, 1.6f, "Shoal");
        edge.SharedMaterial = band;
        edge.CastShadows = false;
        return go;
    }

    private static void Palm(Transform parent, Vector3 at, Material trunk, Material leaves, int seed)
    {
        float h = 3.5f + 2f * BattleMeshes.Hash(seed, 1);
        float lean = 8f + 14f * BattleMeshes.Hash(seed, 2);
        float yaw = 360f * BattleMeshes.Hash(seed, 3);
        var palm = Child(parent, "Palm", at - new Vector3(0f, 0.2f, 0f), Quat.Euler(lean, yaw, 0f));
        Visual(palm.Transform, "Trunk", Meshes.Cylinder(0.17f, h, 8), trunk, new Vector3(0f, h * 0.5f, 0f));
        var crown = Child(palm.Transform, "Crown", new Vector3(0f, h, 0f), Quat.Euler(-lean, 0f, 0f));
        var leaf = Meshes.Box(new Vector3(0.55f, 0.06f, 2.6f), "Leaf");
        for (int i = 0; i < 7; i++)
        {
            var turn = Quat.Euler(0f, i * 360f / 7f + yaw, 0f) * Quat.Euler(28f + 10f * BattleMeshes.Hash(seed, 10 + i), 0f, 0f);
            Visual(crown.Transform, "Leaf", leaf, leaves, Vector3.Transform(new Vector3(0f, 0f, 1.2f), turn), turn);
        }
    }

    // ------------------------------------------------------------------ shore turrets

    /// <summary>
    /// A shore battery: a stone tower standing on the ground at <paramref name="position"/> (a point above the
    /// sea, as <see cref="OnIsland"/> gives; for one at sea level the height is found on the live land) with a gun on top that turns toward the player within
    /// <paramref name="range"/> and throws a ball about every <paramref name="interval"/> seconds at
    /// <paramref name="shotSpeed"/>. The tower is a unit on the ship layer: the player's broadsides aim at it,
    /// balls damage it, it burns when badly hit and crumbles when beaten, and then its gun falls silent.
    /// Its gun aims at <paramref name="player"/>'s aim point (halfway up the rig), so that the ball's drop
    /// carries it into the hull at middle range.
    /// </summary>
    public static EnemyCannon Turret(Vector3 position, Transform? player, float range = 55f, float interval = 2.5f, float shotSpeed = 36f,
        float health = 80f, Transform? parent = null)
    {
        if (!(range > 0f)) throw new ArgumentOutOfRangeException(nameof(range), range, "A turret's range is positive.");
        if (!(interval > 0f)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "A turret's interval is positive.");
        if (!(shotSpeed > 0f)) throw new ArgumentOutOfRangeException(nameof(shotSpeed), shotSpeed, "A turret's shot speed is positive.");
        float ground = position.Y > 0f ? position.Y : GroundHeight(position);
        var root = Root("Shore Battery", new Vector3(position.X, ground - 0.3f, position.Z), parent);
        var unit = root.AddComponent<GameShip>();
        unit.health = new Vector2(health, health);
        unit.maxMovementSpeed = 0f;
        unit.maxTurningSpeed = 0f;

        const float towerHeight = 5.5f;
        var model = Child(root.Transform, "Model", Vector3.Zero);
        var mt = model.Transform;
        var stone = Lit("Tower Stone", new Color(0.62f, 0.58f, 0.52f));
        var dark = Lit("Tower Trim", new Color(0.36f, 0.33f, 0.3f));
        Visual(mt, "Tower", Meshes.Cylinder(1.5f, towerHeight, 16), stone, new Vector3(0f, towerHeight * 0.5f, 0f));
        Visual(mt, "Base", Meshes.Cylinder(1.9f, 1.2f, 16), dark, new Vector3(0f, 0.6f, 0f));
        Visual(mt, "Parapet", Meshes.Cylinder(1.85f, 0.7f, 16), dark, new Vector3(0f, towerHeight + 0.35f, 0f));
        for (int i = 0; i < 6; i++)
        {
            var dir = Vector3.Transform(Vec.Forward, Quat.Euler(0f, i * 60f, 0f));
            Visual(mt, "Merlon", Meshes.Box(new Vector3(0.6f, 0.6f, 0.5f)), stone, dir * 1.6f + new Vector3(0f, towerHeight + 1f, 0f), Quat.Euler(0f, i * 60f, 0f));
        }
        var flag = new Material(Shader.Standard) { Name = "Flag", Color = new Color(0.05f, 0.05f, 0.05f), DoubleSided = true };
        Visual(mt, "Flagpole", Meshes.Cylinder(0.06f, 3f, 6), dark, new Vector3(-1.2f, towerHeight + 2f, -1.2f));
        Visual(mt, "Flag", Meshes.Quad(1.2f, 0.7f), flag, new Vector3(-1.2f, towerHeight + 3.1f, -1.85f), Quat.Euler(0f, 90f, 0f));

        // The gun stands a little over the walls: its balls must clear the tower, which they do not pass through.
        var gunObject = Child(mt, "Gun", new Vector3(0f, towerHeight + 1.3f, 0f));
        var iron = Lit("Cannon", new Color(0.12f, 0.12f, 0.13f));
        Visual(gunObject.Transform, "Barrel", Meshes.Cylinder(0.2f, 1.8f, 10), iron, new Vector3(0f, 0f, 0.5f), Quat.Euler(90f, 0f, 0f));
        var gun = gunObject.AddComponent<EnemyCannon>();
        gun.MaxDistance = range;
        gun.CannonPrefab = Cannonballs.Template;
        gun.PlayerTrans = AimPoint(player);
        gun.shipScript = unit;
        gun.waitTimer = MathF.Max(0f, interval * 60f - 1f) * EnemyCannon.TimerStep;
        gun.cannonSpeed = (int)MathF.Round(shotSpeed * BallMass / Time.FixedDeltaTime);

        unit.Fire = Fire(mt, new Vector3(0f, towerHeight + 0.6f, 0f), 6f);

        // The walls: solid, on the ship layer, the damage numbers rising from the top.
        var walls = Child(root.Transform, "Walls", new Vector3(0f, towerHeight, 0f));
        walls.Layer = Layers.Ship;
        var box = walls.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.6f, towerHeight + 0.7f, 2.6f);
        box.Center = new Vector3(0f, (towerHeight + 0.7f) * 0.5f - towerHeight, 0f);
        walls.AddComponent<ShipHull>();

        var fall = model.AddComponent<Animation>();
        fall.AddTrack(AnimationProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(3f, -(towerHeight + 3f), -4f, 0f)));
        fall.AddTrack(AnimationProperty.RotationX, AnimationCurve.EaseInOut(0f, 0f, 3f, 18f));
        unit.destroyAnimation = fall;
        root.AddComponent<SinkOnDefeat>();
        return gun;
    }

    // ------------------------------------------------------------------ pickups and hazards

    /// <summary>A pickup of "Fuel" (a floating barrel) or "LifeBuoy" (a life buoy) at <paramref name="position"/>.</summary>
    public static GameObject Pickup(string tag, Vector3 position, Transform? parent = null) => tag switch
    {
        "Fuel" => FuelPickup(position, parent),
        "LifeBuoy" => LifeBuoyPickup(position, parent),
        _ => throw new ArgumentException($"\"{tag}\" is not a pickup; pickups are \"Fuel\" and \"LifeBuoy\".", nameof(tag)),
    };

    /// <summary>A hazard of "Demage" (a sea mine), "Env" (a whirlpool) or "gameover" (a reef) at <paramref name="position"/>.</summary>
    public static GameObject Hazard(string tag, Vector3 position, float radius = 5f, int seed = 1, Transform? parent = null) => tag switch
    {
        "Demage" => Mine(position, parent),
        "Env" => Whirlpool(position, radius, parent),
        "gameover" => Reef(position, radius, seed, parent),
        _ => throw new ArgumentException($"\"{tag}\" is not a hazard; hazards are \"Demage\", \"Env\" and \"gameover\".", nameof(tag)),
    };

    /// <summary>A barrel of fuel bobbing on the water, tagged "Fuel": it fills the fuel gauge and goes.</summary>
    public static GameObject FuelPickup(Vector3 position, Transform? parent = null)
    {
        var go = Volume("Fuel", "Fuel Barrel", position, new Vector3(3.2f, 3f, 3.2f), chime: true, parent);
        var bob = Floating(go.Transform, 0.3f);
        var barrel = Lit("Barrel", new Color(0.78f, 0.52f, 0.2f));
        var band = Lit("Barrel Band", new Color(0.8f, 0.12f, 0.08f));
        var turn = Quat.Euler(0f, 0f, 90f);
        Visual(bob, "Barrel", Meshes.Cylinder(0.55f, 1.4f, 14), barrel, Vector3.Zero, turn);
        Visual(bob, "Band", Meshes.Cylinder(0.58f, 0.18f, 14), band, new Vector3(-0.4f, 0f, 0f), turn);
        Visual(bob, "Band", Meshes.Cylinder(0.58f, 0.18f, 14), band, new Vector3(0.4f, 0f, 0f), turn);
        Sparkle(go);
        return go;
    }

    /// <summary>A life buoy afloat, tagged "LifeBuoy".</summary>
    public static GameObject LifeBuoyPickup(Vector3 position, Transform? parent = null)
    {
        var go = Volume("LifeBuoy", "Life Buoy", position, new Vector3(3.2f, 3f, 3.2f), chime: true, parent);
        var bob = Floating(go.Transform, 0.2f);
        var paint = Lit("Life Buoy", Color.White);
        Visual(bob, "Ring", BattleMeshes.Torus(0.8f, 0.24f), paint, Vector3.Zero, Quat.Euler(15f, 0f, 0f));
        Sparkle(go);
        return go;
    }

    /// <summary>A spiked sea mine, tagged "Demage": touching it costs 2 off the crew bar and blows it up.</summary>
    public static GameObject Mine(Vector3 position, Transform? parent = null)
    {
        var go = Volume("Demage", "Sea Mine", position, new Vector3(2.8f, 3f, 2.8f), chime: false, parent);
        var bob = Floating(go.Transform, 0.15f);
        var iron = Lit("Mine", new Color(0.16f, 0.16f, 0.17f));
        var red = Lit("Mine Light", new Color(0.85f, 0.12f, 0.08f));
        Visual(bob, "Shell", Meshes.Sphere(0.75f, 14, 10), iron, Vector3.Zero);
        var spike = Meshes.Cylinder(0.07f, 0.5f, 6);
        for (int i = 0; i < 10; i++)
        {
            // Spread round the sphere: a ring of six and a few above and below.
            var rot = i < 6 ? Quat.Euler(0f, i * 60f, 90f) : Quat.Euler((i - 6) * 90f, 45f, 35f);
            var dir = Vector3.Transform(Vec.Up, rot);
            Visual(bob, "Spike", spike, iron, dir * 0.85f, rot);
        }
        Visual(bob, "Spike", spike, red, new Vector3(0f, 0.85f, 0f));
        var fx = go.AddComponent<HazardEffect>();
        fx.burst = Burst(go.Transform, "Blast", ParticlePreset.Explosion, 60, new Vector3(0f, 0.5f, 0f));
        fx.sound = Sound(fx.burst, Sounds.CannonShot, 1f);
        fx.detach = true;
        return go;
    }

    /// <summary>A whirlpool of <paramref name="radius"/>, tagged "Env": every time a ship sails into it, 2 off the crew bar.</summary>
    public static GameObject Whirlpool(Vector3 position, float radius = 5f, Transform? parent = null)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A whirlpool has a positive radius.");
        var go = Volume("Env", "Whirlpool", position, new Vector3(radius * 1.5f, 3f, radius * 1.5f), chime: false, parent);
        var swirl = new Material("Unlit/Transparent") { Name = "Whirlpool", MainTexture = BattleMeshes.Swirl, DoubleSided = true };
        var outer = Child(go.Transform, "Swirl", new Vector3(0f, 0.18f, 0f));
        var r1 = outer.AddComponent<MeshRenderer>();
        r1.Mesh = Meshes.Plane(radius * 2f, radius * 2f);
        r1.SharedMaterial = swirl;
        r1.CastShadows = false;
        Spin(outer, -360f / 6f);
        var inner = Child(go.Transform, "Eye", new Vector3(0f, 0.22f, 0f));
        var r2 = inner.AddComponent<MeshRenderer>();
        r2.Mesh = Meshes.Plane(radius * 1.1f, radius * 1.1f);
        r2.SharedMaterial = swirl;
        r2.CastShadows = false;
        Spin(inner, -360f / 2.5f);
        var fx = go.AddComponent<HazardEffect>();
        fx.burst = Burst(go.Transform, "Spray", ParticlePreset.Splash, 45, Vector3.Zero);
        fx.sound = Sound(go, Sounds.Splash, 0.8f);
        return go;
    }

    /// <summary>
    /// A reef of jagged rocks with breakers round it, tagged "gameover": sailing into it empties the crew bar,
    /// and the shallows over it stop the ship there.
    /// </summary>
    public static GameObject Reef(Vector3 position, float radius = 5f, int seed = 1, Transform? parent = null)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A reef has a positive radius.");
        var go = Volume("gameover", "Reef", position, new Vector3(radius * 1.6f, 3f, radius * 1.6f), chime: false, parent);
        var stone = Lit("Reef Rock", new Color(0.32f, 0.3f, 0.28f));
        int rocks = 5 + (int)radius;
        for (int i = 0; i < rocks; i++)
        {
            float a = MathF.Tau * BattleMeshes.Hash(seed, i);
            float d = radius * 0.7f * MathF.Sqrt(BattleMeshes.Hash(seed, 40 + i));
            float size = 0.7f + 1.1f * BattleMeshes.Hash(seed, 80 + i);
            var at = new Vector3(MathF.Cos(a) * d, -0.1f, MathF.Sin(a) * d);
            var rock = Visual(go.Transform, "Rock", BattleMeshes.RockMesh(size, seed * 13 + i), stone, at, Quat.Euler(0f, a * 57.3f, 0f));
            rock.Transform.LocalScale = new Vector3(1f, 0.7f + 0.8f * BattleMeshes.Hash(seed, 120 + i), 1f);
        }
        var foam = new Material("Unlit/Transparent") { Name = "Breakers", MainTexture = BattleMeshes.Foam, DoubleSided = true };
        var ring = Child(go.Transform, "Breakers", new Vector3(0f, 0.2f, 0f)).AddComponent<MeshRenderer>();
        ring.Mesh = Meshes.Plane(radius * 2.6f, radius * 2.6f);
        ring.SharedMaterial = foam;
        ring.CastShadows = false;
        Spin(ring.GameObject, 360f / 40f);
        var shoal = Child(go.Transform, "Shallows", new Vector3(0f, -ShallowsDepth, 0f));
        shoal.Layer = Layers.Shallows;
        var (v, t) = BattleMeshes.Fan(radius * 0.55f, 24);
        shoal.AddComponent<MeshCollider>().SetTriangles(v, t);
        var fx = go.AddComponent<HazardEffect>();
        fx.burst = Burst(go.Transform, "Spray", ParticlePreset.Splash, 45, Vector3.Zero);
        fx.sound = Sound(go, Sounds.Splash, 1f);
        return go;
    }

    /// <summary>
    /// A static trigger volume on the water, tagged, that only hulls reach (it stands lower than any sail);
    /// pickups carry the chime that the player's ship plays on taking them.
    /// </summary>
    private static GameObject Volume(string tag, string name, Vector3 position, Vector3 size, bool chime, Transform? parent)
    {
        var go = Root(name, new Vector3(position.X, 0f, position.Z), parent);
        go.Tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f - 1.2f, 0f);
        if (chime) Sound(go, Sounds.PickupChime, 0.9f);
        return go;
    }

    private static AudioSource Sound(GameObject go, AudioClip clip, float volume)
    {
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = clip;
        audio.Volume = volume;
        audio.Spatial = true;
        audio.PlayOnAwake = false;
        return audio;
    }

    /// <summary>A child that rides the swell; the visible pickup or hazard goes on it.</summary>
    private static Transform Floating(Transform parent, float height)
    {
        var go = Child(parent, "Float", new Vector3(0f, height, 0f));
        var bob = go.AddComponent<SwellBobber>();
        bob.height = 0.18f;
        bob.roll = 7f;
        bob.pitch = 2.8f;
        bob.period = 2.6f + BattleMeshes.Hash(parent.GameObject.InstanceId, 1);
        bob.phase = MathF.Tau * BattleMeshes.Hash(parent.GameObject.InstanceId, 2);
        return go.Transform;
    }

    private static void Sparkle(GameObject pickup)
    {
        var fx = pickup.AddComponent<HazardEffect>();
        fx.burst = Burst(pickup.Transform, "Sparkle", ParticlePreset.Splash, 30, Vector3.Zero);
    }

    /// <summary>Turns an object about its up axis, <paramref name="degreesPerSecond"/>, for ever.</summary>
    private static void Spin(GameObject go, float degreesPerSecond)
    {
        var spin = go.AddComponent<Animation>();
        float period = 360f / MathF.Abs(degreesPerSecond);
        spin.AddTrack(AnimationProperty.RotationY, AnimationCurve.Linear(0f, 0f, period, MathF.Sign(degreesPerSecond) * 360f));
        spin.Loop = true;
        spin.PlayOnAwake = true;
    }
}
