/*
 * Builds a scene with just one empty object, named Sandbox.
 */
using Brinewake.Engine;

namespace Brinewake.Scenes;

public static class Sandbox
{
    public static void Build()
    {
        new GameObject("Sandbox");
    }
}
