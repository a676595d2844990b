using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Art;

namespace Brinewake.Kits;

/// <summary>
/// Dresses a player's ship for the battle scenes: the hull model rocks on the swell and heels into turns,
/// a camera anchor chain swings with the player's view input, lags behind the ship's turns and pulls back
/// with speed, and the stern leaves a wake on the water that shows only while the ship is under way.
/// </summary>
/// <remarks>
/// The shape under the ship object:
/// <code>
/// ship
///   Heel            ShipTilt
///     Model         ShipBobble      (the ship's model, or a plain hull made here)
///   Camera Pivot    ShipOrbit       (above the deck)
///     Camera Lag    LagRotation
///       Camera Anchor   ShipCamera, CameraClearance, GameCameraTarget   (what the game camera follows)
///   Stern           ImprovedTrail, ShipTrail
/// </code>
/// </remarks>
public static class ShipRig
{
    /// <summary>Names of the rig's objects under the ship.</summary>
    public const string HeelName = "Heel";
    public const string ModelName = "Model";
    public const string PivotName = "Camera Pivot";
    public const string LagName = "Camera Lag";
    public const string AnchorName = "Camera Anchor";
    public const string SternName = "Stern";

    /// <summary>The camera's figures for a 10-metre hull (heights and distances grow with the hull): the pivot's
    /// height over the water, the camera's distance from it and its rise in degrees at rest and at full way, and
    /// how far in degrees the view looks over the ship.</summary>
    public const float PivotHeight = 2.5f;
    public const float RestDistance = 28f, WayDistance = 33f;
    public const float RestAngle = 30f, WayAngle = 25f;
    public const float LookAhead = 15f;

    /// <summary>
    /// Builds the rig under <paramref name="ship"/> and returns the camera anchor the game camera should
    /// follow (it carries a <see cref="GameCameraTarget"/>, so it becomes the camera's target while the ship
    /// is active).
    /// </summary>
    /// <param name="ship">The ship's object (the one with the <paramref name="control"/>).</param>
    /// <param name="control">The ship's controller, whose speed and steering drive the rig.</param>
    /// <param name="model">
    /// The ship's visible model. It is moved under the rocking and heeling objects: one already below the ship
    /// keeps its place on the ship, any other keeps its local pose, now relative to the ship. Without one, a
    /// plain hull with a mast and a sail is made.
    /// </param>
    /// <param name="length">Hull length in metres: places the stern and scales the camera's distance.</param>
    /// <param name="beam">Hull width in metres: the wake's width.</param>
    public static Transform Build(GameObject ship, ShipController control, Transform? model = null, float length = 10f, float beam = 3.4f)
    {
        ArgumentNullException.ThrowIfNull(ship);
        ArgumentNullException.ThrowIfNull(control);
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A hull's length is positive.");
        if (!(beam > 0f)) throw new ArgumentOutOfRangeException(nameof(beam), beam, "A hull's beam is positive.");
        if (model is not null && (model == ship.Transform || ship.Transform.IsChildOf(model)))
            throw new ArgumentException("The model cannot be the ship or one of its parents.", nameof(model));

        var root = ship.Transform;
        float scale = length / 10f;

        // Hull model: heel outside, rocking inside, so the two rotations compose.
        var heel = Child(HeelName, root, Vector3.Zero);
        var tilt = heel.GameObject.AddComponent<ShipTilt>();
        tilt.control = control;
        var modelRoot = Child(ModelName, heel, Vector3.Zero);
        var bobble = modelRoot.GameObject.AddComponent<ShipBobble>();
        bobble.control = control;
        if (model is not null) model.SetParent(modelRoot, worldPositionStays: model.IsChildOf(root));
        else PlainModel(modelRoot, length, beam);

        // Camera chain: orbit, then lag, then the anchor that speed pulls back.
        // The camera stands high and well back and looks over the ship, so the ship and its sails sit low in
        // the view and its middle shows the sea ahead, where the enemies are.
        var pivot = Child(PivotName, root, new Vector3(0f, PivotHeight * scale, 0f));
        var orbit = pivot.GameObject.AddComponent<ShipOrbit>();
        orbit.control = control;
        var lagT = Child(LagName, pivot, Vector3.Zero);
        var lag = lagT.GameObject.AddComponent<LagRotation>();
        lag.speed = 5f;
        var anchor = Child(AnchorName, lagT, Vector3.Zero);
        var cam = anchor.GameObject.AddComponent<ShipCamera>();
        cam.control = control;
        cam.distance = new AnimationCurve(new Keyframe(0f, RestDistance * scale, 0f, 5f * scale), new Keyframe(1f, WayDistance * scale, 7f * scale, 0f));
        cam.angle = new AnimationCurve(new Keyframe(0f, RestAngle), new Keyframe(1f, WayAngle));
        cam.lookAhead = LookAhead;
        var clearance = anchor.GameObject.AddComponent<CameraClearance>();
        clearance.focus = pivot;
        clearance.ignore = root;
        clearance.radius = 0.6f * scale;
        anchor.GameObject.AddComponent<GameCameraTarget>();

        // Wake: laid flat on the water behind the transom, spreading and fading as it ages.
        var stern = Child(SternName, root, new Vector3(0f, 0.2f, -length * 0.5f));
        var trail = stern.GameObject.AddComponent<ImprovedTrail>();
        trail.material = new Material("Unlit/Transparent") { Name = "Wake", MainTexture = WakeTexture(), DoubleSided = true };
        trail.planeNormal = Vec.Up;
        trail.maxSegmentLength = 2f * scale;
        trail.maxSegmentAngleVariance = 6f;
        trail.segmentLifetime = 3.5f;
        trail.alpha = 0f;
        trail.sizeCurve = new AnimationCurve(new Keyframe(0f, beam * 0.7f, 0f, beam * 3f), new Keyframe(1f, beam * 3.2f, beam, 0f));
        trail.alphaCurve = new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(0.15f, 0.75f), new Keyframe(1f, 0f));
        trail.colors = new[] { new Color(1f, 1f, 1f, 1f), new Color(0.82f, 0.92f, 0.95f, 0.8f), new Color(0.6f, 0.78f, 0.85f, 0.5f) };
        var wake = stern.GameObject.AddComponent<ShipTrail>();
        wake.control = control;

