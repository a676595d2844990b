using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>
/// On a level button of the level selection: the battle's best result, its stars (lit as many as earned) and
/// its fastest win, read from <see cref="ResultsStore"/> each time the selection is shown. A locked battle
/// shows none; an open one never won shows its three stars unlit, to say what there is to earn.
/// </summary>
public sealed class ResultsBadge : Behaviour
{
    /// <summary>The battle's level index.</summary>
    public int level;
    /// <summary>The three stars, left to right.</summary>
    public ImageWidget?[] stars = Array.Empty<ImageWidget?>();
    /// <summary>The best time's line.</summary>
    public TextWidget? time;
    /// <summary>The tints of an earned star and of one still to earn.</summary>
    public Color earned = Color.White;
    public Color missed = new(1f, 1f, 1f, 0.3f);

    /// <summary>The stars it shows (0 while locked or never won).</summary>
    public int Shown { get; private set; }

    /// <summary>Shows the stored best; <paramref name="open"/> is whether the battle can be played.</summary>
    public void Refresh(bool open)
    {
        int best = open ? ResultsStore.Stars(level) : 0;
        Shown = best;
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            if (s is null || !Exists(s)) continue;
            if (s.GameObject.ActiveSelf != open) s.GameObject.SetActive(open);
            s.Color = i < best ? earned : missed;
        }
        if (time is null || !Exists(time)) return;
        int tenths = open ? ResultsStore.BestTenths(level) : 0;
        time.Text = tenths > 0 ? Results.Clock(tenths) : "";
    }
}
