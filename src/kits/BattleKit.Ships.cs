using System.Numerics;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Cameras;

namespace Brinewake.Kits;

public static partial class BattleKit
{
    /// <summary>Probe points sit this far below the waterline, so the probes reach shallows lying just under it.</summary>
    public const float ProbeDepth = 0.5f;

    /// <summary>Seconds a beaten ship takes to go under.</summary>
    public const float SinkSeconds = 6f;

    /// <summary>
    /// The player's ship for garage ship <paramref name="shipIndex"/> (the stored "ship"; an index the garage
    /// does not have gives ship 0): its model, speed, turning, health and guns a side from
    /// <see cref="BattleShipDesign.Players"/>, and for ship 2 two extra cannons on the quarterdeck that its
    /// <see cref="PlayerManager"/> switches on. The ship sails by the input layer, is stopped by land and
    /// shallows, carries the camera rig, the wake and the motion effects, and sinks when beaten.
    /// The returned manager is wired to <paramref name="level"/>, which takes the ship as its player.
    /// </summary>
    /// <remarks>
    /// Below the ship: "Hull" (its solid collider), one trigger per sail, "Bow Probe" and "Stern Probe" for
    /// grounding, "Aim" (the point shore guns aim at, halfway up the rig), and the rig of <see cref="ShipRig"/>
    /// around the model.
    /// </remarks>
    public static PlayerManager PlayerShip(int shipIndex, Vector3 position, float yaw, GameManagerGP? level)
    {
        int index = (uint)shipIndex < (uint)BattleShipDesign.Players.Length ? shipIndex : 0;
        var design = BattleShipDesign.Players[index];
        var go = new GameObject("Player Ship") { Tag = PlayerTag };
        go.Transform.SetPositionAndRotation(new Vector3(position.X, 0f, position.Z), Quat.Euler(0f, yaw, 0f));

        // The manager comes first: its first frame fits the extra cannons before the controller collects the guns.
        var player = go.AddComponent<PlayerManager>();
        var ship = AddShip(go, design);
        var control = go.AddComponent<ShipController>();
        control.controlledByInput = true;
        control.raycastMask = GroundMask;
        control.raycastPoints = new[]
        {
            Child(go.Transform, "Bow Probe", new Vector3(0f, -ProbeDepth, design.length * 0.5f)).Transform,
            Child(go.Transform, "Stern Probe", new Vector3(0f, -ProbeDepth, -design.length * 0.5f)).Transform,
        };
        AddBody(go);

        var model = Model(go.Transform, design, ship, out var sails);
        Colliders(go, design, sails);
        Guns(model.Transform, design, design.gunVelocity);

        var ships = new GameObject?[BattleShipDesign.Players.Length];
        ships[index] = model;
        player.Ships = ships;
        if (index == BattleShipDesign.ExtraCannonShip) player.ExtraCannons = ExtraCannons(model.Transform, design);
        player.GameManagerGPScript = level;
        if (level is not null) level.PlayersArray = new GameObject?[] { go };

        Child(go.Transform, "Aim", new Vector3(0f, design.freeboard + design.mastHeight * 0.3f, 0f));
        ShipRig.Build(go, control, model.Transform, design.length, design.beam);
        go.AddComponent<SinkOnDefeat>();
        return player;
    }

