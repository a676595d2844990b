using System.Numerics;
using Brinewake.Engine;
using Brinewake.Trade;

namespace Brinewake.Tests.Trade;

/// <summary>Installs a click handler on the strategic camera in every frame's per-frame hook, as the route creator does.</summary>
public sealed class ClickRecorder : Behaviour
{
    public readonly List<int> clicks = new();
    private StrategicCamera.OnClick? mHandler;

    protected override void Update() => StrategicCamera.onClick = mHandler ??= b => clicks.Add(b);
}

/// <summary>
/// A strategic camera rig that carries the main camera itself, at rest at its own target pose, and a player's
/// mouse that writes to the engine's input between frames (presses count for the next frame).
/// </summary>
internal static class StrategyFixture
{
    /// <summary>The middle of a 1280 × 720 screen, origin bottom left.</summary>
    public static readonly Vector2 Middle = new(640f, 360f);

    /// <summary>
    /// A rig with the main camera on its own object, at constant pitch and distance, around a pivot at
    /// <paramref name="pivot"/>, already standing where it would settle; the pointer rests in the middle of
    /// the screen, away from the scrolling edges.
    /// </summary>
    public static StrategicCamera Rig(Vector3 pivot, float pitch = 60f, float distance = 40f, float yaw = 0f)
    {
        var go = new GameObject("Strategic Camera") { Tag = "MainCamera" };
        var rot = Quat.Euler(pitch, yaw, 0f);
        go.Transform.SetPositionAndRotation(pivot - Vector3.Transform(new Vector3(0f, 0f, distance), rot), rot);
        go.AddComponent<Camera>();
        var rig = go.AddComponent<StrategicCamera>();
        rig.angleCurve = AnimationCurve.Constant(0f, 1f, pitch);
        rig.distanceCurve = AnimationCurve.Constant(0f, 1f, distance);
        rig.followPos = pivot;
        rig.mPos = pivot;
        Pointer(Middle);
        return rig;
    }

    /// <summary>A town with a box collider around it for clicks, an "Anchor" child and a "Viewpoint" child.</summary>
    public static Town ClickableTown(string name, Vector3 position, Vector3 anchorOffset)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        var anchor = new GameObject("Anchor");
        anchor.Transform.SetParent(go.Transform, false);
        anchor.Transform.LocalPosition = anchorOffset;
        var view = new GameObject("Viewpoint");
        view.Transform.SetParent(go.Transform, false);
        view.Transform.LocalPosition = new Vector3(0f, 12f, -15f);
        view.Transform.LocalRotation = Quat.Euler(40f, 0f, 0f);
        return go.AddComponent<Town>();
    }

    /// <summary>A static box on a layer.</summary>
    public static BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Where the main camera shows a world point, in screen pixels (origin bottom left).</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static void Pointer(Vector2 screen) => World.InputState.SetPointer(screen);

    /// <summary>Presses <paramref name="button"/> at <paramref name="at"/> for one frame, then releases it there in the next.</summary>
    public static void Click(HeadlessHost host, Vector2 at, int button = 0)
    {
        Pointer(at);
        World.InputState.SetMouseButton(button, true);
        host.Step(1);
        World.InputState.SetMouseButton(button, false);
        host.Step(1);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in the next frame, releases there in the one after.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int button = 0)
    {
        Pointer(from);
        World.InputState.SetMouseButton(button, true);
        host.Step(1);
        Pointer(to);
        host.Step(1);
        World.InputState.SetMouseButton(button, false);
        host.Step(1);
    }
}
