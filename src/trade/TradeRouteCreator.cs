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
/// town finishes the route there, a right click takes back the last point drawn; the start town's anchor is
/// never taken back: with no point of the player's left, a right click cancels. A leg is refused when it is
/// shorter than 5 units ("Too short!"), turns back by more than 90° ("Tight turn!"), crosses an island or
/// grazes its shore ("Land in the way!") or sweeps through shallows ("Too shallow!"); an accepted one shows
/// its length with the route's quote (<see cref="RouteQuote"/>). A finished route between two towns
/// already joined gives its path to the old route instead of standing as a second one. One per scene; the
/// arrow (<see cref="ArrowProjector"/>) lives on its object.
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
    public const string LandInTheWay = "Land in the way!";

    /// <summary>A leg must pass at least this far from an island's shore: about a trader's half beam.</summary>
    public const float CoastClearance = 0.5f;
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

    // The quote under the leg's text: the route's length and passage times, and at a town what the best
    // ship would earn there. Rebuilt only when the rounded route length or the town aimed at changes.
    private int mQuoteMiles = int.MinValue;
    private Town? mQuoteTown;
    private bool mQuoteShown;
    internal string mPassageText = "";
    internal string mProfitText = "";
    /// <summary>The best kind's quote for the town aimed at; its kind is none while no town is aimed at.</summary>
    internal RouteQuote.Result mQuote;
    private readonly System.Text.StringBuilder mText = new(128);

    public const string AimText = "End at another town to see what the route earns.";
    public const string NoGoodsText = "Nothing to trade: neither town needs what the other makes.";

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
        if (town is not null) return town.anchor;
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

        // Land first: a leg over an island is refused for the island, whatever lies beyond it.
        if (Coast.Blocking(last, target, CoastClearance) is not null)
        {
            mTooltip = LandInTheWay;
            return false;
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
            // The start town's anchor stays: once the player's own points are gone, the drawing ends.
            if (r.path.list.Count > (r.town0 is null ? 0 : 1) && r.UndoAdd()) return;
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
        var quote = mQuote.kind is not null && mQuoteTown == town ? mQuote : default;
        r.quote = quote;
        TradeRoute kept = r;

        for (int i = 0; i < TradeRoute.list.Count; i++)
        {
            var old = TradeRoute.list[i];
            if (old == r || old.GetConnectedTown(r.town0) != r.town1) continue;
            // The old route keeps its ships and exports and takes the new path, turned to run from its own town0.
            old.CopyPath(r.path, r.town0);
            old.quote = quote;
            kept = old;
            DisconnectEverywhere(old);
            Destroy(mGO);
            break;
        }
        // The books set the quote beside what the route goes on to earn.
        if (quote.kind is not null) Ledger.Current.SetQuote(kept, quote.weeklyProfit, quote.kind.name);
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
            UpdateQuote();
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

    /// <summary>
    /// The quote for the leg aimed at: the route's length so far with each kind's passage time over it
    /// and, when the leg ends at another town, the best kind's weekly profit there (<see cref="RouteQuote"/>).
    /// Nothing while the leg is refused.
    /// </summary>
    internal void UpdateQuote()
    {
        var r = mRoute;
        mQuoteShown = mIsValid && r is not null && r.path.isValid && r.town0 is not null;
        if (!mQuoteShown) return;
        float miles = r!.path.endTime + Vector3.Distance(r.path.end, mTargetPos);
        int rounded = Mathf.RoundToInt(miles);
        var end = mTargetTown is not null && mTargetTown != r.town0 ? mTargetTown : null;
        if (rounded == mQuoteMiles && end == mQuoteTown) return;
        mQuoteMiles = rounded;
        mQuoteTown = end;

        var kinds = AvailableShips.Instance?.prefabs;
        var t = mText.Clear();
        t.Append("Route ").Append(rounded.ToString(CultureInfo.InvariantCulture)).Append(" miles");
        if (kinds is not null)
        {
            for (int i = 0; i < kinds.Count; i++)
            {
                if (kinds[i] is not { } kind) continue;
                float days = RouteQuote.Days(Voyage.PassageSeconds(kind, miles));
                t.Append(i == 0 ? ": " : ", ").Append(kind.name).Append(' ');
                t.Append(float.IsInfinity(days) ? "-" : days.ToString("0.0", CultureInfo.InvariantCulture));
                if (i == 0) t.Append(" days");
            }
        }
        mPassageText = t.ToString();

        mQuote = default;
        if (end is null || kinds is null || kinds.Count == 0)
        {
            mProfitText = end is null ? AimText : "";
            return;
        }
        mQuote = RouteQuote.Best(kinds, miles, r.town0!, end);
        if (!mQuote.hasGoods) mProfitText = NoGoodsText;
        else if (mQuote.weeklyProfit > 0) mProfitText = "Best ship: " + mQuote.kind!.name + ", about " + Money.Signed(mQuote.weeklyProfit) + " a week";
        else mProfitText = "Every ship would lose here; the least: " + mQuote.kind!.name + ", " + Money.Signed(mQuote.weeklyProfit) + " a week";
    }

    /// <summary>The instructions at the bottom of the screen and the leg's text with the quote at the arrow, in the GUI pass.</summary>
    public void DrawGUI()
    {
        if (StrategicCamera.viewpoint is not null || !isActive) return;
        var cfg = Config.Instance;
        var r = mRoute;
        if (cfg is null || r is null) return;

        // At the bottom: the top of the screen holds the gold, the calendar and the campaign's lines.
        var instructions = new Rect(0f, Screen.Height - 45f, Screen.Width, 35f);
        if (r.town0 is null) UI.DrawTitle(instructions, StartText, cfg.infoStyle);
        else if (r.town1 is null) UI.DrawTitle(instructions, DrawText, cfg.infoStyle);

        var arrow = mProj;
        if (arrow is null || !Exists(arrow) || mTooltip.Length == 0) return;
        Vector3 p = UI.GetScreenPos(arrow.Transform.Position);
        var style = cfg.infoStyle;
        int lines = !mQuoteShown ? 1 : mProfitText.Length > 0 ? 3 : 2;
        float width = style.CalcSize(mTooltip).X;
        if (lines > 1) width = MathF.Max(width, style.CalcSize(mPassageText).X);
        if (lines > 2) width = MathF.Max(width, style.CalcSize(mProfitText).X);
        width += 2f * LabelPadding;
        float height = lines * LabelLine + 2f * LabelPadding;
        // At the middle of the leg, kept on screen.
        float x = Mathf.Clamp(p.X - width / 2f, 0f, MathF.Max(0f, Screen.Width - width));
        float y = Mathf.Clamp(p.Y - height / 2f, 60f, MathF.Max(60f, Screen.Height - 50f - height));
        // A dark plate under the lines, so that they read over the sea, the islands and the names.
        Color tint = GUI.Color;
        GUI.Color = new Color(0f, 0f, 0f, 0.55f * tint.a);
        GUI.DrawTexture(new Rect(x, y, width, height), Texture2D.White);
        GUI.Color = tint;
        float ty = y + LabelPadding;
        UI.DrawLabel(new Rect(x, ty, width, LabelLine), mTooltip, style, mIsValid ? Color.White : RefusedText, Color.Black);
        if (lines > 1) UI.DrawLabel(new Rect(x, ty + LabelLine, width, LabelLine), mPassageText, style, Color.White, Color.Black);
        if (lines > 2) UI.DrawLabel(new Rect(x, ty + 2f * LabelLine, width, LabelLine), mProfitText, style, ProfitColour(), Color.Black);
    }

    private const float LabelLine = 21f;
    private const float LabelPadding = 6f;
    private static readonly Color RefusedText = new(1f, 0.45f, 0.4f, 1f);

    private Color ProfitColour()
    {
        if (mQuote.kind is null || !mQuote.hasGoods) return Color.White;
        return mQuote.weeklyProfit > 0 ? new Color(0.5f, 1f, 0.5f, 1f) : RefusedText;
    }


}