    /// <summary>
    /// A pirate ship of kind <paramref name="design"/> sailing <paramref name="path"/> at <paramref name="speed"/>,
    /// starting <paramref name="startDistance"/> along it: a health bar over it that faces the player, gun crews
    /// that fire a broadside when the player is abeam and in reach, and a count off the level's remaining enemies
    /// when it is beaten, after which it sinks.
    /// </summary>
    public static PirateShip Pirate(BattleShipDesign design, WaypointPath path, GameManagerGP? level, Transform? player,
        float speed = 4f, float startDistance = 0f, EndOfPathInstruction end = EndOfPathInstruction.Loop, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(design);
        ArgumentNullException.ThrowIfNull(path);
        if (!float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A sailing speed is a finite number.");
        var go = Root(design.name, path.GetPointAtDistance(startDistance, end), parent, path.GetRotationAtDistance(startDistance, end));

        var ship = AddShip(go, design);
        AddBody(go);
        var follower = go.AddComponent<PathFollower>();
        follower.followedPath = path;
        follower.endOfPathInstruction = end;
        follower.speed = speed;
        follower.distanceTravelled = startDistance;

        var rocking = Child(go.Transform, "Rocking", Vector3.Zero);
        rocking.AddComponent<Cameras.ShipBobble>();
        var model = Model(rocking.Transform, design, ship, out var sails);
        Colliders(go, design, sails);
        Guns(model.Transform, design, design.gunVelocity);

        var barObject = Child(go.Transform, "Health Bar", new Vector3(0f, design.freeboard + design.mastHeight + 1.4f, 0f));
        var bar = barObject.AddComponent<SliderWidget>();
        bar.WorldSpace = true;
        bar.WorldDistance = 40f;
        bar.Rect = new Rect(0f, 0f, 120f, 13f);
        bar.Interactable = false;
        bar.ShowHandle = false;
        bar.RaycastTarget = false;
        bar.FillColor = new Color(0.9f, 0.2f, 0.15f);
        bar.BackgroundColor = new Color(0.05f, 0.05f, 0.05f, 0.75f);

        var pirate = go.AddComponent<PirateShip>();
        pirate.GMScript = level;
        pirate.PirateHealthSlider = bar;
        pirate.Player = player;
        var gunner = go.AddComponent<PirateGunner>();
        gunner.target = AimPoint(player);
        var sink = go.AddComponent<SinkOnDefeat>();
        sink.hideOnSink = barObject;
        return pirate;
    }

    /// <summary>The point on a ship that guns aim at: its "Aim" child, or the ship itself.</summary>
    public static Transform? AimPoint(Transform? ship) => ship is null ? null : ship.Find("Aim") ?? ship;

    // ------------------------------------------------------------------ the parts of a ship

    private static GameShip AddShip(GameObject go, BattleShipDesign design)
    {
        var ship = go.AddComponent<GameShip>();
        ship.maxMovementSpeed = design.maxMovementSpeed;
        ship.maxTurningSpeed = design.maxTurningSpeed;
        ship.health = new Vector2(design.health, design.health);
        ship.sailHealth = new Vector2(design.sailHealth, design.sailHealth);
        return ship;
    }

    /// <summary>Ships are moved by their behaviours; the body makes their colliders meet shallows, pickups and balls.</summary>
    private static void AddBody(GameObject go)
    {
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    /// <summary>
    /// One solid hull box and a trigger volume for each sail, all on the ship layer and fixed to the ship (not
    /// to the rocking model), so the physics never rebuilds them.
    /// </summary>
    private static void Colliders(GameObject ship, BattleShipDesign design, List<SailPart> sails)
    {
        // The hull object sits at the deck so that its damage numbers rise from there.
        float deck = design.freeboard + 0.6f;
        var hull = Child(ship.Transform, "Hull", new Vector3(0f, deck, 0f));
        hull.Layer = ShipLayer;
        var box = hull.AddComponent<BoxCollider>();
        box.Size = new Vector3(design.beam * 0.9f, design.draft + design.freeboard, design.length * 0.92f);
        box.Center = new Vector3(0f, (design.freeboard - design.draft) * 0.5f - deck, 0f);
        hull.AddComponent<ShipHull>();

        for (int i = 0; i < sails.Count; i++)
        {
            var s = sails[i];
            var go = Child(ship.Transform, "Sail " + (i + 1), s.Centre, s.Rotation);
            go.Layer = ShipLayer;
            var sail = go.AddComponent<ShipSail>();
            sail.sailRenderer = s.Renderer;
            if (s.Size == Vector3.Zero) continue; // a sail too awkward to box (the jib) only shows the damage
            var trigger = go.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = s.Size;
        }
    }

    private readonly record struct SailPart(MeshRenderer Renderer, Vector3 Centre, Quaternion Rotation, Vector3 Size);

    // Hull shapes, one per kind of ship, shared by every ship of that kind.
    private static readonly Dictionary<BattleShipDesign, Mesh> sHulls = new();

    /// <summary>
    /// The visible ship under <paramref name="parent"/>: hull, quarterdeck, bowsprit, masts, yards and sails,
    /// the flag, and the fire that shows while the hull is badly holed; it settles and rolls under when the
    /// ship is beaten (the unit's destroy animation). Returns the model's root; <paramref name="sails"/> gets
    /// each sail's renderer with its volume in the ship's space.
    /// </summary>
    private static GameObject Model(Transform parent, BattleShipDesign design, GameShip ship, out List<SailPart> sails)
    {
        var root = Child(parent, "Model", Vector3.Zero);
        var t = root.Transform;
        float L = design.length, B = design.beam;

        if (!sHulls.TryGetValue(design, out var hullMesh) || !EngineObject.Exists(hullMesh))
        {
            hullMesh = Meshes.Hull(L, B, design.draft, design.freeboard, design.topsides, design.bottom, design.deck);
            sHulls[design] = hullMesh;
        }
        Visual(t, "Hull", hullMesh, Lit("Hull", Color.White), Vector3.Zero);

        var wood = Lit("Spar", new Color(0.4f, 0.28f, 0.17f));
        var trim = Lit("Trim", design.trim);
        // A rail along each side and across the transom, in the trim colour.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * HalfBeam(design, 0f) * 0.92f;
            Visual(t, "Rail", Meshes.Box(new Vector3(0.14f, 0.18f, L * 0.72f)), trim, new Vector3(x, DeckY(design, 0f) + 0.12f, -L * 0.04f));
        }
        var planks = Lit("Deck Fittings", BattleMeshes.Lerp(design.deck, new Color(0.2f, 0.13f, 0.08f), 0.6f));
        if (design.quarterdeck)
        {
            var size = new Vector3(B * 0.78f, design.freeboard * 0.65f, L * 0.2f);
            Visual(t, "Quarterdeck", Meshes.Box(size), trim, new Vector3(0f, DeckY(design, -0.75f) + size.Y * 0.5f - 0.05f, -L * 0.37f));
        }
        else
        {
            var size = new Vector3(B * 0.42f, design.freeboard * 0.55f, L * 0.14f);
            Visual(t, "Cabin", Meshes.Box(size), trim, new Vector3(0f, DeckY(design, -0.7f) + size.Y * 0.5f - 0.05f, -L * 0.33f));
        }
        // Hatches on the waist, between the guns.
        for (int i = 0; i < 2; i++)
        {
            float z = L * (i == 0 ? 0.3f : -0.06f);
            Visual(t, "Hatch", Meshes.Box(new Vector3(B * 0.3f, 0.16f, L * 0.07f)), planks, new Vector3(0f, DeckY(design, z / (L * 0.5f)) + 0.05f, z));
        }
        float bowY = DeckY(design, 1f);
        Visual(t, "Bowsprit", Meshes.Cylinder(0.1f * L / 10f, L * 0.3f, 8), wood,
            new Vector3(0f, bowY + 0.45f, L * 0.5f + 0.3f), Quat.Euler(70f, 0f, 0f));

        sails = new List<SailPart>();
        var cloth = new Material("Transparent/Cutout/Diffuse") { Name = "Sail", MainTexture = BattleMeshes.SailCloth, Color = design.sail, DoubleSided = true };
        cloth.SetFloat(ShipSail.CutoffProperty, 0.2f);

        int masts = Math.Clamp(design.masts, 1, 3);
        for (int m = 0; m < masts; m++)
        {
            float z = MastZ(design, m, masts) * L;
            float h = design.mastHeight * MastShare(m, masts);
            float deck = DeckY(design, z / (L * 0.5f));
            float r = 0.1f + 0.012f * h;
            Visual(t, "Mast", Meshes.Cylinder(r, h, 10), wood, new Vector3(0f, deck + h * 0.5f, z));

            if (design.rig == BattleShipDesign.RigKind.Square)
            {
                float w = B * 1.55f * (0.6f + 0.4f * h / 11f);
                float course = h * 0.36f, top = h * 0.3f;
                // The courses come low over the deck, where balls flying level still tear them.
                float y1 = deck + h * 0.12f + course * 0.5f;
                float y2 = deck + h * 0.12f + course + 0.25f + top * 0.5f;
                SquareSail(t, wood, cloth, sails, new Vector3(0f, y1, z + 0.3f), w, course, r);
                SquareSail(t, wood, cloth, sails, new Vector3(0f, y2, z + 0.3f), w * 0.78f, top, r);
            }
            else
            {
                // Sheeted out a little to port, as a sail drawing on a breeze from abaft the beam.
                const float sheet = 18f;
                float w = L * (masts == 1 ? 0.42f : 0.3f);
                float height = h * 0.74f;
                var turn = Quat.Euler(0f, sheet, 0f);
                var aft = Vector3.Transform(Vec.Back, turn);
                var pivot = new Vector3(0f, deck + 1.2f + height * 0.5f, z - 0.25f);
                var centre = pivot + aft * (w * 0.5f);
                var mesh = BattleMeshes.Sail(w, height, w * 0.1f, 0.35f);
                var rotation = Quat.Euler(0f, 90f + sheet, 0f);
                var sail = Visual(t, "Sail", mesh, new Material(cloth), centre, rotation);
                sails.Add(new SailPart(sail, centre, turn, new Vector3(0.9f, height, w)));
                // The boom along the foot.
                var boomAt = new Vector3(centre.X, deck + 1.15f, centre.Z);
                Visual(t, "Boom", Meshes.Cylinder(r * 0.8f, w, 8), wood, boomAt, turn * Quat.Euler(90f, 0f, 0f));
            }

            if (m == 0)
            {
                // The jib, from the bowsprit's end to high on the foremast.
                var tack = new Vector3(0f, bowY + 0.6f, L * 0.5f + L * 0.13f);
                var head = new Vector3(0f, deck + h * 0.88f, z + 0.2f);
                var clew = new Vector3(0f, deck + 1.3f, z + 0.6f);
                var jib = Visual(t, "Jib", BattleMeshes.Jib(tack, head, clew, 0.35f), new Material(cloth), Vector3.Zero);
                sails.Add(new SailPart(jib, (tack + head + clew) / 3f, Quaternion.Identity, Vector3.Zero));
            }

            if (m == MainMast(masts))
            {
                var flag = new Material(Shader.Standard) { Name = "Flag", Color = design.flag, DoubleSided = true };
                Visual(t, "Flag", Meshes.Quad(1.3f, 0.75f), flag, new Vector3(0f, deck + h + 0.05f, z - 0.7f), Quat.Euler(0f, 90f, 0f));
            }
        }

        ship.Fire = Fire(t, new Vector3(0f, DeckY(design, 0f) + 0.2f, -L * 0.1f), L);

        var sink = root.AddComponent<Animation>();
        float depth = design.freeboard + design.mastHeight + 3f;
        sink.AddTrack(AnimationProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(SinkSeconds, -depth, -depth / SinkSeconds * 2.2f, 0f)));
        sink.AddTrack(AnimationProperty.RotationZ, AnimationCurve.EaseInOut(0f, 0f, SinkSeconds * 0.7f, 32f));
        sink.AddTrack(AnimationProperty.RotationX, AnimationCurve.EaseInOut(0f, 0f, SinkSeconds, -14f));
        ship.destroyAnimation = sink;
        return root;
    }

