/*
 * Builds a scene that holds a single empty named object.
 */
using Brinewake.Engine;

namespace Brinewake.Scenes;

public static class PhysicsBench
{
    public static void Build()
    {
        new GameObject("PhysicsBench");
    }
}
