using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// The campaign across the top of the strategy screen: the goal and its progress at the left, the calendar
/// ("Week 3") and the speed buttons (pause, 1×, 2×, 4×) beside the gold at the right, the first-route
/// guide's hint under the goal, and, when the goal is won or lost, a panel saying so. Hidden while the
/// welcome window is up. Its buttons only note the choice; the speed and the campaign carry it out.
/// </summary>
public sealed class CampaignBar : Behaviour
{
    public const string WonTitle = "Goal reached!";
    public const string LostTitle = "Goal missed";
    public const string KeepPlayingText = "Keep playing";

    /// <summary>Width of the calendar and speed panel, left of the gold's.</summary>
    public const float SpeedPanelWidth = 236f;

    public Campaign? campaign;
    public GameSpeed? speed;

    private OnGUICallback? mDraw, mDrawResult;
    private GuiStyle? mLeft, mSelected, mText, mWrapped, mHint, mSpeed, mSpeedSelected;
    private int mResultWeek = -1;
    private string mResultText = "";

    protected override void Start()
    {
        var cfg = Config.Instance;
        if (cfg is null)
        {
            Log.Warning("The campaign bar needs a Config in the scene to draw in the GUI pass.");
            return;
        }
        mDraw ??= DrawGUI;
        // Over the map, under the town windows: right after the gold.
        int at = cfg.onGUI.Count > 0 ? 1 : 0;
        cfg.onGUI.Insert(at, mDraw);
        // The result panel lies over everything.
        cfg.onLateGUI.Add(mDrawResult ??= DrawResult);
    }

    protected override void OnDestroy()
    {
        var cfg = Config.Instance;
        if (cfg is null) return;
        if (mDraw is not null) cfg.onGUI.Remove(mDraw);
        if (mDrawResult is not null) cfg.onLateGUI.Remove(mDrawResult);
    }

    /// <summary>Where the speed buttons are: pause, 1×, 2×, 4×, left to right.</summary>
    public static Rect SpeedButton(int index)
    {
        float x0 = Screen.Width - 210f - 8f - SpeedPanelWidth;
        return new Rect(x0 + 92f + index * 35f, 18f, 33f, 28f);
    }

    private void DrawGUI()
    {
        var cfg = Config.Instance;
        var c = campaign;
        if (cfg is null || c is null || cfg.showWelcome) return;
        mLeft ??= new GuiStyle(cfg.headerStyle) { Alignment = TextAnchor.MiddleLeft, FontSize = 15 };
        mText ??= new GuiStyle(cfg.infoStyle) { Alignment = TextAnchor.MiddleLeft };
        var button = (cfg.skin ?? GUI.Skin).Button;
        mSelected ??= Theme.SelectedButton(button);
        // The speed buttons are small: their labels keep only a narrow margin.
        mSpeed ??= Compact(button);
        mSpeedSelected ??= Compact(mSelected);

        // The goal, narrower on a narrow screen so that it keeps clear of the calendar.
        float x0 = Screen.Width - 210f - 8f - SpeedPanelWidth;
        var goalPanel = UI.DrawPanel(new Rect(10f, 10f, Math.Clamp(x0 - 18f, 200f, 420f), 44f));
        UI.DrawLabel(new Rect(goalPanel.x + 6f, goalPanel.y, goalPanel.width - 12f, goalPanel.height), c.goal.Progress(c.calendar.week, Treasury.gold), mText);

        // The calendar and the speeds.
        var panel = UI.DrawPanel(new Rect(x0, 10f, SpeedPanelWidth, 44f));
        UI.DrawLabel(new Rect(panel.x + 4f, panel.y, 84f, panel.height), c.calendar.text, mLeft);
        var s = speed;
        if (s is not null)
        {
            for (int i = 0; i < GameSpeed.Scales.Length; i++)
                if (GUI.Button(SpeedButton(i), GameSpeed.Labels[i], i == s.speed ? mSpeedSelected : mSpeed)) s.Request(i);
        }

        // The guide, while it lasts: under the goal, clear of the middle where a town window has its trade panel.
        if (!c.guide.done)
        {
            mHint ??= new GuiStyle(cfg.descStyle) { WordWrap = true, Alignment = TextAnchor.MiddleLeft };
            // The trade panel stands 75 wide either side of the middle, its title plate reaching up to here.
            var hint = UI.DrawPanel(new Rect(10f, 58f, Math.Clamp(Screen.Width / 2f - 95f, 200f, 540f), 50f));
            UI.DrawLabel(new Rect(hint.x + 6f, hint.y, hint.width - 12f, hint.height), c.guide.text, mHint);
        }
    }

    private void DrawResult()
    {
        var cfg = Config.Instance;
        var c = campaign;
        if (cfg is null || c is null || cfg.showWelcome || !c.showResult) return;
        var goal = c.goal;
        if (goal.resultWeek != mResultWeek)
        {
            mResultWeek = goal.resultWeek;
            mResultText = ResultText(goal);
        }
        float w = Screen.Width, h = Screen.Height;
        var content = UI.DrawWindow(new Rect(w / 2f - 230f, h / 2f - 100f, 460f, 200f), goal.result == Goal.Outcome.Won ? WonTitle : LostTitle);
        mWrapped ??= new GuiStyle(cfg.descStyle) { WordWrap = true };
        UI.DrawLabel(new Rect(content.x + 10f, content.y + 14f, content.width - 20f, 90f), mResultText, mWrapped);
        var button = (cfg.skin ?? GUI.Skin).Button;
        if (GUI.Button(new Rect(w / 2f - 90f, content.y + content.height - 40f, 180f, 34f), KeepPlayingText, button)) c.RequestCloseResult();
    }

    /// <summary>What the result panel says.</summary>
    public static string ResultText(Goal goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        string week = goal.resultWeek.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (goal.result == Goal.Outcome.Won)
            return "You met the goal \"" + goal.title + "\" in week " + week + ". The campaign goes on: trade as long as you like.";
        return "Week " + week + " has ended and the goal \"" + goal.title + "\" was not met. You can trade on, or start a new campaign from the welcome window (Escape, then the strategy mode again).";
    }

    private static GuiStyle Compact(GuiStyle button)
    {
        var s = new GuiStyle(button);
        s.Padding.Set(3, 3, button.Padding.Top, button.Padding.Bottom);
        return s;
    }
}
