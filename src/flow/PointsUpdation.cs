using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>
/// Placed on the panel shown when a level is won: each time it is shown it adds 3000 to "coins" and, when
/// the level just played was the highest unlocked one, unlocks the next. Winning an earlier level again
/// unlocks nothing.
/// </summary>
public sealed class PointsUpdation : Behaviour
{
    protected override void OnEnable()
    {
        Progress.Add(ProgressKeys.Coins, 3000);
        if (Prefs.GetInt(ProgressKeys.Level) >= Progress.Unlock) Progress.RaiseUnlock();
    }
}