    private static void SquareSail(Transform t, Material wood, Material cloth, List<SailPart> sails, Vector3 centre, float width, float height, float mastRadius)
    {
        var sail = Visual(t, "Sail", BattleMeshes.Sail(width, height, height * 0.14f, 0.12f), new Material(cloth), centre);
        sails.Add(new SailPart(sail, centre + new Vector3(0f, 0f, height * 0.07f), Quaternion.Identity, new Vector3(width, height, 0.9f)));
        Visual(t, "Yard", Meshes.Cylinder(mastRadius * 0.7f, width * 1.08f, 8), wood,
            new Vector3(0f, centre.Y + height * 0.5f + 0.05f, centre.Z - 0.15f), Quat.Euler(0f, 0f, 90f));
    }

    /// <summary>Flames and a column of dark smoke on deck, switched off until the hull burns.</summary>
    private static GameObject Fire(Transform model, Vector3 at, float length)
    {
        var fire = Child(model, "Fire", at);
        var flames = fire.AddComponent<ParticleEmitter>();
        flames.Apply(ParticlePreset.Fire);
        flames.ShapeRadius = 0.3f + length * 0.04f;
        flames.StartSize = 1.4f;
        var smoke = Child(fire.Transform, "Smoke", new Vector3(0f, 1f, 0f)).AddComponent<ParticleEmitter>();
        smoke.Apply(ParticlePreset.SmokeTrail);
        smoke.EmissionPerUnit = 0f;
        smoke.EmissionRate = 14f;
        smoke.MaxParticles = 60;
        smoke.UseWorldUp = true;
        smoke.SpreadAngle = 15f;
        smoke.SpeedMin = 1.5f;
        smoke.SpeedMax = 2.5f;
        smoke.StartSize = 1f;
        smoke.EndSize = 4.5f;
        smoke.LifetimeMin = 2f;
        smoke.LifetimeMax = 3.2f;
        smoke.StartColor = new Color(0.18f, 0.16f, 0.15f, 0.55f);
        smoke.EndColor = new Color(0.35f, 0.34f, 0.33f, 0f);
        fire.SetActive(false);
        return fire;
    }

