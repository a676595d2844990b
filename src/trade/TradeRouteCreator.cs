using System.Globalization;
using System.Numerics;
using Brinewake.Core;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Platform;

namespace Brinewake.Trade;

/// <summary>
/// Lets the player draw a new trade route on the sea. Started at a town (<see cref="StartNewTradeRoute"/>),
/// it takes the strategic camera's clicks: a left click on the water adds a point, a left click on another
/// town finishes the route there, a right click takes back the last point or, with none left, cancels. A
/// leg is refused when it is shorter than 5 units ("Too short!"), turns back by more than 90°
/// ("Tight turn!") or sweeps through shallows ("Too shallow!"); an accepted one shows its length
/// ("N miles"). A finished route between two towns already joined gives its path to the old route instead
/// of standing as a second one. One per scene; the arrow (<see cref="ArrowProjector"/>) lives on its object.
/// </summary>
public class TradeRouteCreator : Behaviour
{
    /// <summary>The enabled creator.</summary>
    public static TradeRouteCreator? Instance { get; private set; }

    /// <summary>Legs shorter than this are refused.</summary>
    public const float MinLegLength = 5f;

    /// <summary>Radius of the ball swept along a leg to find obstacles.</summary>
    public const float SweepRadius = 1f;

    /// <summary>Reach of the ray that finds the town under the pointer.</summary>
    public const float PickRange = 300f;

    public const string TooShort = "Too short!";
    public const string TightTurn = "Tight turn!";
    public const string TooShallow = "Too shallow!";
    public const string StartText = "Start by selecting the starting town.";
    public const string DrawText = "Draw a path by left-clicking. Right-click to undo.";

    /// <summary>The scene object of the route being drawn; set while drawing.</summary>
    internal GameObject? mGO;
    internal TradeRoute? mRoute;
    /// <summary>The pointer's target is an acceptable next point (this frame).</summary>
    internal bool mIsValid;
    /// <summary>A town's anchor or the water point under the pointer.</summary>
    internal Vector3 mTargetPos;
    internal Town? mTargetTown;
    internal ArrowProjector? mProj;
    /// <summary>The leg's length or the reason for refusal; empty when there is none.</summary>
    internal string mTooltip = "";

    /// <summary>The ribbon texture every new route gets.</summary>
    public Texture2D? pathTexture;

    private StrategicCamera.OnClick? mClickHandler;
    private OnGUICallback? mDrawGui;
    // The length text is rebuilt only when the rounded length changes.
    private int mMilesShown = int.MinValue;
    private string mMilesText = "";

    static TradeRouteCreator() => World.OnReset(static () => Instance = null);

    /// <summary>A route is being drawn.</summary>
    public bool isActive => mGO is not null && Exists(mGO);

    // ------------------------------------------------------------------ drawing a route

    /// <summary>Begins drawing (or goes on with the route being drawn) and attaches the town as its start.</summary>
    public TradeRoute StartNewTradeRoute(Town? town)
    {
        if (!isActive || mRoute is null || !Exists(mRoute))
        {
            mGO = new GameObject("Trade Route Creator");
            mRoute = mGO.AddComponent<TradeRoute>();
            mRoute.texture = pathTexture;
        }
        if (town is not null) mRoute.Connect(town);
        return mRoute;
    }

    /// <summary>The town whose collider the pointer is over, or none.</summary>
    public Town? GetTownUnderMouse()
    {
        var cam = Camera.Main;
        if (cam is null) return null;
        if (!Physics.Raycast(cam.ScreenPointToRay(TouchInput.MousePosition), out var hit, PickRange)) return null;
        return Town.Find(hit.GameObject);
    }

    /// <summary>The town's "Anchor" child (or the town itself); without a town, the water point under the pointer.</summary>
    public Vector3 GetMouseTargetPos(Town? town)
    {
        if (town is not null)
        {
            var anchor = town.Transform.Find("Anchor");
            return (anchor ?? town.Transform).Position;
        }
        // Without a camera there is no pointer on the water: the target stays where it was.
        var cam = Camera.Main;
        return cam is null ? mTargetPos : Game.GetMouseWaterPosition(cam);
    }

    /// <summary>Whether the leg from the path's last key to <paramref name="target"/> is acceptable; sets the arrow's text.</summary>
    public bool IsPlacementValid(Vector3 target)
    {
        mTooltip = "";
        var r0 = mRoute;
        if (r0 is null || !r0.path.isValid) return true;
        // A pointer above the horizon finds the water behind the camera, or nowhere.
        if (!Vec.IsFinite(target)) return false;

        var keys = r0.path.list;
        Vector3 last = keys[keys.Count - 1].mVal;
        Vector3 d = target - last;
        float r = d.Length();
        if (r < MinLegLength)
        {
            mTooltip = TooShort;
            return false;
        }

        Vector3 u = d / r;
        if (r0.path.length > 1f)
        {
            Vector3 p = Vec.Normalize(last - keys[keys.Count - 2].mVal);
            if (Vector3.Dot(u, p) < 0f)
            {
                mTooltip = TightTurn;
                return false;
            }
        }

        if (Physics.SphereCast(last, SweepRadius, u, r, Layers.ShallowsMask))
        {
            mTooltip = TooShallow;
            return false;
        }

        mTooltip = MilesText(Mathf.RoundToInt(r));
        return true;
    }

