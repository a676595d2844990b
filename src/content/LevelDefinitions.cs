using System.Numerics;

namespace Brinewake.Content;

/// <summary>
/// The battles of the level scene, easiest first: what each asks the player to sink and how many,
/// where the player sets out, the pirates with their routes and speeds, the shore batteries with their
/// reach and cadence, the islands and open shallows, and the pickups and hazards. The first is two slow
/// sloops in open water under one battery; later battles bring more and faster pirates, more batteries and
/// narrower channels between islands and shallows; the last is a fleet. Every battle has at least as many
/// pirates as its target. Positions are on the sea (x, z); the player sets out heading north (+z) unless
/// said otherwise.
/// </summary>
public static class LevelDefinitions
{
    /// <summary>The kinds of pirate ship.</summary>
    public enum PirateKind { Sloop, Brig, Frigate }

    /// <summary>
    /// A pirate sailing <see cref="Route"/> (closed loops run round for ever) at <see cref="Speed"/>, starting
    /// <see cref="Start"/> along it. With an <see cref="Engage"/> range it leaves the route to make passes at the
    /// player who comes that close (0: it keeps to the route); <see cref="Hits"/> is how many of the player's balls
    /// in its hull sink it (0: as many as its kind's hull takes).
    /// </summary>
    public sealed record Pirate(PirateKind Kind, float Speed, Vector3[] Route, bool Closed = true, float Start = 0f, float Engage = 0f, int Hits = 0);

    /// <summary>A shore battery: the player within <see cref="Range"/> draws a ball about every <see cref="Interval"/> seconds.</summary>
    public sealed record Turret(Vector3 Position, float Range, float Interval, float ShotSpeed = 36f, float Health = 80f);

    /// <summary>An island of <see cref="Radius"/> and <see cref="Height"/> ringed by <see cref="ShallowsWidth"/> of shallows.</summary>
    public sealed record Island(Vector3 Centre, float Radius, float Height, float ShallowsWidth, int Seed);

    /// <summary>A patch of shallows in open water.</summary>
    public sealed record Shoal(Vector3 Centre, float Radius);

    /// <summary>A pickup ("Fuel", "LifeBuoy") or a hazard ("Demage", "Env", "gameover"; <see cref="Radius"/> sizes the last two).</summary>
    public sealed record Item(string Tag, Vector3 Position, float Radius = 5f);

    /// <summary>
    /// One battle. <see cref="Par"/> is the target time in seconds from "Set sail" that a win within earns a
    /// star; <see cref="Firepower"/> scales what each of the pirates' balls deals (1: a standard ball's damage;
    /// below 1 lighter guns, above 1 heavier).
    /// </summary>
    public sealed record Level(
        string Name,
        string Objective,
        int Target,
        Vector3 PlayerStart,
        float PlayerYaw,
        Pirate[] Pirates,
        Turret[] Turrets,
        Island[] Islands,
        Shoal[] Shallows,
        Item[] Items,
        float Par = DefaultPar,
        float Firepower = 1f);

    /// <summary>The target time of a battle that names none, seconds.</summary>
    public const float DefaultPar = 180f;

    /// <summary>
    /// The fewest hits a pirate may be given: fewer would put its hull under the mark at which a ship burns
    /// (<c>GameShip.FireHealth</c>) before it has been hit at all.
    /// </summary>
    public const int MinHits = 9;

    private static readonly List<Level> sLevels = new(Build());

    /// <summary>
    /// The battles, by level index from 0. Their number is the game's number of levels: the menu's level
    /// buttons, the level scene's battles and the level controller's range all follow it.
    /// </summary>
    public static IReadOnlyList<Level> All { get; } = sLevels.AsReadOnly();

    /// <summary>
    /// Adds <paramref name="level"/> after the last battle until the returned scope is disposed, so that a
    /// test can play a battle the table does not hold.
    /// </summary>
    internal static IDisposable AddForTesting(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        sLevels.Add(level);
        return new AddedLevel(level);
    }

    private sealed class AddedLevel(Level level) : IDisposable
    {
        private bool mRemoved;

