/*
 * Creates one object named GuiBench and adds no component to it.
 */
using Brinewake.Engine;

namespace Brinewake.Scenes;

public static class GuiBench
{
    public static void Build()
    {
        new GameObject("GuiBench");
    }
}