        return anchor;
    }

    private static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        var t = go.Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = localPosition;
        t.LocalRotation = Quaternion.Identity;
        return t;
    }

    /// <summary>A hull with a mast and a square sail, bow toward +Z, waterline at y = 0.</summary>
    private static void PlainModel(Transform parent, float length, float beam)
    {
        float s = length / 10f;
        var hull = Child("Hull", parent, Vector3.Zero).GameObject.AddComponent<MeshRenderer>();
        hull.Mesh = Meshes.Hull(length, beam, 0.33f * beam, 0.33f * beam,
            topsides: new Color(0.3f, 0.19f, 0.11f), bottom: new Color(0.45f, 0.14f, 0.1f), deck: new Color(0.74f, 0.6f, 0.41f));
        hull.SharedMaterial = new Material(Shader.Standard) { Name = "Hull" };

        var mast = Child("Mast", parent, new Vector3(0f, 5f * s, 0.5f * s)).GameObject.AddComponent<MeshRenderer>();
        mast.Mesh = Meshes.Cylinder(0.13f * s, 8.5f * s, 12);
        mast.SharedMaterial = new Material(Shader.Standard) { Name = "Spar", Color = new Color(0.42f, 0.3f, 0.19f) };

        var sailT = Child("Sail", parent, new Vector3(0f, 5.6f * s, 0.35f * s));
        var sail = sailT.GameObject.AddComponent<MeshRenderer>();
        sail.Mesh = Meshes.Quad(beam * 1.5f, 4.8f * s);
        var cloth = new Material("Transparent/Cutout/Diffuse") { Name = "Sail", MainTexture = Textures.Sail(), DoubleSided = true };
        cloth.SetFloat("_Cutoff", 0.1f);
        sail.SharedMaterial = cloth;
    }

    /// <summary>
    /// Foam for the wake, u across the ribbon and v along its age: two bright bands at the edges where the
    /// bow waves break, a fainter churn in the middle, and streaks along the ribbon.
    /// </summary>
    internal static Texture2D WakeTexture(int width = 64, int height = 64)
    {
        var t = new Texture2D(width, height, "Wake") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width;
                float edge = MathF.Abs(u - 0.5f) * 2f;               // 0 in the middle, 1 at the sides
                float bands = MathF.Exp(-MathF.Pow((edge - 0.78f) / 0.12f, 2f));
                float churn = 0.35f * (1f - edge * edge);
                float fade = Mathf.Clamp01((1f - edge) * 8f);        // soft outer border
                float streak = 0.75f + 0.25f * MathF.Sin(x * 1.7f + MathF.Sin(y * 0.37f) * 2f) * MathF.Sin(y * 0.21f + x * 0.5f);
                float a = Mathf.Clamp01((bands + churn) * streak) * fade;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        t.Apply();
        return t;
    }
}
