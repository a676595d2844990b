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
/// button drags (the sea under the pointer stays under it), scrolls while the pointer rests in the few
/// pixels at a screen edge (not while it is over a window), zooms with the wheel, answers the action map's
/// keys (scroll, turn, zoom), keeps the pivot within a margin of the towns and goes back to where it started with Home. A release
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

    /// <summary>Pixels at each edge of the screen where the resting pointer scrolls the view.</summary>
    public const float EdgeBand = 6f;

    /// <summary>Edge scrolling's speed in the camera's distances from the pivot per second: the same on screen at every zoom.</summary>
    public const float EdgeScrollSpeed = 0.6f;

    /// <summary>How far beyond the outermost towns the pivot may go, world units.</summary>
    public const float BoundsMargin = 25f;

    /// <summary>Degrees a second the view turns while a turning key is held.</summary>
    public const float KeyTurnRate = 90f;

    /// <summary>Zoom (0 close … 1 far) a second while a zoom key is held.</summary>
    public const float KeyZoomRate = 0.8f;

    // Where the view started: the pivot, the heading and the zoom that Home goes back to.
    internal Vector3 mHome;
    internal float mHomeAngleY;
    internal float mHomeDolly = 0.5f;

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

    /// <summary>The controls of the view, along the bottom left of the map.</summary>
    public static string ControlsText => Bindings.StrategyHint;

    private OnGUICallback? mDrawGui;
    private GuiStyle? mHintStyle;

    protected override void Start()
    {
        var cfg = Config.Instance;
        if (cfg is not null)
        {
            mDrawGui = DrawGUI;
            // Early in the pass: under every window.
            cfg.onGUI.Insert(0, mDrawGui);
        }
        mTrans = Transform;
        mCam = Camera.Main;
        mAngleY = mTrans.EulerAngles.Y;
        mHome = followPos;
        mHomeAngleY = mAngleY;
        mHomeDolly = mDolly.Y;
    }

    protected override void OnDestroy()
    {
        if (mDrawGui is not null) Config.Instance?.onGUI.Remove(mDrawGui);
    }

    /// <summary>The line of controls, on the map while no window holds the view.</summary>
    private void DrawGUI()
    {
        var cfg = Config.Instance;
        if (cfg is null || cfg.showWelcome || viewpoint is not null || GuiEvent.Current.Type != GuiEventType.Repaint) return;
        var style = mHintStyle ??= new GuiStyle(cfg.descStyle) { Name = "controls", FontSize = 12, Alignment = TextAnchor.MiddleLeft, WordWrap = false };
        UI.DrawLabel(new Rect(10f, Screen.Height - 22f, Screen.Width - 20f, 18f), ControlsText, style, new Color(1f, 1f, 1f, 0.85f), Color.Black);
    }

    /// <summary>Sends the view back to where it started: the first pivot, heading and zoom.</summary>
    public void GoHome()
    {
        followPos = mHome;
        mAngleY = mHomeAngleY;
        mDolly.Y = mHomeDolly;
    }

    /// <summary>
    /// The pivot held within <see cref="BoundsMargin"/> of the box around every town, seen from above; as
    /// it is without towns.
    /// </summary>
    internal static Vector3 Bounded(Vector3 pivot)
    {
        var towns = Town.list;
        if (towns.Count == 0) return pivot;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < towns.Count; i++)
        {
            Vector3 p = towns[i].Transform.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        pivot.X = Math.Clamp(pivot.X, minX - BoundsMargin, maxX + BoundsMargin);
        pivot.Z = Math.Clamp(pivot.Z, minZ - BoundsMargin, maxZ + BoundsMargin);
        return pivot;
    }

    protected override void LateUpdate()
    {
        var trans = mTrans ??= Transform;
        // The view moves in real time: the same while the game is paused or sped up.
        float dt = Time.UnscaledDeltaTime;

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
        followPos = Bounded(followPos);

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
        float dt = Time.UnscaledDeltaTime;

        // Zoom: the wheel moves the target, the current value eases toward it.
        float t = MathF.Min(1f, 10f * dt);
        mDolly.Y = Mathf.Clamp01(mDolly.Y + TouchInput.GetAxis("Mouse ScrollWheel") * sensitivity.Y * -0.25f);
        mDolly.X = t * mDolly.Y + (1f - t) * mDolly.X;

        KeyboardInput(dt);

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
        // So does any other window: a click on it is the window's.
        var cfg = Config.Instance;
        bool covered = cfg is not null && cfg.showWelcome;
        bool overWindow = covered || UI.pointerOverPanel;

        if (leftUp && !mDragging && !overWindow)
        {
            if (onClick is not null) onClick(0);
            else ClickAt(pointer);
        }

        if (rightUp && !mDragging && !overWindow && onClick is not null) onClick(1);

        if ((leftUp || rightUp) && !leftHeld && !rightHeld) mMouseHeld = false;

        if (mMouseHeld)
        {
            if (!mDragging && Vector2.Distance(mDown, pointer) > ClickSlop) mDragging = true;

            if (leftHeld)
            {
                if (mDragging)
                {
                    mAngleY = UI.WrapAngle(mAngleY + TouchInput.GetAxis("Mouse X") * sensitivity.X * TurnRate * CameraControls.TurnX);
                }
            }
            else if (rightHeld)
            {
                // Panning needs no threshold: the sea follows the pointer from the first pixel.
                Pan(TouchInput.GetAxis("Mouse X") / TouchInput.PointerAxisPerPixel, TouchInput.GetAxis("Mouse Y") / TouchInput.PointerAxisPerPixel);
            }
        }
        else if (!overWindow)
        {
            if (TouchInput.WindowFocused) EdgeScroll(dt);
        }
    }

    /// <summary>
    /// The action map's keys: Home's start view, and scrolling (as fast as at the edges), turning and zooming,
    /// which the exploration mode leaves to its ship, sailed with the same keys.
    /// </summary>
    private void KeyboardInput(float dt)
    {
        if (Bindings.Down(InputAction.HomeView)) GoHome();
        if (Config.Instance?.playerShip is { } ship && Exists(ship) && ship.ActiveInHierarchy) return;
        float x = Bindings.Axis(InputAction.PanLeft, InputAction.PanRight), z = Bindings.Axis(InputAction.PanBack, InputAction.PanForward);
        if (x != 0f || z != 0f)
            followPos += Vector3.Transform(new Vector3(x, 0f, z), Quat.Euler(0f, mAngleY, 0f)) * (Distance * EdgeScrollSpeed * dt);
        float turn = Bindings.Axis(InputAction.TurnLeft, InputAction.TurnRight);
        if (turn != 0f) mAngleY = UI.WrapAngle(mAngleY + turn * KeyTurnRate * dt);
        float zoom = Bindings.Axis(InputAction.ZoomIn, InputAction.ZoomOut);
        if (zoom != 0f) mDolly.Y = Mathf.Clamp01(mDolly.Y + zoom * KeyZoomRate * dt);
    }

    /// <summary>The camera's distance from the pivot at the current zoom.</summary>
    private float Distance => distanceCurve?.Evaluate(mDolly.X) ?? 30f;

    /// <summary>
    /// Moves the pivot so that the sea under the pointer follows a move of the pointer by
    /// (<paramref name="dx"/>, <paramref name="dy"/>) pixels (y up): one pixel is as many world units as it
    /// spans at the pivot's depth, and a move up the screen runs along the ground, stretched by the pitch.
    /// </summary>
    internal void Pan(float dx, float dy)
    {
        if (dx == 0f && dy == 0f) return;
        float fov = Exists(mCam) ? mCam!.FieldOfView : 60f;
        float perPixel = 2f * Distance * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) / MathF.Max(1f, Screen.Height);
        float pitch = angleCurve?.Evaluate(mDolly.X) ?? 45f;
        float along = perPixel / MathF.Max(0.2f, MathF.Sin(pitch * Mathf.Deg2Rad));
        Quaternion heading = Quat.Euler(0f, mAngleY, 0f);
        Vector3 forward = Vector3.Transform(Vec.Forward, heading), right = Vector3.Transform(Vec.Right, heading);
        followPos -= right * (dx * perPixel) + forward * (dy * along);
    }

    /// <summary>Scrolls the pivot while the pointer rests in the band of <see cref="EdgeBand"/> pixels at an edge of the screen.</summary>
    private void EdgeScroll(float dt)
    {
        if (mEdgeWaitsForMove)
        {
            if (TouchInput.MouseDelta == Vector2.Zero) return;
            mEdgeWaitsForMove = false;
        }
        Vector2 p = TouchInput.MousePosition;
        float dx = EdgeSpeed(p.X, Screen.Width), dz = EdgeSpeed(p.Y, Screen.Height);
        if (dx == 0f && dz == 0f) return;

        Quaternion h = Quat.Euler(0f, mAngleY, 0f);
        followPos += Vector3.Transform(new Vector3(dx, 0f, dz), h) * (Distance * EdgeScrollSpeed * dt);
    }

    /// <summary>
    /// −1 in the band at the low edge of a screen of <paramref name="size"/> pixels, 1 in the band at the high
    /// edge, 0 in between and off the screen.
    /// </summary>
    internal static float EdgeSpeed(float pixel, float size)
    {
        if (pixel >= 0f && pixel < EdgeBand) return -1f;
        if (pixel > size - EdgeBand && pixel <= size) return 1f;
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
