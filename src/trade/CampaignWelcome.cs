using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// The campaign's part of the welcome window: what the mode is, why a saved campaign could not be used,
/// "Continue" with the saved campaign's week, gold and routes, the goals a new campaign can have and
/// "New campaign" (which asks once more before it replaces a saved campaign). Its buttons only note the
/// choice on the <see cref="Campaign"/>, which carries it out.
/// </summary>
public sealed class CampaignWelcome : Behaviour
{
    public const string Intro =
        "The isles trade by sea. Open a town, draw a route to a town that needs what it makes, export the surplus and put ships on the route. " +
        "Every ship costs upkeep each second: a route pays when its sales beat its ships' keep.";

    public const string ContinueText = "Continue";
    public const string NewText = "New campaign";
    public const string ReplaceText = "Replace the saved campaign?";
    public const string PiratesOnText = "Pirates: on";
    public const string PiratesOffText = "Pirates: off";

    /// <summary>
    /// The section's buttons' places in the keyboard and gamepad focus order, before the window's own two:
    /// "Continue", the goals left to right, then "New campaign".
    /// </summary>
    public const int ContinueFocus = 0, GoalFocus = 1, NewFocus = 9;

    /// <summary>The campaign whose choices these are; set by the scene.</summary>
    public Campaign? campaign;

    private Action<Rect>? mDraw;
    private GuiStyle? mText, mWarning, mSelected;
    private bool mConfirming;

    protected override void Start()
    {
        var cfg = Config.Instance;
        if (cfg is null)
        {
            Log.Warning("The campaign's welcome has no window to go in: there is no Config in the scene.");
            return;
        }
        cfg.welcomeSection = mDraw ??= Draw;
    }

    protected override void OnDestroy()
    {
        var cfg = Config.Instance;
        if (cfg is not null && mDraw is not null && cfg.welcomeSection == mDraw) cfg.welcomeSection = null;
    }

    /// <summary>Draws the section inside the welcome window's content area.</summary>
    public void Draw(Rect area)
    {
        var cfg = Config.Instance;
        var c = campaign;
        if (cfg is null || c is null) return;
        var button = (cfg.skin ?? GUI.Skin).Button;
        mText ??= new GuiStyle(cfg.descStyle) { WordWrap = true, Alignment = TextAnchor.UpperLeft };
        mWarning ??= Tinted(mText, cfg.notAffordableText);
        mSelected ??= Theme.SelectedButton(button);

        float x = area.x + 10f, w = area.width - 20f, y = area.y;
        UI.DrawLabel(new Rect(x, y, w, 64f), Intro, mText);
        y += 70f;

        if (c.problem is { } problem)
        {
            UI.DrawLabel(new Rect(x, y, w, 40f), problem, mWarning, cfg.notAffordableText, Color.Clear);
            y += 46f;
        }

        if (c.showingSaved)
        {
            UI.DrawTitle(new Rect(x, y, w, 24f), c.savedSummary, cfg.infoStyle);
            if (UI.Button(new Rect(area.x + area.width / 2f - 110f, y + 28f, 220f, 32f), ContinueText, button, ContinueFocus)) c.RequestContinue();
            y += 76f;
        }

        UI.DrawTitle(new Rect(x, y, w, 24f), c.showingSaved ? "Or a new campaign, with the goal:" : "The campaign's goal:", cfg.infoStyle);
        y += 28f;
        var goals = Goal.Choices;
        float gw = (w - 8f * (goals.Length - 1)) / goals.Length;
        for (int i = 0; i < goals.Length; i++)
        {
            var kind = goals[i];
            var style = kind == c.chosenGoal ? mSelected : button;
            if (UI.Button(new Rect(x + i * (gw + 8f), y, gw, 30f), ShortTitle(kind), style, GoalFocus + i))
            {
                c.chosenGoal = kind;
                mConfirming = false;
            }
        }
        y += 34f;
        UI.DrawLabel(new Rect(x, y, w, 36f), Goal.Description(c.chosenGoal), mText);
        y += 40f;

        string label = mConfirming ? ReplaceText : NewText;
        if (UI.Button(new Rect(area.x + area.width / 2f - 110f, y, 220f, 32f), label, button, NewFocus))
        {
            // A saved campaign is replaced only on a second, deliberate click.
            if (c.showingSaved && !mConfirming) mConfirming = true;
            else
            {
                mConfirming = false;
                c.RequestNew();
            }
        }
        // Beside it, so the window keeps its size and its buttons their places: the new campaign's pirates on or off.
        if (PirateWaters.Instance is { } pirates)
        {
            float left = area.x + area.width / 2f + 118f;
            var toggle = new Rect(left, y + 2f, MathF.Max(60f, area.xMax - 4f - left), 28f);
            if (GUI.Button(toggle, pirates.chosenOn ? PiratesOnText : PiratesOffText, pirates.chosenOn ? mSelected : button)) pirates.chosenOn = !pirates.chosenOn;
        }
        y += 40f;
        // The window fits what was drawn, from the next event on.
        cfg.welcomeSectionHeight = y - area.y;
    }

    /// <summary>The goal's name on its button.</summary>
    private static readonly string sGoldTitle = Goal.GoldTarget.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " gold";

    public static string ShortTitle(Goal.Kind kind) => kind switch
    {
        Goal.Kind.Gold => sGoldTitle,
        Goal.Kind.Demand => "Every demand met",
        _ => "Free play",
    };

    private static GuiStyle Tinted(GuiStyle style, Color colour)
    {
        var s = new GuiStyle(style);
        s.Normal.TextColor = colour;
        return s;
    }
}
