using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Engine.Tests.Physics;

/// <summary>Builds small physics scenes and steps them headless at 60 frames a second (0.02 s physics steps).</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.02f;

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public static void Steps(int steps) => new HeadlessHost(Time.FixedDeltaTime).Step(steps);

    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public static GameObject Ball(string name, Vector3 position, float radius = 0.15f, Vector3 velocity = default, bool gravity = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.Velocity = velocity;
        return go;
    }

    public static Rigidbody Body(this GameObject go) => go.GetComponent<Rigidbody>()!;
}

/// <summary>Writes down every contact and trigger event its object receives.</summary>
internal sealed class Recorder : Behaviour
{
    public readonly List<(Collider Other, GameObject Object, int Layer, string Tag, Vector3 Point, Vector3 Normal)> Contacts = new();
    public readonly List<Collider> Triggers = new();

    protected override void OnCollisionEnter(Collision c) =>
        Contacts.Add((c.Collider, c.GameObject, c.Layer, c.Tag, c.Point, c.Normal));

    protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}

/// <summary>Moves its object by a fixed velocity every frame, as a ship's controller would.</summary>
internal sealed class Mover : Behaviour
{
    public Vector3 velocity;
    public float turnRate;

    protected override void Update()
    {
        Transform.Position += velocity * Time.DeltaTime;
        if (turnRate != 0f) Transform.Rotate(new Vector3(0f, turnRate * Time.DeltaTime, 0f));
    }
}
