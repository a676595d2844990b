using System.Globalization;
using System.Numerics;
using Brinewake.Content;
using Brinewake.Curves;
using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Trade;

// The regions' names on the map, a region's window with "Fight", and the risk of the route being drawn.
public sealed partial class PirateWaters
{
    public const string FightText = "Fight";
    public const string CloseText = "Close";
    public const string ClearedText = "Cleared";

    // The gold, the calendar and the buttons under them.
    private const float TopBars = 96f;

    /// <summary>Height of a region's name plate, GUI pixels.</summary>
    public const float LabelHeight = 36f;

    private OnGUICallback? mDraw, mDrawWindow;
    private GuiStyle? mName, mSmall, mBody;
    private readonly List<TownName> mTownNames = new();
    private string[] mLines = Array.Empty<string>();
    private string mWindowText = "", mWindowLost = "";
    private int mWindowFor = -1;
    private long mWindowLostUnits = -1;

    // The route being drawn: its crossings, found again when the leg aimed at moves.
    private readonly List<SplineV.CtrlPoint> mLeg = new() { new SplineV.CtrlPoint(), new SplineV.CtrlPoint() };
    private Vector3 mDrawnTarget = new(float.NaN);
    private int mDrawnKeys = -1;
    private string mDrawnText = "";

    /// <summary>The risk line of the route being drawn, "" when its path and leg cross no held waters.</summary>
    public string drawingRiskText => mDrawnText;

    /// <summary>Opens the region's window (as a click on its name does).</summary>
    public void Open(int region) => mOpen = region >= 0 && region < regions.Count ? region : -1;

    /// <summary>Closes the region's window.</summary>
    public void CloseWindow() => mOpen = -1;

    /// <summary>Notes "Fight" for the open region's battle; the next frame carries it out.</summary>
    public void RequestFight(int battle) => mFightRequest = battle;

    /// <summary>The window of the region opened, over the screens of the first pass.</summary>
    public void DrawWindowGUI()
    {
        var cfg = Config.Instance;
        if (cfg is null || !on || cfg.showWelcome || !Exists(this) || mOpen < 0) return;
        if (StrategicCamera.viewpoint is not null || TradeRouteCreator.Instance is { isActive: true }) return;
        DrawWindow(cfg);
    }

    /// <summary>The names of the regions and the drawn route's risk, in the GUI pass.</summary>
    public void DrawGUI()
    {
        var cfg = Config.Instance;
        if (cfg is null || !on || cfg.showWelcome || !Exists(this)) return;
        if (StrategicCamera.viewpoint is not null) return;
        mName ??= new GuiStyle(cfg.infoStyle) { FontSize = 15, Alignment = TextAnchor.MiddleCenter };
        mSmall ??= new GuiStyle(cfg.infoStyle) { FontSize = 12, Alignment = TextAnchor.MiddleCenter };
        mBody ??= new GuiStyle(cfg.descStyle) { WordWrap = true, Alignment = TextAnchor.UpperLeft };
        if (mLines.Length != regions.Count) mLines = new string[regions.Count];

        bool creating = TradeRouteCreator.Instance is { isActive: true };
        for (int i = 0; i < regions.Count; i++) DrawName(i, creating);
        if (creating) DrawDrawingRisk(cfg);
        else mDrawnText = "";
    }

