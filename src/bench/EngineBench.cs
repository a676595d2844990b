using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Bench;

/// <summary>
/// The engine's own load, for measuring: 2,000 objects, each moved and spun every frame by its own behaviour,
/// watched by one camera. Run it with <c>--headless --scene EngineBench --frames 600 --stats</c>.
/// </summary>
public static class EngineBench
{
    public const int MoverCount = 2000;

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 70f, -110f);
        camera.Transform.LookAt(new Vector3(0f, 8f, 0f));

        var root = new GameObject("Movers");
        const int columns = 50;
        for (int i = 0; i < MoverCount; i++)
        {
            var go = new GameObject("Mover " + i);
            go.Transform.SetParent(root.Transform, false);
            int row = i / columns, column = i % columns;
            go.Transform.LocalPosition = new Vector3(-49f + column * 2f, 12f + Rng.Range(-8f, 8f), -39f + row * 2f);
            go.Transform.LocalRotation = Quat.Euler(Rng.Range(0f, 360f), Rng.Range(0f, 360f), 0f);
            var mover = go.AddComponent<BenchMover>();
            mover.velocity = new Vector3(Rng.Signed, Rng.Signed * 0.5f, Rng.Signed) * 6f;
            mover.spin = new Vector3(Rng.Signed, Rng.Signed, Rng.Signed) * 90f;
        }
    }
}
