using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Core;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Platform;

namespace Brinewake.Trade;

/// <summary>
/// The strategy view's camera rig. It orbits a pivot on the sea at a pitch and distance that both follow
/// one zoom value (the dolly), turns around the pivot while the left button drags, pans while the right
/// button drags, scrolls while the pointer rests near a screen edge and zooms with the wheel. A release
/// within 3 pixels of its press is a click: it goes to this frame's <see cref="onClick"/> handler or, with
/// none, opens the window of the town under the pointer. While a town window is open the rig flies to
/// the town's <see cref="viewpoint"/> and takes no input. While the configuration's welcome window is up,
/// the pointer neither scrolls the view nor clicks through the window. As a <see cref="GameCameraTarget"/>
/// its transform is what the game camera follows.
/// </summary>
/// <remarks>
/// The statics are the view state the towns, the town window and the route creator share with the rig,
/// and they exist before any rig is in the scene: <see cref="viewpoint"/> is written only by a town's window
/// opening and closing; <see cref="allowInput"/> is set false by an open town window in each GUI pass and
/// back to true by the rig; <see cref="onClick"/> is installed every frame by whoever wants that frame's
/// clicks and cleared by the rig after input.
/// </remarks>
public class StrategicCamera : GameCameraTarget
{
    /// <summary>A click handler: 0 = left button, 1 = right button.</summary>
    public delegate void OnClick(int button);

    /// <summary>While set, the rig flies to this transform and takes no input.</summary>
    public static Transform? viewpoint;

    /// <summary>False makes the rig skip input for one frame once no button is held, then turn it back on.</summary>
    public static bool allowInput = true;

    /// <summary>The click handler for the current frame; none lets a click open the town under the pointer.</summary>
    public static OnClick? onClick;

    /// <summary>Pitch of the rig in degrees by dolly (0 close … 1 far); it must look down at the water. Without one: 45°.</summary>
    public AnimationCurve? angleCurve;

    /// <summary>Distance from the pivot to the rig in world units by dolly. Without one: 30.</summary>
    public AnimationCurve? distanceCurve;

    /// <summary>x: turning sensitivity; y: zoom sensitivity.</summary>
    public Vector2 sensitivity = new(1f, 1f);

    /// <summary>Where the pivot should be; panning and edge scrolling move it.</summary>
    public Vector3 followPos = new(0f, 2f, 0f);

    /// <summary>A release farther than this from its press, in pixels, ends a drag instead of a click.</summary>
    public const float ClickSlop = 3f;

    /// <summary>Reach of the ray that finds what a click hit.</summary>
    public const float ClickRange = 300f;

    // Set when a town window closes; cleared once the pointer moves.
    private bool mEdgeWaitsForMove;

    /// <summary>Share of the screen at each edge where the pointer scrolls the view.</summary>
    public const float EdgeBand = 0.15f;

    /// <summary>Scroll speed at the very edge at full dolly, world units per second.</summary>
    public const float EdgeScrollSpeed = 50f;

    /// <summary>Yaw degrees per unit of the "Mouse X" axis at turning sensitivity 1.</summary>
    public const float TurnRate = 4.5f;

    internal Transform? mTrans;
    internal Camera? mCam;
    internal float mAngleY;
    /// <summary>x: the current zoom, y: the target zoom, both in [0, 1].</summary>
    internal Vector2 mDolly = new(0.5f, 0.5f);
    internal Vector3 mPos;
    internal Vector2 mDown;
    internal bool mDragging;
    internal bool mMouseHeld;
    internal float mLerpSpeed = 1f;

    static StrategicCamera() => World.OnReset(ResetStatics);

    /// <summary>The view state as at start-up; scene changes keep it, only an engine reset restores it.</summary>
    internal static void ResetStatics()
    {
        viewpoint = null;
        allowInput = true;
        onClick = null;
    }

    protected override void Start()
    {
        mTrans = Transform;
        mCam = Camera.Main;
        mAngleY = mTrans.EulerAngles.Y;
    }

    protected override void LateUpdate()
    {
        var trans = mTrans ??= Transform;
        float dt = Time.DeltaTime;

        // A viewpoint whose town has gone no longer holds the rig.
        var vp = viewpoint;
        if (vp is not null && Exists(vp))
        {
            float t = MathF.Min(1f, 7f * dt);
            trans.SetPositionAndRotation(Vector3.Lerp(trans.Position, vp.Position, t), Quat.Slerp(trans.Rotation, vp.Rotation, t));
            mLerpSpeed = 0f;
            return;
        }

        // The frame after a town window closes: the release that closed it must not reach the map.
        if (!mMouseHeld && !allowInput)
        {
            allowInput = true;
            // A window's buttons may sit in the edge band: wait for the pointer to move before scrolling.
            mEdgeWaitsForMove = true;
            return;
        }

        ProcessInput();
        onClick = null;

        // Back from a town the rig returns slowly at first, at full speed after about a second.
        mLerpSpeed = Mathf.Lerp(mLerpSpeed, 1f, Mathf.Clamp01(5f * dt));
        float f = Mathf.Clamp01(20f * dt * mLerpSpeed);
        mPos += (followPos - mPos) * f;

        float pitch = angleCurve?.Evaluate(mDolly.X) ?? 45f;
        float distance = distanceCurve?.Evaluate(mDolly.X) ?? 30f;
        Quaternion r = Quat.Euler(pitch, mAngleY, 0f);
        Vector3 target = mPos - Vector3.Transform(new Vector3(0f, 0f, distance), r);
        trans.SetPositionAndRotation(Vector3.Lerp(trans.Position, target, f), Quat.Slerp(trans.Rotation, r, f));
    }