    /// <summary>Where the region's name plate goes this frame: at its middle, below any town name it would cover.</summary>
    public bool NameRect(int index, out Rect rect)
    {
        rect = default;
        var r = regions[index];
        var p = UI.GetScreenPos(new Vector3(r.centre.X, 0f, r.centre.Y));
        if (p.Z <= 0f) return false;
        var style = mName;
        float w = 2f * 10f + (style is null ? r.name.Length * 8f : style.CalcSize(r.name).X);
        rect = new Rect(p.X - w / 2f, p.Y - LabelHeight / 2f, w, LabelHeight);
        if (mTownNames.Count == 0)
            for (int t = 0; t < Town.list.Count; t++)
                if (Town.list[t].GameObject.GetComponentInChildren<TownName>() is { } name) mTownNames.Add(name);
        for (int t = 0; t < mTownNames.Count; t++)
        {
            var n = mTownNames[t];
            if (!Exists(n) || !n.mPlaced || n.mScreen.Z < 0f) continue;
            var box = n.mBox;
            if (box.Overlaps(rect)) rect = new Rect(rect.x, box.yMax + 2f, rect.width, rect.height);
        }
        // Under the top bars a name would be covered: it is left out there.
        return rect.xMax > 0f && rect.x < Screen.Width && rect.y > TopBars && rect.y < Screen.Height;
    }

    private void DrawName(int index, bool creating)
    {
        var r = regions[index];
        if (!NameRect(index, out var rect)) return;
        string line = mLines[index] ??= r.cleared ? ClearedText : "Pirates take " + Percent(r.loss);
        if (r.cleared && line != ClearedText) line = mLines[index] = ClearedText;

        Color tint = GUI.Color;
        GUI.Color = new Color(0f, 0f, 0f, (r.cleared ? 0.35f : 0.6f) * tint.a);
        GUI.DrawTexture(rect, Texture2D.White);
        GUI.Color = tint;
        var nameColour = r.cleared ? new Color(0.75f, 0.95f, 0.8f, 1f) : new Color(1f, 0.8f, 0.7f, 1f);
        UI.DrawLabel(new Rect(rect.x, rect.y + 1f, rect.width, 20f), r.name, mName!, nameColour, Color.Black);
        UI.DrawLabel(new Rect(rect.x, rect.y + 19f, rect.width, 15f), line, mSmall!, r.cleared ? nameColour : LostColour, Color.Black);
        // The name opens the window; not while a route is being drawn, whose clicks are the path's.
        // A press opens it: the plate follows the view, which may glide a hair between the press and the release.
        var e = GuiEvent.Current;
        // Not while a window is open: a press there is the window's.
        if (!creating && mOpen < 0 && e.Type == GuiEventType.MouseDown && e.Button == 0 && rect.Contains(e.MousePosition))
        {
            Open(index);
            e.Use();
        }
    }

    private void DrawWindow(Config cfg)
    {
        var r = regions[mOpen];
        if (mWindowFor != mOpen * 2 + (r.cleared ? 1 : 0))
        {
            mWindowFor = mOpen * 2 + (r.cleared ? 1 : 0);
            mWindowLostUnits = -1;
            var battle = LevelDefinitions.All[r.level];
            string number = (r.level + 1).ToString(CultureInfo.InvariantCulture);
            mWindowText = r.cleared
                ? "You won these waters back in battle " + number + ". Ships cross in peace for the rest of this campaign."
                : "Pirates hold these waters. A ship that crosses them loses " + Percent(r.loss) + " of every lot aboard, each time it crosses. " +
                  "Win battle " + number + " to clear them: " + battle.Objective;
        }
        // The losses go on while the window is open: the line follows them.
        if (mWindowLostUnits != r.lostUnits)
        {
            mWindowLostUnits = r.lostUnits;
            mWindowLost = "Cargo lost here so far: " + r.lostUnits.ToString("N0", CultureInfo.InvariantCulture) + " units";
        }
        float w = MathF.Min(440f, Screen.Width - 40f), h = 230f;
        var outer = new Rect((Screen.Width - w) / 2f, MathF.Max(70f, (Screen.Height - h) / 2f), w, h);
        var inner = UI.DrawWindow(outer, r.name);
        UI.DrawLabel(new Rect(inner.x + 6f, inner.y + 14f, inner.width - 12f, 96f), mWindowText, mBody!);
        UI.DrawLabel(new Rect(inner.x + 6f, inner.y + 112f, inner.width - 12f, 22f), mWindowLost, mBody!);
        var button = (cfg.skin ?? GUI.Skin).Button;
        float by = inner.yMax - 38f, bw = 150f;
        if (!r.cleared)
        {
            if (PirateWatersFight.CanFight(r.level))
            {
                if (UI.Button(new Rect(inner.x + inner.width / 2f - bw - 8f, by, bw, 32f), FightText, button, FocusBase)) RequestFight(r.level);
            }
            else UI.DrawLabel(new Rect(inner.x + 6f, by - 24f, inner.width / 2f, 22f), LockedText, mBody!, LostColour, Color.Black);
        }
        if (UI.Button(new Rect(inner.x + inner.width / 2f + 8f, by, bw, 32f), CloseText, button, FocusBase + 1)) CloseWindow();
    }

