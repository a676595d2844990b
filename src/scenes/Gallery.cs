/*
 * Creates one object named Gallery and adds no component to it.
 */
using Brinewake.Engine;

namespace Brinewake.Scenes;

public static class Gallery
{
    public static void Build()
    {
        new GameObject("Gallery");
    }
}