    private string MilesText(int miles)
    {
        if (miles != mMilesShown)
        {
            mMilesShown = miles;
            mMilesText = miles.ToString(CultureInfo.InvariantCulture) + " miles";
        }
        return mMilesText;
    }

    /// <summary>The strategic camera's click handler while drawing: 0 = left, anything else = right.</summary>
    public void OnClick(int button)
    {
        // Possible in the frame that finished a route, when both buttons are released together.
        var r = mRoute;
        if (!isActive || r is null) return;

        if (button != 0)
        {
            if (r.UndoAdd()) return;
            Cancel();
            return;
        }

        if (!mIsValid) return;
        var town = mTargetTown;
        if (town is null)
        {
            r.Add(mTargetPos);
            return;
        }

        // A route needs at least one leg: on an empty path another town cannot be the end.
        if (!r.path.isValid && r.town0 is not null && town != r.town0) return;
        if (!r.Connect(town)) return;

        for (int i = 0; i < TradeRoute.list.Count; i++)
        {
            var old = TradeRoute.list[i];
            if (old == r || old.GetConnectedTown(r.town0) != r.town1) continue;
            // The old route keeps its ships and exports and takes the new path, turned to run from its own town0.
            old.CopyPath(r.path, r.town0);
            DisconnectEverywhere(old);
            Destroy(mGO);
            break;
        }
        StopDrawing();
    }

    /// <summary>Abandons the route being drawn.</summary>
    private void Cancel()
    {
        DisconnectEverywhere(mRoute);
        Destroy(mGO);
        StopDrawing();
    }

    private void StopDrawing()
    {
        mTargetTown = null;
        mGO = null;
        mRoute = null;
        mIsValid = false;
        mTooltip = "";
    }

    private static void DisconnectEverywhere(TradeRoute? route)
    {
        var towns = Town.list;
        for (int i = 0; i < towns.Count; i++) towns[i].DisconnectTradeRoute(route);
    }

    // ------------------------------------------------------------------ hooks

    protected override void OnEnable()
    {
        Instance = this;
        mProj = GetComponent<ArrowProjector>() ?? GameObject.AddComponent<ArrowProjector>();
    }

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        var cfg = Config.Instance;
        if (cfg is null)
        {
            Log.Warning("The route creator draws no instructions: there is no Config in the scene.");
            return;
        }
        mDrawGui ??= DrawGUI;
        cfg.onGUI.Add(mDrawGui);
    }

    protected override void Update()
    {
        if (isActive)
        {
            // Installed before the camera's late hook handles this frame's clicks.
            StrategicCamera.onClick = mClickHandler ??= OnClick;
            mTargetTown = GetTownUnderMouse();
            mTargetPos = GetMouseTargetPos(mTargetTown);
            mIsValid = IsPlacementValid(mTargetPos);
        }

        var arrow = mProj;
        if (arrow is null || !Exists(arrow)) return;
        var r = mRoute;
        if (!isActive || r is null || !r.path.isValid)
        {
            arrow.Enabled = false;
            return;
        }
        arrow.Enabled = true;
        arrow.originPos = r.path.end;
        arrow.targetPos = mTargetPos;
        arrow.color = mIsValid ? Color.White : Color.Red;
    }

    /// <summary>The instructions across the top of the screen and the leg's text at the arrow, in the GUI pass.</summary>
    public void DrawGUI()
    {
        if (StrategicCamera.viewpoint is not null || !isActive) return;
        var cfg = Config.Instance;
        var r = mRoute;
        if (cfg is null || r is null) return;

        var top = new Rect(0f, 0f, Screen.Width, 35f);
        if (r.town0 is null) UI.DrawTitle(top, StartText, cfg.infoStyle);
        else if (r.town1 is null) UI.DrawTitle(top, DrawText, cfg.infoStyle);

        var arrow = mProj;
        if (arrow is null || !Exists(arrow) || mTooltip.Length == 0) return;
        Vector3 p = UI.GetScreenPos(arrow.Transform.Position);
        UI.DrawTitle(new Rect(p.X - 100f, p.Y - 17f, 200f, 35f), mTooltip, cfg.infoStyle);
    }
}