    /// <summary>Shown in place of "Fight" for a battle not unlocked yet.</summary>
    public const string LockedText = "Locked: win the battles before it first.";

    // Focus places of the window's buttons, clear of the other screens' own.
    private const int FocusBase = 700;

    private void DrawDrawingRisk(Config cfg)
    {
        var creator = TradeRouteCreator.Instance!;
        var route = creator.mRoute;
        if (route is null || route.town0 is null || !route.path.isValid)
        {
            mDrawnText = "";
            mDrawnKeys = -1;
            return;
        }
        var keys = route.path.list;
        var target = creator.mTargetPos;
        if (keys.Count != mDrawnKeys || Vector3.DistanceSquared(target, mDrawnTarget) > 0.25f)
        {
            mDrawnKeys = keys.Count;
            mDrawnTarget = target;
            float kept = 1f;
            string names = "";
            for (int i = 0; i < regions.Count; i++)
            {
                var region = regions[i];
                if (region.cleared) continue;
                mScratch.Clear();
                int n = PirateWatersRegion.Crossings(keys, region.centre, region.radius, mScratch);
                if (creator.mIsValid)
                {
                    mLeg[0].mTime = 0f;
                    mLeg[0].mVal = route.path.end;
                    mLeg[1].mTime = 1f;
                    mLeg[1].mVal = target;
                    // The leg's own stretch inside, unless the path already ran in and stays in.
                    n += PirateWatersRegion.Crossings(mLeg, region.centre, region.radius, mScratch);
                    if (n >= 2 && Inside(region, route.path.end)) n--;
                }
                for (int k = 0; k < n; k++) kept *= 1f - region.loss;
                if (n > 0) names = names.Length == 0 ? region.name : names + ", " + region.name;
            }
            mDrawnText = kept < 1f ? "Through pirate waters (" + names + "): " + Percent(1f - kept) + " of every lot lost each way" : "";
        }
        // Just above the creator's instructions at the foot of the screen.
        if (mDrawnText.Length > 0) DrawRiskLine(new Vector2(Screen.Width / 2f, Screen.Height - 72f), mDrawnText, cfg);
    }

    private static GuiStyle? sRiskStyle;

    /// <summary>A route's risk line centred at the top middle <paramref name="at"/>, on a dark plate.</summary>
    public static void DrawRiskLine(Vector2 at, string text, Config cfg)
    {
        var style = sRiskStyle ??= new GuiStyle(cfg.infoStyle) { FontSize = 13, Alignment = TextAnchor.MiddleCenter };
        float width = style.CalcSize(text).X + 16f;
        var rect = new Rect(at.X - width / 2f, at.Y, width, 22f);
        Color tint = GUI.Color;
        GUI.Color = new Color(0f, 0f, 0f, 0.7f * tint.a);
        GUI.DrawTexture(rect, Texture2D.White);
        GUI.Color = tint;
        UI.DrawLabel(rect, text, style, LostColour, Color.Black);
    }

    private static bool Inside(PirateWatersRegion region, Vector3 p) =>
        Vector2.DistanceSquared(new Vector2(p.X, p.Z), region.centre) < region.radius * region.radius;
}
