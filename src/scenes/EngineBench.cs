/*
 * Creates one object named EngineBench and adds no component to it.
 */
using Brinewake.Engine;

namespace Brinewake.Scenes;

public static class EngineBench
{
    public static void Build()
    {
        new GameObject("EngineBench");
    }
}
