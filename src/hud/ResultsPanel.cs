using Brinewake.Engine;
using Brinewake.Flow;

namespace Brinewake.Hud;

/// <summary>
/// On the victory panel: each time the panel is shown, its lines show how the won battle went, read from the
/// level controller (which has kept them, with the battle's best, just before): the stars earned, the time,
/// the shots fired and hit, the hull kept, the rule of each star lit when earned, and a new best.
/// </summary>
public sealed class ResultsPanel : Behaviour
{
    /// <summary>The level controller holding the won battle's results.</summary>
    public GameManagerGP? manager;

    /// <summary>The three big stars under the title.</summary>
    public ImageWidget?[] stars = Array.Empty<ImageWidget?>();
    public TextWidget? time;
    public TextWidget? shots;
    public TextWidget? hull;
    /// <summary>The rule of each star, and the small star beside it.</summary>
    public TextWidget?[] rules = Array.Empty<TextWidget?>();
    public ImageWidget?[] ruleStars = Array.Empty<ImageWidget?>();
    /// <summary>The line under the gold: a new best, or the best so far.</summary>
    public TextWidget? best;

    protected override void OnEnable() => Refresh();

    /// <summary>Writes every line from the controller's results.</summary>
    public void Refresh()
    {
        if (!Exists(manager)) return;
        var m = manager!;
        var r = m.LastResults;
        float par = ResultsRules.Par(m.level);
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] is { } s) s.Color = ResultsStar.Tint(i < m.LastStars);
        for (int i = 0; i < rules.Length && i < ResultsRules.MaxStars; i++)
        {
            bool earned = m.LastStars > 0 && ResultsRules.Earned(i, r, par);
            if (rules[i] is { } t) t.Text = ResultsRules.Rule(i, par);
            if (i < ruleStars.Length && ruleStars[i] is { } star) star.Color = ResultsStar.Tint(earned);
        }
        if (time is not null) time.Text = Results.Clock(r.Tenths);
        if (shots is not null) shots.Text = Count(r.ShotsFired) + " / " + Count(r.ShotsHit);
        if (hull is not null) hull.Text = Count((int)MathF.Round(r.HullKept * 100f)) + "%";
        if (best is not null) best.Text = BestLine(m.LastBest, m.LastStars);
    }

    /// <summary>What the line under the gold says about the battle's best after this win.</summary>
    public static string BestLine(ResultsBest best, int stars)
    {
        if (best.First) return "First win of this battle: your best so far.";
        if (best.Faster && best.MoreStars) return "New best: more stars and a faster time!";
        if (best.Faster) return "New best time!";
        if (best.MoreStars) return "New best: " + Count(stars) + (stars == 1 ? " star!" : " stars!");
        if (best.BestTenths <= 0) return "";
        return "Best: " + Count(best.Stars) + (best.Stars == 1 ? " star, " : " stars, ") + Results.Clock(best.BestTenths);
    }

    private static string Count(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
