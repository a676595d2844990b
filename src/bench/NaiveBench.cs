using System.Globalization;
using Brinewake.Content;
using Brinewake.Engine;

namespace Brinewake.Bench;

/// <summary>
/// How the battles play for a new player: every level with ten seeds, a <see cref="NaiveCaptain"/> at the
/// helm (straight for the nearest pirate, firing whenever one lies in a broadside's cone). Prints a line per
/// battle and a table of wins and times per level, then quits. Run it with
/// <c>--headless --scene NaiveBench --frames 5000000</c>; <see cref="LevelsVariable"/> picks levels
/// ("1,5,10"), <see cref="SeedsVariable"/> the number of seeds, <see cref="ShipVariable"/> one ship for all and
/// <see cref="TraceVariable"/> what more to print.
/// </summary>
public static class NaiveBench
{
    public const string SceneName = "NaiveBench";

    /// <summary>Level numbers to play, separated by commas (1 for the first); every level when unset.</summary>
    public const string LevelsVariable = "BRINEWAKE_NAIVE_LEVELS";

    /// <summary>How many seeds to play each level with (1 … N); ten when unset.</summary>
    public const string SeedsVariable = "BRINEWAKE_NAIVE_SEEDS";

    public const int DefaultSeeds = 10;

    /// <summary>A garage ship index to sail in every battle; unset, each battle is sailed in the best ship the earlier battles' gold buys.</summary>
    public const string ShipVariable = "BRINEWAKE_NAIVE_SHIP";

    /// <summary>
    /// What to print beyond the outcomes: "positions" (or 1), a line a second of game time with the player's
    /// place, heading and hull and each pirate's place, mode, hull and distance; "damage" (or 2), after the table,
    /// the hull damage taken in all the battles by its cause.
    /// </summary>
    public const string TraceVariable = "BRINEWAKE_NAIVE_TRACE";

    /// <summary>The trace <paramref name="value"/> of <see cref="TraceVariable"/> names (none for anything else).</summary>
    public static NaiveTrace Trace(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "1" or "positions" => NaiveTrace.Positions,
        "2" or "damage" => NaiveTrace.Damage,
        _ => NaiveTrace.None,
    };

    public static void Build()
    {
        var go = new GameObject("Naive Bench");
        EngineObject.DontDestroyOnLoad(go);
        var trials = go.AddComponent<NaiveTrials>();
        trials.levels = Levels(Environment.GetEnvironmentVariable(LevelsVariable));
        int n = int.TryParse(Environment.GetEnvironmentVariable(SeedsVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) && s > 0
            ? s : DefaultSeeds;
        trials.seeds = Enumerable.Range(1, n).ToArray();
        trials.trace = Trace(Environment.GetEnvironmentVariable(TraceVariable));
        if (int.TryParse(Environment.GetEnvironmentVariable(ShipVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int ship) && ship >= 0)
            trials.ship = ship;
    }

    /// <summary>The level indices named by <paramref name="list"/> ("1,5,10" gives 0, 4, 9); every level for none.</summary>
    public static int[] Levels(string? list)
    {
        int count = LevelDefinitions.All.Count;
        if (string.IsNullOrWhiteSpace(list)) return Enumerable.Range(0, count).ToArray();
        var result = new List<int>();
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) && number >= 1 && number <= count)
                result.Add(number - 1);
            else Log.Warning($"{LevelsVariable}: \"{part}\" is not a level number from 1 to {count}; it is left out.");
        }
        return result.ToArray();
    }
}