        public void Dispose()
        {
            if (mRemoved) return;
            mRemoved = true;
            // By reference: records compare by value, and a copy of a battle may stand earlier in the table.
            int at = sLevels.FindLastIndex(l => ReferenceEquals(l, level));
            if (at >= 0) sLevels.RemoveAt(at);
        }
    }

    /// <summary>How far the largest island's coast reaches beyond its radius (the land's shape is irregular).</summary>
    public const float CoastFactor = 1.22f;

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>An oval route of <paramref name="n"/> points round (x, z), clockwise seen from above.</summary>
    private static Vector3[] Oval(float x, float z, float rx, float rz, int n = 8)
    {
        var points = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            points[i] = P(x + MathF.Sin(a) * rx, z + MathF.Cos(a) * rz);
        }
        return points;
    }

    private static Pirate Sloop(float speed, Vector3[] route, float start = 0f, float engage = 0f, int hits = 0) =>
        new(PirateKind.Sloop, speed, route, true, start, engage, hits);
    private static Pirate Brig(float speed, Vector3[] route, float start = 0f, float engage = 0f, int hits = 0) =>
        new(PirateKind.Brig, speed, route, true, start, engage, hits);
    private static Pirate Frigate(float speed, Vector3[] route, float start = 0f, float engage = 0f, int hits = 0) =>
        new(PirateKind.Frigate, speed, route, true, start, engage, hits);

    private static Level[] Build() => new[]
    {
        // 1: open water, two sloops patrolling across the course north that come about to meet the player,
        // one battery on a lone island off to the east.
        new Level("Calm Waters",
            "Two pirate sloops are raiding the fishing grounds. Sink 2 pirate ships.",
            2, P(0f, -90f), 0f,
            new[]
            {
                Sloop(2.5f, Oval(-10f, -20f, 34f, 14f), 0f, 55f, 9),
                Sloop(2.5f, Oval(10f, 85f, 34f, 16f), 60f, 55f, 9),
            },
            new[] { new Turret(P(82f, 18f), 50f, 3.5f) },
            new[] { new Island(P(85f, 20f), 13f, 4f, 7f, 3) },
            Array.Empty<Shoal>(),
            new[]
            {
                new Item("Fuel", P(-12f, -48f)),
                new Item("LifeBuoy", P(30f, -30f)),
                new Item("Demage", P(-34f, -66f)),
                new Item("Env", P(-62f, -48f), 6f),
                new Item("gameover", P(62f, -22f), 5f),
            },
            Par: 90f, Firepower: 1f),

        // 2: a sloop and a brig either side of an island with a battery.
        new Level("The Lookout",
            "A sloop and a brig lurk beyond the lookout island. Sink 2 pirate ships.",
            2, P(0f, -95f), 0f,
            new[]
            {
                Sloop(3f, Oval(-60f, 35f, 28f, 30f), 0f, 55f, 8),
                Brig(2.8f, Oval(60f, 45f, 28f, 26f), 40f, 50f, 11),
            },
            new[] { new Turret(P(2f, 40f), 55f, 4f) },
            new[] { new Island(P(0f, 40f), 15f, 5f, 8f, 7) },
            new[] { new Shoal(P(-25f, -20f), 10f) },
            new[]
            {
                new Item("Fuel", P(35f, -10f)),
                new Item("LifeBuoy", P(-40f, -50f)),
                new Item("Demage", P(10f, -35f)),
                new Item("Demage", P(-15f, 5f)),
                new Item("Env", P(30f, 85f), 6f),
                new Item("gameover", P(-8f, -60f), 4.5f),
            },
            Firepower: 0.85f),

        // 3: three pirates round two islands, two batteries.
        new Level("Twin Isles",
            "Three pirates shelter between the twin isles. Sink 3 pirate ships.",
            3, P(0f, -100f), 0f,
            new[]
            {
                Sloop(3.5f, Oval(0f, 25f, 22f, 30f), 0f, 55f, 8),
                Sloop(3.5f, Oval(-75f, 70f, 25f, 25f), 30f, 55f, 8),
                Brig(3f, Oval(75f, 75f, 25f, 22f), 50f, 50f, 11),
            },
            new[]
            {
                new Turret(P(-52f, 22f), 50f, 4.5f),
                new Turret(P(54f, 20f), 50f, 4.5f),
            },
            new[]
            {
                new Island(P(-55f, 20f), 14f, 5f, 7f, 11),
                new Island(P(55f, 18f), 13f, 4.5f, 7f, 12),
            },
            new[] { new Shoal(P(0f, 95f), 12f) },
            new[]
            {
                new Item("Fuel", P(-20f, -45f)),
                new Item("Fuel", P(40f, 110f)),
                new Item("LifeBuoy", P(25f, -40f)),
                new Item("Demage", P(0f, -50f)),
                new Item("Demage", P(-30f, 60f)),
                new Item("Env", P(30f, 55f), 6f),
                new Item("gameover", P(-30f, -30f), 4f),
            },
            Firepower: 0.65f),

        // 4: a channel between two long islands, four pirates, three to sink.
        new Level("The Narrows",
            "Pirates hold the narrows between the islands. Sink 3 of the 4 pirate ships.",
            3, P(0f, -110f), 0f,
            new[]
            {
                Sloop(3.5f, new[] { P(0f, -30f), P(4f, 10f), P(-4f, 50f), P(0f, 80f), P(-4f, 40f), P(4f, 0f) }, 0f, 50f, 9),
                Brig(3.2f, Oval(-70f, 110f, 26f, 20f), 0f, 50f, 12),
                Sloop(3.8f, Oval(70f, 110f, 26f, 20f), 40f, 50f, 9),
                Brig(3f, Oval(0f, 135f, 30f, 16f), 70f, 45f, 12),
            },
            new[]
            {
                new Turret(P(-44f, 3f), 55f, 3.8f),
                new Turret(P(44f, 52f), 55f, 3.8f),
            },
            new[]
            {
                new Island(P(-45f, 0f), 16f, 5f, 7f, 21),
                new Island(P(-45f, 45f), 15f, 6f, 7f, 22),
                new Island(P(45f, 10f), 16f, 5f, 7f, 23),
                new Island(P(45f, 55f), 14f, 5f, 7f, 24),
            },
            new[] { new Shoal(P(-20f, -55f), 9f), new Shoal(P(22f, -60f), 9f) },
            new[]
            {
                new Item("Fuel", P(0f, 100f)),
                new Item("LifeBuoy", P(-75f, -60f)),
                new Item("Demage", P(-6f, -75f)),
                new Item("Demage", P(8f, 30f)),
                new Item("Env", P(0f, -40f), 5f),
                new Item("gameover", P(10f, 60f), 3.5f),
            },
            Firepower: 0.8f),

        // 5: a bay guarded by two batteries, a third on an islet to the west, four pirates.
        new Level("Smugglers' Bay",
            "Smugglers run their cargo through the bay under the guns of three forts. Sink 4 pirate ships.",
            4, P(0f, -110f), 0f,
            new[]
            {
                Brig(3.8f, Oval(0f, 40f, 35f, 24f), 0f, 55f, 11),
                Sloop(4.2f, Oval(-80f, 30f, 22f, 35f), 30f, 50f, 9),
                Sloop(4.2f, Oval(80f, 30f, 22f, 35f), 60f, 50f, 9),
                Brig(3.5f, Oval(0f, 125f, 40f, 18f), 20f, 45f, 11),
            },
            new[]
            {
                new Turret(P(-42f, 82f), 50f, 4.2f),
                new Turret(P(42f, 84f), 50f, 4.2f),
                new Turret(P(-50f, -18f), 50f, 4.4f),
            },
            new[]
            {
                new Island(P(-45f, 85f), 16f, 6f, 7f, 31),
                new Island(P(45f, 85f), 16f, 6f, 7f, 32),
                new Island(P(-50f, -20f), 10f, 4f, 6f, 33),
            },
            new[] { new Shoal(P(-40f, -65f), 10f), new Shoal(P(45f, -55f), 10f) },
            new[]
            {
                new Item("Fuel", P(-30f, 5f)),
                new Item("Fuel", P(60f, 130f)),
                new Item("LifeBuoy", P(30f, 0f)),
                new Item("Demage", P(-15f, -60f)),
                new Item("Demage", P(20f, -70f)),
                new Item("Demage", P(0f, 85f)),
                new Item("Env", P(-70f, -30f), 6f),
                new Item("gameover", P(70f, -20f), 5f),
            },
            Firepower: 0.6f),

        // 6: an archipelago, five pirates, four to sink.
        new Level("Archipelago",
            "A pirate squadron hides among the islands. Sink 4 of the 5 pirate ships.",
            4, P(0f, -120f), 0f,
            new[]
            {
                Sloop(4.5f, Oval(0f, 0f, 24f, 24f), 0f, 50f, 9),
                Brig(4f, Oval(-88f, 55f, 22f, 22f), 20f, 50f, 11),
                Brig(4f, Oval(88f, 55f, 22f, 22f), 50f, 50f, 11),
                Sloop(4.8f, Oval(0f, 100f, 30f, 20f), 10f, 50f, 9),
                Sloop(4.5f, Oval(-85f, -60f, 22f, 20f), 40f, 45f, 9),
            },
            new[]
            {
                new Turret(P(-40f, 30f), 55f, 3.5f),
                new Turret(P(42f, 32f), 55f, 3.5f),
                new Turret(P(0f, 55f), 55f, 3.5f),
            },
            new[]
            {
                new Island(P(-42f, 30f), 13f, 5f, 6f, 41),
                new Island(P(42f, 30f), 13f, 5f, 6f, 42),
                new Island(P(0f, 55f), 11f, 4.5f, 6f, 43),
                new Island(P(-45f, -45f), 12f, 4f, 6f, 44),
                new Island(P(50f, -40f), 14f, 5f, 6f, 45),
            },
            new[] { new Shoal(P(-30f, -88f), 9f), new Shoal(P(80f, 100f), 11f) },
            new[]
            {
                new Item("Fuel", P(-70f, 0f)),
                new Item("Fuel", P(65f, 5f)),
                new Item("LifeBuoy", P(20f, -70f)),
                new Item("Demage", P(15f, -90f)),
                new Item("Demage", P(-15f, 20f)),
                new Item("Demage", P(22f, 75f)),
                new Item("Env", P(0f, -45f), 6f),
                new Item("gameover", P(-20f, 80f), 4.5f),
            },
            Firepower: 0.6f),

        // 7: a fortress island, five pirates, four to sink, four batteries.
        new Level("Fortress Rock",
            "The pirates' fortress commands the strait. Sink 4 of its 5 pirate ships.",
            4, P(0f, -130f), 0f,
            new[]
            {
                Brig(4.5f, Oval(0f, 40f, 62f, 55f, 12), 0f, 55f, 12),
                Brig(4.5f, Oval(0f, 40f, 62f, 55f, 12), 190f, 55f, 12),
                Sloop(5f, Oval(-95f, -40f, 22f, 28f), 30f, 50f, 9),
                Sloop(5f, Oval(95f, -40f, 22f, 28f), 60f, 50f, 9),
                Frigate(3.6f, Oval(0f, 140f, 45f, 18f), 0f, 50f, 17),
            },
            new[]
            {
                new Turret(P(-10f, 40f), 48f, 4.6f),
                new Turret(P(12f, 44f), 48f, 4.6f),
                new Turret(P(-90f, 40f), 48f, 4.7f),
                new Turret(P(90f, 42f), 48f, 4.7f),
            },
            new[]
            {
                new Island(P(0f, 40f), 22f, 7f, 8f, 51),
                new Island(P(-92f, 40f), 11f, 4.5f, 6f, 52),
                new Island(P(92f, 40f), 11f, 4.5f, 6f, 53),
            },
            new[] { new Shoal(P(-50f, -75f), 10f), new Shoal(P(50f, -80f), 10f), new Shoal(P(0f, -60f), 7f) },
            new[]
            {
                new Item("Fuel", P(-55f, -30f)),
                new Item("Fuel", P(55f, 110f)),
                new Item("LifeBuoy", P(60f, -30f)),
                new Item("Demage", P(-20f, -80f)),
                new Item("Demage", P(22f, -95f)),
                new Item("Demage", P(-60f, 110f)),
                new Item("Env", P(-40f, 120f), 6f),
                new Item("Env", P(95f, 100f), 6f),
                new Item("gameover", P(-28f, -105f), 4.5f),
            },
            Firepower: 0.55f),

        // 8: a maze of shallows, six pirates, five to sink.
        new Level("Shoals of Sorrow",
            "Six pirate ships hunt among the shoals. Sink 5 of them.",
            5, P(0f, -130f), 0f,
            new[]
            {
                Sloop(5.2f, Oval(0f, -20f, 30f, 20f), 0f, 50f, 9),
                Brig(4.8f, Oval(-96f, 30f, 20f, 34f), 10f, 50f, 12),
                Brig(4.8f, Oval(96f, 30f, 20f, 34f), 70f, 50f, 12),
                Sloop(5.5f, Oval(0f, 70f, 34f, 18f), 20f, 50f, 9),
                Frigate(4f, Oval(-40f, 140f, 30f, 16f), 0f, 45f, 16),
                Sloop(5.2f, Oval(50f, 140f, 26f, 16f), 50f, 50f, 9),
            },
            new[]
            {
                new Turret(P(-42f, 25f), 45f, 5.1f),
                new Turret(P(44f, 28f), 45f, 5.1f),
                new Turret(P(0f, 112f), 45f, 5.1f),
                new Turret(P(-92f, 100f), 45f, 5.3f),
            },
            new[]
            {
                new Island(P(-42f, 25f), 12f, 5f, 6f, 61),
                new Island(P(44f, 28f), 12f, 5f, 6f, 62),
                new Island(P(0f, 112f), 10f, 4.5f, 6f, 63),
                new Island(P(-92f, 100f), 10f, 4.5f, 5f, 64),
            },
            new[]
            {
                new Shoal(P(-35f, -70f), 12f), new Shoal(P(35f, -75f), 12f),
                new Shoal(P(0f, 30f), 8f), new Shoal(P(-50f, 75f), 9f), new Shoal(P(60f, 85f), 9f),
            },
            new[]
            {
                new Item("Fuel", P(-70f, -40f)),
                new Item("Fuel", P(80f, -30f)),
                new Item("LifeBuoy", P(22f, 50f)),
                new Item("Demage", P(0f, -95f)),
                new Item("Demage", P(-12f, -60f)),
                new Item("Demage", P(14f, 45f)),
                new Item("Env", P(10f, -110f), 5f),
                new Item("Env", P(-22f, 95f), 6f),
                new Item("gameover", P(-20f, 45f), 4f),
                new Item("gameover", P(25f, 100f), 4f),
            },
            Firepower: 0.5f),

        // 9: a blockade, seven pirates, six to sink, five batteries.
        new Level("The Blockade",
            "A pirate line blocks the harbour mouth. Sink 6 of the 7 pirate ships.",
            6, P(0f, -140f), 0f,
            new[]
            {
                new Pirate(PirateKind.Brig, 5f, new[] { P(-90f, 30f), P(90f, 30f) }, false, 0f, 50f, 14),
                new Pirate(PirateKind.Brig, 5f, new[] { P(90f, 50f), P(-90f, 50f) }, false, 0f, 50f, 14),
                Sloop(5.8f, Oval(-70f, -50f, 24f, 26f), 0f, 50f, 10),
                Sloop(5.8f, Oval(70f, -50f, 24f, 26f), 50f, 50f, 10),
                Frigate(4.2f, Oval(0f, 100f, 50f, 20f, 10), 0f, 45f, 22),
                Sloop(6f, Oval(0f, -40f, 20f, 16f), 20f, 50f, 10),
                Brig(4.8f, Oval(0f, 155f, 50f, 14f, 10), 40f, 45f, 14),
            },
            new[]
            {
                new Turret(P(-118f, 40f), 60f, 3.2f),
                new Turret(P(118f, 42f), 60f, 3.2f),
                new Turret(P(-70f, 120f), 58f, 3.2f),
                new Turret(P(70f, 122f), 58f, 3.2f),
                new Turret(P(0f, 200f), 60f, 3.4f),
            },
            new[]
            {
                new Island(P(-120f, 40f), 13f, 6f, 6f, 71),
                new Island(P(120f, 40f), 13f, 6f, 6f, 72),
                new Island(P(-70f, 122f), 12f, 5f, 6f, 73),
                new Island(P(70f, 122f), 12f, 5f, 6f, 74),
                new Island(P(0f, 202f), 16f, 6f, 7f, 75),
            },
            new[]
            {
                new Shoal(P(-30f, -95f), 11f), new Shoal(P(32f, -100f), 11f),
                new Shoal(P(-40f, 5f), 7f), new Shoal(P(40f, 5f), 7f),
            },
            new[]
            {
                new Item("Fuel", P(-95f, -5f)),
                new Item("Fuel", P(95f, 0f)),
                new Item("Fuel", P(0f, 130f)),
                new Item("LifeBuoy", P(-100f, -100f)),
                new Item("Demage", P(0f, -110f)),
                new Item("Demage", P(-15f, 0f)),
                new Item("Demage", P(15f, 10f)),
                new Item("Demage", P(40f, 80f)),
                new Item("Env", P(0f, 5f), 5f),
                new Item("Env", P(-40f, 80f), 6f),
                new Item("gameover", P(-22f, -68f), 4f),
                new Item("gameover", P(-100f, 80f), 4.5f),
            },
            Firepower: 0.6f),

        // 10: the pirate fleet.
        new Level("The Pirate Armada",
            "The whole pirate armada sails against you. Sink 8 of its 9 ships.",
            8, P(0f, -150f), 0f,
            new[]
            {
                Frigate(4.5f, Oval(0f, 20f, 55f, 35f, 10), 0f, 50f, 18),
                Frigate(4.5f, Oval(0f, 20f, 55f, 35f, 10), 150f, 50f, 18),
                Brig(5.2f, Oval(-100f, -40f, 25f, 35f), 10f, 50f, 14),
                Brig(5.2f, Oval(100f, -40f, 25f, 35f), 60f, 50f, 14),
                Sloop(6f, Oval(-45f, -85f, 22f, 14f), 0f, 50f, 10),
                Sloop(6f, Oval(45f, -85f, 22f, 14f), 40f, 50f, 10),
                Brig(5f, Oval(-95f, 110f, 28f, 22f), 30f, 45f, 14),
                Brig(5f, Oval(95f, 110f, 28f, 22f), 70f, 45f, 14),
                Frigate(4f, Oval(0f, 150f, 50f, 18f, 10), 20f, 45f, 18),
            },
            new[]
            {
                new Turret(P(0f, 22f), 52f, 3.8f),
                new Turret(P(-48f, 82f), 52f, 4f),
                new Turret(P(50f, 84f), 52f, 4f),
                new Turret(P(-140f, 40f), 52f, 4f),
                new Turret(P(140f, 42f), 52f, 4f),
                new Turret(P(0f, 200f), 52f, 4f),
            },
            new[]
            {
                new Island(P(0f, 20f), 14f, 6f, 6f, 81),
                new Island(P(-50f, 82f), 12f, 5f, 6f, 82),
                new Island(P(50f, 82f), 12f, 5f, 6f, 83),
                new Island(P(-140f, 40f), 12f, 6f, 6f, 84),
                new Island(P(140f, 40f), 12f, 6f, 6f, 85),
                new Island(P(0f, 202f), 16f, 7f, 7f, 86),
            },
            new[]
            {
                new Shoal(P(-90f, -110f), 12f), new Shoal(P(90f, -115f), 12f),
                new Shoal(P(0f, 100f), 9f), new Shoal(P(-75f, 20f), 7f), new Shoal(P(75f, 20f), 7f),
            },
            new[]
            {
                new Item("Fuel", P(-70f, -10f)),
                new Item("Fuel", P(72f, -5f)),
                new Item("Fuel", P(0f, 120f)),
                new Item("LifeBuoy", P(-20f, -130f)),
                new Item("LifeBuoy", P(120f, 0f)),
                new Item("Demage", P(0f, -120f)),
                new Item("Demage", P(-30f, -60f)),
                new Item("Demage", P(30f, -55f)),
                new Item("Demage", P(-25f, 125f)),
                new Item("Env", P(0f, -60f), 6f),
                new Item("Env", P(-100f, 60f), 6f),
                new Item("Env", P(100f, 65f), 6f),
                new Item("gameover", P(-120f, -100f), 5f),
                new Item("gameover", P(25f, 120f), 4f),
            },
            Firepower: 0.5f),
    };
}
