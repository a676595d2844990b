using System.Globalization;
using System.Text;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Scenes;
using Brinewake.Trade;

namespace Brinewake.Bench;

/// <summary>
/// What each trade ship kind earns on the default map: the strategy map as the player finds it, and one ship
/// of a kind at a time alone on a route between two towns (<see cref="BalanceTrial"/>), settled for a few
/// game minutes and then measured. It prints a line per trial and, at the end, each kind's best two routes
/// in gold per game minute (a week), and quits. Run it with
/// <c>dotnet run --project desktop -c Release -- --headless --scene BalanceBench</c>. The environment picks
/// what is measured: <c>BRINEWAKE_BALANCE_KINDS</c> (ship kinds by name, comma-separated; all by default),
/// <c>BRINEWAKE_BALANCE_ROUTES</c> ("Saltmere-Harrowby,…"; every pair of towns that trades by default),
/// <c>BRINEWAKE_BALANCE_WARMUP</c> and <c>BRINEWAKE_BALANCE_MINUTES</c> (game minutes settled and measured,
/// 5 and 10 by default). The run's gold is kept in memory: measuring never changes the player's saved gold.
/// </summary>
public static class BalanceBench
{
    public const string SceneName = "BalanceBench";
    public const string KindsVariable = "BRINEWAKE_BALANCE_KINDS";
    public const string RoutesVariable = "BRINEWAKE_BALANCE_ROUTES";
    public const string WarmupVariable = "BRINEWAKE_BALANCE_WARMUP";
    public const string MinutesVariable = "BRINEWAKE_BALANCE_MINUTES";

    public const float DefaultWarmup = 5f;
    public const float DefaultMinutes = 10f;

    /// <summary>Gold enough that no trial ever runs into the debt rule.</summary>
    public const int BenchGold = 1_000_000_000;

    public static void Build()
    {
        var kept = new List<KeyValuePair<string, int>>(Prefs.All);
        Prefs.UseMemory();
        foreach (var kv in kept) Prefs.SetInt(kv.Key, kv.Value);
        StrategyScene.Build();
        new GameObject("Balance Bench").AddComponent<Runner>();
    }

    /// <summary>Every pair of towns (the first before the second in the map's order) that trades, or the pairs named.</summary>
    public static List<(Town From, Town To)> Pairs(string? names)
    {
        var pairs = new List<(Town, Town)>();
        var towns = Town.list;
        if (string.IsNullOrWhiteSpace(names))
        {
            for (int i = 0; i < towns.Count; i++)
                for (int j = i + 1; j < towns.Count; j++)
                    if (BalanceTrial.Trades(towns[i], towns[j])) pairs.Add((towns[i], towns[j]));
            return pairs;
        }
        foreach (var name in names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int dash = name.IndexOf('-');
            var a = dash > 0 ? FindTown(name[..dash].Trim()) : null;
            var b = dash > 0 ? FindTown(name[(dash + 1)..].Trim()) : null;
            if (a is null || b is null || a == b) Log.Warning($"{RoutesVariable}: \"{name}\" is not two towns of the map joined by a dash; left out.");
            else pairs.Add((a, b));
        }
        return pairs;
    }

