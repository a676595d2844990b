using System.Globalization;
using System.Numerics;
using Brinewake.Bench;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Bench;

/// <summary>
/// The bench battle played twice from the same seed, once with static colliders sleeping in the physics library
/// (as they do) and once kept awake (as they were): every contact and trigger event, every body's pose and speed
/// and every ray and sphere cast must come out the same.
/// </summary>
public class SleepingStaticsTests
{
    private const int Frames = 1200;

    [Fact]
    public void A_recorded_battle_meets_the_same_contacts_and_query_results_with_statics_asleep_as_awake()
    {
        var awake = Record(staticsSleep: false);
        var asleep = Record(staticsSleep: true);

        // Enough happens to tell: balls strike hulls, land and sails, and the queries hit islands and ships.
        Assert.True(awake.Count(l => l.Contains(" contact ")) > 50, "contacts recorded");
        Assert.True(awake.Count(l => l.Contains(" trigger ")) > 20, "trigger events recorded");
        Assert.Contains(awake, l => l.Contains(" ray ") && l.Contains("Land"));
        for (int i = 0; i < Math.Min(awake.Count, asleep.Count); i++)
            Assert.True(awake[i] == asleep[i], $"line {i}: awake \"{awake[i]}\", asleep \"{asleep[i]}\"");
        Assert.Equal(awake.Count, asleep.Count);
    }

    private static List<string> Record(bool staticsSleep)
    {
        bool was = PhysicsWorld.StaticsSleep;
        PhysicsWorld.StaticsSleep = staticsSleep;
        try
        {
            World.Reset();
            Rng.Seed(7);
            BattleBench.Build();
            var log = new List<string>();
            var names = new Names();
            foreach (var c in EngineObject.FindObjectsOfType<Collider>(includeInactive: true))
                if (c.GameObject.GetComponent<EventLog>() is null) c.GameObject.AddComponent<EventLog>().Into(log, names);
            var host = new HeadlessHost();
            for (int f = 0; f < Frames; f++)
            {
                host.Step(1);
                if (f % 5 == 0) Sample(f, log, names);
            }
            return log;
        }
        finally
        {
            PhysicsWorld.StaticsSleep = was;
        }
    }

    /// <summary>Every body's pose and velocity, and a sweep of rays down and sphere casts across the sea.</summary>
    private static void Sample(int frame, List<string> log, Names names)
    {
        foreach (var rb in EngineObject.FindObjectsOfType<Rigidbody>())
            log.Add($"{frame} body {names.Of(rb.GameObject)} {F(rb.Position)} {F(rb.Rotation)} {F(rb.Velocity)}");
        for (int i = 0; i < 40; i++)
        {
            // Off the round figures where two triangles meet at the same distance and either may be reported.
            float across = -200.37f + i * 10.13f, along = -200.21f + frame % 400;
            if (Physics.Raycast(new Vector3(across, 50f, along), Vec.Down, out var hit, 100f))
                log.Add($"{frame} ray {i} {Hit(hit, names)}");
            if (Physics.SphereCast(new Vector3(along, 1.7f, across), 0.5f, Vector3.UnitX, out var swept, 400f))
                log.Add($"{frame} sphere {i} {Hit(swept, names)}");
        }
    }

    private static string Hit(RaycastHit h, Names names) => $"{names.Of(h.Collider!.GameObject)} {F(h.Point)} {F(h.Normal)} {F(h.Distance)}";

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    private static string F(Vector3 v) => $"({F(v.X)} {F(v.Y)} {F(v.Z)})";
    private static string F(Quaternion q) => $"({F(q.X)} {F(q.Y)} {F(q.Z)} {F(q.W)})";

    /// <summary>Objects by name and order of first mention, the same in both runs.</summary>
    private sealed class Names
    {
        private readonly Dictionary<GameObject, int> mIds = new();

        public string Of(GameObject go)
        {
            if (!mIds.TryGetValue(go, out int id)) mIds[go] = id = mIds.Count;
            return go.Name + "#" + id.ToString(CultureInfo.InvariantCulture);
        }
    }

    private sealed class EventLog : Behaviour
    {
        private List<string> mLog = null!;
        private Names mNames = null!;

        public void Into(List<string> log, Names names)
        {
            mLog = log;
            mNames = names;
        }

        protected override void OnCollisionEnter(Collision c) =>
            mLog.Add($"{Time.FrameCount} contact {mNames.Of(GameObject)} {mNames.Of(c.GameObject)} {F(c.Point)} {F(c.Normal)} {F(c.RelativeVelocity)}");

        protected override void OnTriggerEnter(Collider other) =>
            mLog.Add($"{Time.FrameCount} trigger {mNames.Of(GameObject)} {mNames.Of(other.GameObject)}");
    }
}