    /// <summary>One step of input: zoom, presses, clicks, turning and panning drags, edge scrolling.</summary>
    public void ProcessInput()
    {
        if (!Exists(mCam)) mCam = Camera.Main;
        float dt = Time.DeltaTime;

        // Zoom: the wheel moves the target, the current value eases toward it.
        float t = MathF.Min(1f, 10f * dt);
        mDolly.Y = Mathf.Clamp01(mDolly.Y + TouchInput.GetAxis("Mouse ScrollWheel") * sensitivity.Y * -0.25f);
        mDolly.X = t * mDolly.Y + (1f - t) * mDolly.X;

        Vector2 pointer = TouchInput.MousePosition;
        bool leftDown = TouchInput.GetMouseButtonDown(0), rightDown = TouchInput.GetMouseButtonDown(1);
        bool leftUp = TouchInput.GetMouseButtonUp(0), rightUp = TouchInput.GetMouseButtonUp(1);
        bool leftHeld = TouchInput.GetMouseButton(0), rightHeld = TouchInput.GetMouseButton(1);

        if (leftDown || rightDown)
        {
            mDown = pointer;
            mDragging = false;
            mMouseHeld = true;
        }

        // A release away from its press ends a drag even when the pointer got there in the release's own frame.
        if ((leftUp || rightUp) && mMouseHeld && !mDragging && Vector2.Distance(mDown, pointer) > ClickSlop) mDragging = true;
        // The welcome window lies over the map: a press on its buttons must not reach what is behind them.
        var cfg = Config.Instance;
        bool covered = cfg is not null && cfg.showWelcome;

        if (leftUp && !mDragging && !covered)
        {
            if (onClick is not null) onClick(0);
            else ClickAt(pointer);
        }

        if (rightUp && !mDragging && !covered && onClick is not null) onClick(1);

        if ((leftUp || rightUp) && !leftHeld && !rightHeld) mMouseHeld = false;

        if (mMouseHeld)
        {
            if (!mDragging && Vector2.Distance(mDown, pointer) > ClickSlop) mDragging = true;

            if (leftHeld)
            {
                if (mDragging)
                {
                    mAngleY = UI.WrapAngle(mAngleY + TouchInput.GetAxis("Mouse X") * sensitivity.X * TurnRate);
                }
            }
            else if (rightHeld)
            {
                // Panning needs no threshold: the pivot follows the pointer from the first pixel.
                var rot = (mTrans ??= Transform).Rotation;
                Vector3 forward = Flat(Vector3.Transform(Vec.Forward, rot));
                Vector3 right = Flat(Vector3.Transform(Vec.Right, rot));
                float k = Mathf.Lerp(0.5f, 2f, mDolly.X);
                followPos += forward * (TouchInput.GetAxis("Mouse Y") * k) + right * (TouchInput.GetAxis("Mouse X") * k);
            }
        }
        else if (!covered)
        {
            EdgeScroll(dt);
        }
    }

    /// <summary>Scrolls the pivot while the pointer's water point projects into the outer band of the screen.</summary>
    private void EdgeScroll(float dt)
    {
        if (mEdgeWaitsForMove)
        {
            if (TouchInput.MouseDelta == Vector2.Zero) return;
            mEdgeWaitsForMove = false;
        }
        var cam = mCam;
        if (cam is null || !Exists(cam)) return;

        Vector3 water = Game.GetMouseWaterPosition(cam);
        // A ray parallel to the water meets it nowhere.
        if (!Vec.IsFinite(water)) return;
        Vector3 v = cam.WorldToViewportPoint(water);
        float dx = EdgeSpeed(v.X), dz = EdgeSpeed(v.Y);
        if (dx == 0f && dz == 0f) return;

        Quaternion h = Quat.LookRotation(Flat((mTrans ??= Transform).Forward));
        followPos += Vector3.Transform(new Vector3(dx, 0f, dz), h) * (mDolly.X * dt * EdgeScrollSpeed);
    }

    /// <summary>
    /// −1 … 0 across the low edge band, 0 … 1 across the high one, 0 in between and off the screen: the
    /// scroll grows linearly toward each edge.
    /// </summary>
    internal static float EdgeSpeed(float v)
    {
        if (v > 0f && v < EdgeBand) return v / EdgeBand - 1f;
        if (v > 1f - EdgeBand && v < 1f) return (v - (1f - EdgeBand)) / EdgeBand;
        return 0f;
    }

    /// <summary>The default click: a ship on the "Ship" layer is only logged; a town opens its window.</summary>
    private void ClickAt(Vector2 pointer)
    {
        var cam = mCam;
        if (cam is null || !Exists(cam)) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(pointer), out var hit, ClickRange)) return;
        var go = hit.GameObject;
        if (go is null) return;
        if (go.Layer == LayerMask.NameToLayer(Layers.ShipName))
        {
            Log.Info("Clicked on a ship: " + hit.Collider!.Name);
            return;
        }
        var town = Town.Find(go);
        if (town is not null) town.showInfo = true;
    }

    private static Vector3 Flat(Vector3 v) => Vec.Normalize(new Vector3(v.X, 0f, v.Z));
}
