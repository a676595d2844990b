using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// Physics queries and settings. Queries see the world as the last physics step left it (plus colliders
/// added since); they hit triggers, take a layer mask (bit n = layer n) and a maximum distance, and pass
/// over colliders that contain the ray's origin (or that the swept ball overlaps where it starts).
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int DefaultRaycastLayers = ~0;
    public const int AllLayers = ~0;

    /// <summary>Gravity in units per second squared; (0, −9.81, 0) unless set, and again after an engine reset.</summary>
    public static Vector3 Gravity
    {
        get => World.PhysicsWorld.Gravity;
        set
        {
            if (!PhysicsMath.Finite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be a finite vector.");
            World.PhysicsWorld.Gravity = value;
        }
    }

    /// <summary>The first collider the ray meets within <paramref name="maxDistance"/> on the layers of the mask; triggers count.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.PhysicsWorld.Raycast(ray.origin, ray.direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.PhysicsWorld.Raycast(ray.origin, ray.direction, maxDistance, layerMask, out _);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.PhysicsWorld.Raycast(origin, direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.PhysicsWorld.Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>:
    /// the first collider it meets within <paramref name="maxDistance"/>; the distance is how far the centre went.
    /// A radius of 0 casts a ray.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (!float.IsFinite(radius) || radius < 0f) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere cast's radius is a number of at least 0.");
        if (radius == 0f) return World.PhysicsWorld.Raycast(origin, direction, maxDistance, layerMask, out hit);
        return World.PhysicsWorld.SphereCast(origin, radius, direction, maxDistance, layerMask, out hit);
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        SphereCast(origin, radius, direction, out _, maxDistance, layerMask);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        SphereCast(ray.origin, radius, ray.direction, out hit, maxDistance, layerMask);

    /// <summary>Contacts between the two colliders are never made nor reported while ignored (a ball and the ship that fired it).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.mDestroyed || b.mDestroyed) return;
        World.PhysicsWorld.IgnoreCollision(a, b, ignore);
    }

    /// <summary>
    /// Lifts every ignore the collider takes part in: an object taken back from a pool into play meets everything,
    /// as a new one would.
    /// </summary>
    public static void ClearIgnoredCollisions(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        World.PhysicsWorld.ForgetIgnores(collider);
    }

    /// <summary>
    /// Makes room ahead of play for <paramref name="more"/> more colliders the collider will ignore (the balls a gun
    /// fires through its own ship), so that ignoring them later builds nothing.
    /// </summary>
    public static void ReserveIgnores(Collider collider, int more)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.mDestroyed) return;
        World.PhysicsWorld.ReserveIgnores(collider, more);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return World.PhysicsWorld.IsIgnored(a, b);
    }

    /// <summary>
    /// Brings into the physics world now what was switched on or off since the last step (a step or a query does it
    /// anyway): a pool that readies its objects ahead of play takes each through the world once.
    /// </summary>
    public static void SyncPending() => World.PhysicsWorld.Flush();

    /// <summary>Milliseconds the last physics step took: reading transforms, the simulation, contacts (not the hooks).</summary>
    public static double LastStepMilliseconds => World.PhysicsWorld.LastStepMilliseconds;
}
