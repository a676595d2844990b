using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Tests.Combat;

/// <summary>Small scenes for the combat tests: ships with a fire object, cannons, balls and ground.</summary>
internal static class CombatScene
{
    /// <summary>The gravity under which a default cannon (15 units/s, 25°) throws exactly 15 units.</summary>
    public static readonly float GravityForRange15 = -225f * MathF.Sin(50f * Mathf.Deg2Rad) / 15f;

    public static GameShip Ship(string name = "Ship", Vector3 position = default, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));
        var fire = new GameObject("Fire");
        fire.Transform.SetParent(go.Transform, false);
        fire.SetActive(false);
        var ship = go.AddComponent<GameShip>();
        ship.Fire = fire;
        return ship;
    }

    /// <summary>A cannon below <paramref name="parent"/>, its forward turned <paramref name="yaw"/> degrees from the parent's.</summary>
    public static Cannon Cannon(Transform? parent, float yaw = 0f, Template? ball = null)
    {
        var go = new GameObject("Cannon");
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        var cannon = go.AddComponent<Cannon>();
        cannon.cannonballPrefab = ball;
        return cannon;
    }

    /// <summary>A bare ball: sphere collider, rigid body without gravity, and the behaviour.</summary>
    public static Cannonball Ball(Vector3 position, Vector3 velocity, float damage = 5f, GameObject? owner = null, bool gravity = false)
    {
        var go = new GameObject("Ball");
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.15f;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.Velocity = velocity;
        var ball = go.AddComponent<Cannonball>();
        ball.damage = damage;
        ball.owner = owner;
        return ball;
    }

    /// <summary>A template of a bare ball, as a cannon spawns it.</summary>
    public static Template BallTemplate(bool withBody = true) => new("Test Ball", () =>
    {
        var go = new GameObject("Ball");
        go.AddComponent<SphereCollider>().Radius = 0.15f;
        if (withBody) go.AddComponent<Rigidbody>().UseGravity = false;
        go.AddComponent<Cannonball>();
        return go;
    });

    /// <summary>A static box on <paramref name="layer"/>.</summary>
    public static BoxCollider Block(string name, Vector3 center, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go.GetComponent<BoxCollider>()!;
    }
}