    private static Town? FindTown(string name)
    {
        foreach (var t in Town.list)
            if (string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase)) return t;
        return null;
    }

    private static float Minutes(string variable, float fallback)
    {
        string? text = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v > 0f && v < 10_000f) return v;
        Log.Warning($"{variable}={text} is not a number of game minutes; {fallback} is used.");
        return fallback;
    }

    /// <summary>Runs the trials one after another, frame by frame, and prints the table.</summary>
    private sealed class Runner : Behaviour
    {
        private readonly List<BalanceTrial> mTrials = new();
        private readonly List<(BalanceTrial Trial, double PerMinute, LedgerWeek Figures)> mResults = new();
        private int mNext;
        private BalanceTrial? mRunning;
        private float mWarmupEnds, mMeasureEnds;
        private float mWarmup, mMinutes;
        private bool mStarted;

        protected override void Update()
        {
            if (!mStarted)
            {
                // The map's colliders are in the physics world from the scene's first frame on.
                mStarted = true;
                Setup();
                return;
            }
            float now = Time.GameTime;
            if (mRunning is null)
            {
                if (mNext >= mTrials.Count)
                {
                    Print();
                    Application.Quit();
                    Enabled = false;
                    return;
                }
                var trial = mTrials[mNext++];
                if (!trial.Begin())
                {
                    Console.WriteLine($"{trial.from.Name} - {trial.to.Name}: no way round the shallows found; left out.");
                    return;
                }
                mRunning = trial;
                mWarmupEnds = now + mWarmup * 60f;
                mMeasureEnds = float.PositiveInfinity;
                return;
            }
            if (now >= mWarmupEnds && float.IsPositiveInfinity(mMeasureEnds))
            {
                mRunning.StartMeasuring();
                mMeasureEnds = now + mMinutes * 60f;
            }
            if (now < mMeasureEnds) return;

            var (minutes, figures) = mRunning.Measured();
            double perMinute = mRunning.GoldPerMinute();
            mResults.Add((mRunning, perMinute, figures));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mRunning.kind.name,-8} {mRunning.from.Name + " - " + mRunning.to.Name,-26} {mRunning.length,6:F0} units  {perMinute,8:F1} gold/min  (revenue {figures.revenue / minutes,7:F1}, upkeep {figures.upkeep / minutes,7:F1}, cargo {figures.cargo / minutes,6:F1} units/min)"));
            mRunning.End();
            mRunning = null;
        }

        private void Setup()
        {
            Prefs.SetInt(Treasury.GoldKey, BenchGold);
            // Free play: a goal met by the bench's gold would stop the clock with its result.
            Campaign.Instance?.StartNew(Goal.Kind.Free);
            var cfg = Config.Instance;
            if (cfg is not null) cfg.showWelcome = false;
            mWarmup = Minutes(WarmupVariable, DefaultWarmup);
            mMinutes = Minutes(MinutesVariable, DefaultMinutes);
            var catalogue = AvailableShips.Instance;
            if (catalogue is null)
            {
                Log.Error("The balance bench found no ship catalogue in the strategy scene.");
                return;
            }
            string? kindNames = Environment.GetEnvironmentVariable(KindsVariable);
            var wanted = string.IsNullOrWhiteSpace(kindNames) ? null
                : new HashSet<string>(kindNames.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.OrdinalIgnoreCase);
            var pairs = Pairs(Environment.GetEnvironmentVariable(RoutesVariable));
            foreach (var kind in catalogue.prefabs)
            {
                if (wanted is not null && !wanted.Contains(kind.name)) continue;
                foreach (var (a, b) in pairs) mTrials.Add(new BalanceTrial(kind, a, b));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mTrials.Count} trials of {mWarmup} game minutes settling and {mMinutes} measured, one ship alone on a route, 60 frames a second."));
        }

        private void Print()
        {
            var text = new StringBuilder();
            text.AppendLine();
            text.AppendLine("Gold per game minute (a week), revenue less upkeep, each kind's best two routes:");
            text.AppendLine("| Ship | Price | Upkeep/week | Cargo | Best route | gold/min | Second route | gold/min |");
            text.AppendLine("| --- | ---: | ---: | ---: | --- | ---: | --- | ---: |");
            var catalogue = AvailableShips.Instance;
            if (catalogue is not null)
            {
                foreach (var kind in catalogue.prefabs)
                {
                    var mine = mResults.Where(r => r.Trial.kind == kind).OrderByDescending(r => r.PerMinute).Take(2).ToList();
                    if (mine.Count == 0) continue;
                    text.Append(CultureInfo.InvariantCulture, $"| {kind.name} | {kind.price} | {kind.weeklyUpkeep} | {kind.cargo} |");
                    foreach (var r in mine) text.Append(CultureInfo.InvariantCulture, $" {r.Trial.from.Name} - {r.Trial.to.Name} | {r.PerMinute:F0} |");
                    text.AppendLine();
                }
            }
            Console.Write(text.ToString());
        }
    }
}
