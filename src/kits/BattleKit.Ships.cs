using System.Numerics;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Core;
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
    /// does not have gives ship 0): its model, speed, turning, health and guns a side from the garage's record
    /// (<see cref="BattleShipDesign.Player"/>), and for ship 2 two extra cannons on the quarterdeck that its
    /// <see cref="PlayerManager"/> switches on. The ship sails by the input layer, is stopped by land and
    /// shallows, carries the camera rig, the wake and the motion effects, and sinks when beaten.
    /// The returned manager is wired to <paramref name="level"/>, which takes the ship as its player.
    /// </summary>
    /// <remarks>
    /// Below the ship: "Hull" (its solid collider), one trigger per sail, "Bow Probe" for grounding, "Aim" (the
    /// point shore guns aim at, halfway up the rig), and the rig of <see cref="ShipRig"/> around the model.
    /// </remarks>
    public static PlayerManager PlayerShip(int shipIndex, Vector3 position, float yaw, GameManagerGP? level)
    {
        int index = (uint)shipIndex < (uint)BattleShipDesign.PlayerCount ? shipIndex : 0;
        var design = BattleShipDesign.Player(index);
        var looks = design.looks;
        var go = new GameObject("Player Ship") { Tag = PlayerTag };
        go.Transform.SetPositionAndRotation(new Vector3(position.X, 0f, position.Z), Quat.Euler(0f, yaw, 0f));

        // The manager comes first: its first frame fits the extra cannons before the controller collects the guns.
        var player = go.AddComponent<PlayerManager>();
        var ship = AddShip(go, design);
        var control = go.AddComponent<ShipController>();
        control.controlledByInput = true;
        control.raycastMask = Layers.GroundMask;
        // Ground ahead stops the ship; a probe astern would only hold a ship whose stern was pushed onto the
        // shallows (by another ship) fast for good, since it never sails astern to get off.
        control.raycastPoints = new[]
        {
            Child(go.Transform, "Bow Probe", new Vector3(0f, -ProbeDepth, looks.length * 0.5f)).Transform,
        };
        AddBody(go);

        var model = Model(go.Transform, design, ship);
        Colliders(go, design, model.Sails);

        var ships = new GameObject?[BattleShipDesign.PlayerCount];
        ships[index] = model.Root;
        player.Ships = ships;
        if (model.ExtraGuns.Count > 0) player.ExtraCannons = model.ExtraGuns.ToArray();
        player.GameManagerGPScript = level;
        if (level is not null) level.PlayersArray = new GameObject?[] { go };

        Child(go.Transform, "Aim", new Vector3(0f, looks.freeboard + looks.MainMastHeight * 0.3f, 0f));
        ShipRig.Build(go, control, model.Root.Transform, looks.length, looks.beam);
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
        var model = Model(rocking.Transform, design, ship);
        Colliders(go, design, model.Sails);

        var barObject = Child(go.Transform, "Health Bar", new Vector3(0f, design.looks.freeboard + design.looks.MainMastHeight + 1.4f, 0f));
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
    private static void Colliders(GameObject ship, BattleShipDesign design, IReadOnlyList<ShipModels.Sail> sails)
    {
        var looks = design.looks;
        // The hull object sits at the deck so that its damage numbers rise from there.
        float deck = looks.freeboard + 0.6f;
        var hull = Child(ship.Transform, "Hull", new Vector3(0f, deck, 0f));
        hull.Layer = Layers.Ship;
        var box = hull.AddComponent<BoxCollider>();
        box.Size = new Vector3(looks.beam * 0.9f, looks.draft + looks.freeboard, looks.length * 0.92f);
        box.Center = new Vector3(0f, (looks.freeboard - looks.draft) * 0.5f - deck, 0f);
        hull.AddComponent<ShipHull>();

        for (int i = 0; i < sails.Count; i++)
        {
            var s = sails[i];
            var go = Child(ship.Transform, "Sail " + (i + 1), s.Centre, s.Rotation);
            go.Layer = Layers.Ship;
            var sail = go.AddComponent<ShipSail>();
            sail.sailRenderer = s.Renderer;
            if (s.Size == Vector3.Zero) continue; // a sail too awkward to box (a head sail) only shows the damage
            var trigger = go.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = s.Size;
        }
    }

    /// <summary>
    /// The visible ship under <paramref name="parent"/>, as the one ship builder makes it from the design's looks,
    /// with its guns fitted (the extra ones switched off until the player's manager fits them), each sail on its
    /// own copy of the cloth so that its damage shows alone, and the fire that shows while the hull is badly
    /// holed; it settles and rolls under when the ship is beaten (the unit's destroy animation).
    /// </summary>
    private static ShipModels.Rigged Model(Transform parent, BattleShipDesign design, GameShip ship)
    {
        var looks = design.looks;
        var model = ShipModels.Build(looks, parent, design.gunsPerSide, design.extraCannons, name: "Model");
        foreach (var sail in model.Sails) sail.Renderer.SharedMaterial = new Material(sail.Renderer.SharedMaterial!);
        foreach (var gun in model.Guns) Arm(gun, design);
        foreach (var gun in model.ExtraGuns)
        {
            Arm(gun, design);
            gun.SetActive(false);
        }

        var t = model.Root.Transform;
        ship.Fire = Fire(t, new Vector3(0f, looks.DeckY(0f) + 0.2f, -looks.length * 0.1f), looks.length);

        var sink = model.Root.AddComponent<Animation>();
        float depth = looks.freeboard + looks.MainMastHeight + 3f;
        sink.AddTrack(AnimationProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(SinkSeconds, -depth, -depth / SinkSeconds * 2.2f, 0f)));
        sink.AddTrack(AnimationProperty.RotationZ, AnimationCurve.EaseInOut(0f, 0f, SinkSeconds * 0.7f, 32f));
        sink.AddTrack(AnimationProperty.RotationX, AnimationCurve.EaseInOut(0f, 0f, SinkSeconds, -14f));
        ship.destroyAnimation = sink;
        return model;
    }

    /// <summary>Makes a model's cannon fire the design's balls, outboard along its forward.</summary>
    private static void Arm(GameObject gun, BattleShipDesign design)
    {
        var cannon = gun.AddComponent<Cannon>();
        cannon.cannonballPrefab = Cannonballs.Template;
        cannon.initialVelocity = design.gunVelocity;
        cannon.rechargeTime = design.rechargeTime;
        cannon.maxAimDeviationAngle = design.gunScatter;
        cannon.reactionTime = design.reactionTime;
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
}
