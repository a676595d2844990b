/*
 * Builds a demo scene in code, with Build as the public entry point. It creates the sea, then the
 * crate, then the camera, which needs the crate's transform as its target. Sloop and Buoy each
 * assemble a model from a root object with child parts, so motion applied to the root carries the
 * parts along. Once Build returns, movement comes from the attached components; this class keeps
 * no state.
 */
using System.Numerics;
using Brinewake.Art;
using Brinewake.Cameras;
using Brinewake.Engine;
using Brinewake.Scenes;

namespace Brinewake.Demos;

/// <summary>
/// A calm sea under a sunny sky with a wooden crate that the arrow keys move, a camera that follows it,
/// a moored sloop with an alpha-tested sail, a few buoys and a translucent marker ring.
/// </summary>
public static class Sandbox
{

    public static void Build()
    {
        SeaWorld.Create();

        var box = new GameObject("Box");
        var boxRenderer = box.AddComponent<MeshRenderer>();
        boxRenderer.Mesh = Meshes.Cube(1.6f);
        boxRenderer.SharedMaterial = new Material(Shader.Standard) { Name = "Crate", MainTexture = Textures.Crate() };
        // No start position is set because the mover rewrites the transform each frame. It carries
        // X and Z forward but sets Y to 0.35 plus or minus 0.12, so a height given here would be
        // lost at its first update.
        box.AddComponent<SandboxMover>();

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = SeaWorld.Sky;
        cam.FieldOfView = 55f;
        cam.FarClip = 1500f;
        // The target must be set before the component starts: Start snaps the camera to target
        // plus offset, and LateUpdate does nothing without one.
        camera.AddComponent<SandboxFollowCamera>().target = box.Transform;

        Sloop(new Vector3(-9f, 0f, 22f), 35f);
        // The second argument is the phase, the only bobber setting that differs between the
        // buoys.
        Buoy(new Vector3(6f, 0f, 12f), 0f);
        Buoy(new Vector3(14f, 0f, 40f), 1.7f);
        Buoy(new Vector3(-20f, 0f, 55f), 3.1f);

        var ring = new GameObject("Marker");
        ring.Transform.Position = new Vector3(0f, 0.7f, 30f);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = Meshes.Ring(2.4f, 3f);
        ringRenderer.SharedMaterial = new Material("Transparent/Diffuse") { Name = "Marker", Color = new Color(1f, 0.85f, 0.25f, 0.55f), DoubleSided = true };
    }

    private static void Sloop(Vector3 position, float yaw)
    {
        var ship = GameObject.Create("Sloop", position, Quat.Euler(0f, yaw, 0f));
        var hull = ship.AddComponent<MeshRenderer>();
        hull.Mesh = Meshes.Hull(10f, 3.4f, 1.1f, 1.1f,
            topsides: new Color(0.36f, 0.22f, 0.13f), bottom: new Color(0.5f, 0.16f, 0.12f), deck: new Color(0.78f, 0.64f, 0.44f));
        hull.SharedMaterial = new Material(Shader.Standard) { Name = "Hull" };
        var bob = ship.AddComponent<SwellBobber>();
        bob.height = 0.15f;
        bob.period = 5f;
        bob.roll = 3f;
        bob.pitch = 1.2f;

        var wood = new Material(Shader.Standard) { Name = "Spar", Color = new Color(0.45f, 0.32f, 0.2f) };
        var mast = GameObject.Create("Mast", Vector3.Zero, Quaternion.Identity, ship.Transform);
        // The local position is in the ship's yawed frame, so the rig keeps its shape whatever
        // position and yaw the caller passes.
        mast.Transform.LocalPosition = new Vector3(0f, 5f, 0.8f);
        var mastRenderer = mast.AddComponent<MeshRenderer>();
        mastRenderer.Mesh = Meshes.Cylinder(0.12f, 8.5f, 12);
        mastRenderer.SharedMaterial = wood;

        var boom = GameObject.Create("Boom", Vector3.Zero, Quaternion.Identity, ship.Transform);
        boom.Transform.LocalPosition = new Vector3(0f, 2.3f, -1.6f);
        // A quarter turn about X lays the upright cylinder along the ship's Z axis. The boom
        // shares the mast's material, so recolouring one recolours both.
        boom.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var boomRenderer = boom.AddComponent<MeshRenderer>();
        boomRenderer.Mesh = Meshes.Cylinder(0.09f, 4.6f, 10);
        boomRenderer.SharedMaterial = wood;

        // The sail turns broadside to the mast's side so both faces show; its holes come from "_Cutoff".
        var sail = GameObject.Create("Sail", Vector3.Zero, Quaternion.Identity, ship.Transform);
        // With a quad centred on its origin, the 6.2 height puts the foot at 5.5 - 3.1 = 2.4, just
        // above the boom at 2.3.
        sail.Transform.LocalPosition = new Vector3(0f, 5.5f, -1.5f);
        sail.Transform.LocalRotation = Quat.Euler(0f, 90f, 0f);
        var sailRenderer = sail.AddComponent<MeshRenderer>();
        sailRenderer.Mesh = Meshes.Quad(4.4f, 6.2f);
        var cloth = new Material("Transparent/Cutout/Diffuse") { Name = "Sail", MainTexture = Textures.Sail(), DoubleSided = true };
        cloth.SetFloat("_Cutoff", 0.3f);
        sailRenderer.SharedMaterial = cloth;
    }

    private static void Buoy(Vector3 position, float phase)
    {
        var buoy = GameObject.Create("Buoy", position, Quaternion.Identity);
        var body = buoy.AddComponent<MeshRenderer>();
        body.Mesh = Meshes.Cylinder(0.45f, 1.6f, 16);
        body.SharedMaterial = new Material(Shader.Standard) { Name = "Buoy", Color = new Color(0.85f, 0.16f, 0.12f) };
        var top = GameObject.Create("Top", Vector3.Zero, Quaternion.Identity, buoy.Transform);
        // With centred meshes the body ends at 0.8 and the lamp starts at 1 - 0.3 = 0.7, so they
        // overlap without a gap.
        top.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var topRenderer = top.AddComponent<MeshRenderer>();
        topRenderer.Mesh = Meshes.Sphere(0.3f, 16, 10);
        topRenderer.SharedMaterial = new Material("Unlit/Color") { Name = "Lamp", Color = new Color(1f, 0.95f, 0.7f) };
        var bob = buoy.AddComponent<SwellBobber>();
        bob.phase = phase;
        bob.period = 3.2f;
        bob.height = 0.2f;
        bob.roll = 6f;
        bob.pitch = 2.4f;
    }
}