    /// <summary>The broadsides: <see cref="BattleShipDesign.gunsPerSide"/> cannons a side along the waist, pointing out.</summary>
    private static void Guns(Transform model, BattleShipDesign design, float velocity)
    {
        var iron = Lit("Cannon", new Color(0.12f, 0.12f, 0.13f));
        int n = Math.Max(0, design.gunsPerSide);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < n; i++)
            {
                float f = n == 1 ? 0.5f : i / (float)(n - 1);
                float z = design.length * Mathf.Lerp(-0.28f, 0.22f, f);
                Gun(model, design, iron, side, z, velocity, active: true);
            }
        }
    }

    /// <summary>Ship 2's extra pair, one a side on the quarterdeck, switched off until the player's manager fits them.</summary>
    private static GameObject?[] ExtraCannons(Transform model, BattleShipDesign design)
    {
        var iron = Lit("Cannon", new Color(0.12f, 0.12f, 0.13f));
        return new GameObject?[]
        {
            Gun(model, design, iron, -1, -design.length * 0.38f, design.gunVelocity, active: false, raise: design.freeboard * 0.6f),
            Gun(model, design, iron, 1, -design.length * 0.38f, design.gunVelocity, active: false, raise: design.freeboard * 0.6f),
        };
    }

    private static GameObject Gun(Transform model, BattleShipDesign design, Material iron, int side, float z, float velocity, bool active, float raise = 0f)
    {
        float t = z / (design.length * 0.5f);
        float x = side * (HalfBeam(design, t) - 0.15f);
        var go = Child(model, side < 0 ? "Cannon Port" : "Cannon Starboard", new Vector3(x, design.freeboard * 0.72f + raise, z), Quat.Euler(0f, side * 90f, 0f));
        var cannon = go.AddComponent<Cannon>();
        cannon.cannonballPrefab = Cannonballs.Template;
        cannon.initialVelocity = velocity;
        cannon.rechargeTime = design.rechargeTime;
        cannon.maxAimDeviationAngle = design.gunScatter;
        cannon.reactionTime = design.reactionTime;
        Visual(go.Transform, "Barrel", Meshes.Cylinder(0.14f, 1.2f, 10), iron, new Vector3(0f, 0f, 0.15f), Quat.Euler(90f, 0f, 0f));
        if (!active) go.SetActive(false);
        return go;
    }

    // ------------------------------------------------------------------ hull geometry (as the hull builder shapes it)

    /// <summary>Deck height at t (−1 stern … 1 bow), following the sheer of the hull builder.</summary>
    private static float DeckY(BattleShipDesign s, float t) => s.freeboard * (1f + 0.22f * t * t + (t > 0f ? 0.1f * t : 0f));

    /// <summary>Half the hull's width at t (−1 stern … 1 bow), as the hull builder shapes it.</summary>
    private static float HalfBeam(BattleShipDesign s, float t) => t >= 0f
        ? s.beam * 0.5f * MathF.Pow(MathF.Max(0f, 1f - MathF.Pow(t, 2.2f)), 0.65f)
        : s.beam * 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - 0.7f * MathF.Pow(-t, 3f)));

    /// <summary>Where mast <paramref name="m"/> of <paramref name="count"/> stands, as a fraction of the length from the middle.</summary>
    private static float MastZ(BattleShipDesign s, int m, int count) => count switch
    {
        1 => s.rig == BattleShipDesign.RigKind.Square ? 0.05f : 0.12f,
        2 => m == 0 ? 0.2f : -0.12f,
        _ => m == 0 ? 0.27f : (m == 1 ? 0.02f : -0.24f),
    };

    private static int MainMast(int count) => count == 1 ? 0 : 1;

    private static float MastShare(int m, int count) => m == MainMast(count) ? 1f : (m == 0 ? 0.88f : 0.8f);
}
