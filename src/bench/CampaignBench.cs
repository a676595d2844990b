using System.Diagnostics;
using System.Globalization;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Scenes;
using Brinewake.Trade;

namespace Brinewake.Bench;

/// <summary>
/// How long keeping a large campaign takes: the strategy map with <see cref="RouteCount"/> routes drawn round
/// the shoals and <see cref="ShipCount"/> ships of every kind sailing them, traded for a few game weeks so the
/// books have history, then saved and loaded again and again through a campaign file in the temporary
/// folder. A save is timed as the frame pays for it (the campaign taken and turned into JSON) and whole
/// (written, flushed to disk and renamed into place); a load from the read of the file through the campaign
/// put back into the scene, and the frame after, when the restored routes and ships start. It prints the
/// median and the worst of each and quits. Run it with
/// <c>dotnet run --project desktop -c Release -- --headless --scene CampaignBench</c>; the run's gold is
/// kept in memory and its file removed: measuring never changes the player's campaign.
/// <c>BRINEWAKE_CAMPAIGN_ROUTES</c> and <c>BRINEWAKE_CAMPAIGN_SHIPS</c> set the size; <c>BRINEWAKE_CAMPAIGN_KEEP</c>
/// names a campaign file to keep the last save in (beside a preferences file "x.json" it is "x.campaign.json"),
/// for a run of the strategy scene on a campaign that large.
/// </summary>
public static class CampaignBench
{
    public const string SceneName = "CampaignBench";
    public const string RoutesVariable = "BRINEWAKE_CAMPAIGN_ROUTES";
    public const string ShipsVariable = "BRINEWAKE_CAMPAIGN_SHIPS";
    public const string KeepVariable = "BRINEWAKE_CAMPAIGN_KEEP";

    public const int RouteCount = 30;
    public const int ShipCount = 200;

    /// <summary>Saves and loads timed, after one of each untimed.</summary>
    public const int Rounds = 15;

    /// <summary>Game seconds traded before the first save: a few weeks of books.</summary>
    public const float TradeSeconds = 4f * Trade.Calendar.WeekLength;

    public static void Build()
    {
        var kept = new List<KeyValuePair<string, int>>(Prefs.All);
        Prefs.UseMemory();
        foreach (var kv in kept) Prefs.SetInt(kv.Key, kv.Value);
        StrategyScene.Build();
        new GameObject("Campaign Bench").AddComponent<Runner>();
    }

    /// <summary>
    /// Lays out <paramref name="routes"/> routes between pairs of towns (trading pairs first, each way round
    /// the shoals) with every fitting export, and deals <paramref name="ships"/> new owned ships of every
    /// kind round them; the number of routes laid. Needs the map's colliders, so call it after the first frame.
    /// </summary>
    public static int Populate(AvailableShips catalogue, int routes, int ships)
    {
        var towns = Town.list;
        var pairs = new List<(Town, Town)>();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < towns.Count; i++)
                for (int j = i + 1; j < towns.Count; j++)
                    if (BalanceTrial.Trades(towns[i], towns[j]) == (pass == 0)) pairs.Add((towns[i], towns[j]));
        var laid = new List<TradeRoute>();
        for (int p = 0; laid.Count < routes; p++)
        {
            // More routes than pairs: a pair is joined again, as a player may.
            if (p == pairs.Count * 4) break;
            var (a, b) = pairs[p % pairs.Count];
            var route = BalanceTrial.LayRoute(a, b, "Trade Route", TradeRouteCreator.Instance?.pathTexture);
            if (route is null) continue;
            laid.Add(route);
        }
        if (laid.Count == 0) return 0;
        var kinds = catalogue.prefabs;
        for (int s = 0; s < ships; s++)
        {
            var owned = new AvailableShips.Owned { prefab = kinds[s % kinds.Count] };
            catalogue.list.Add(owned);
            laid[s % laid.Count].AssignShip(owned);
        }
        return laid.Count;
    }

    private static int Count(string variable, int fallback)
    {
        string? text = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 && n <= 10_000) return n;
        Log.Warning($"{variable}={text} is not a count from 1 to 10000; {fallback} is used.");
        return fallback;
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private static string Figures(List<double> ms)
    {
        if (ms.Count == 0) return "none";
        var sorted = new List<double>(ms);
        sorted.Sort();
        return string.Create(CultureInfo.InvariantCulture, $"median {sorted[sorted.Count / 2],6:F2} ms, worst {sorted[^1],6:F2} ms");
    }

    /// <summary>Builds the campaign, then saves and loads it a round per few frames, and prints the figures.</summary>
    private sealed class Runner : Behaviour
    {
        private enum Step
        {
            Build,
            Trade,
            Save,
            Clear,
            Load,
            AfterLoad,
            Done,
        }

        private Step mStep;
        private float mTradeEnds;
        private int mRound;
        private long mLoadEnded;
        private string? mPath;
        private int mBytes, mRoutes;
        private readonly List<double> mCapture = new(), mWhole = new(), mRead = new(), mRestore = new(), mFirstFrame = new(), mSteadyFrame = new();
        private long mLastLate;

        protected override void Update()
        {
            var campaign = Campaign.Instance;
            var catalogue = AvailableShips.Instance;
            if (campaign is null || catalogue is null)
            {
                Log.Error("The campaign bench found no campaign or ship catalogue in the strategy scene.");
                Application.Quit();
                Enabled = false;
                return;
            }
            switch (mStep)
            {
                case Step.Build:
                    Prefs.SetInt(Treasury.GoldKey, BalanceBench.BenchGold);
                    campaign.StartNew(Goal.Kind.Free);
                    if (Config.Instance is { } cfg) cfg.showWelcome = false;
                    mPath = Path.Combine(Path.GetTempPath(), "brinewake-campaign-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".json");
                    campaign.file = new CampaignFile(mPath);
                    mRoutes = Populate(catalogue, Count(RoutesVariable, RouteCount), Count(ShipsVariable, ShipCount));
                    mTradeEnds = Time.GameTime + TradeSeconds;
                    mStep = Step.Trade;
                    break;
                case Step.Trade:
                    if (Time.GameTime >= mTradeEnds) mStep = Step.Save;
                    break;
                case Step.Save:
                {
                    long t0 = Stopwatch.GetTimestamp();
                    var data = campaign.Capture();
                    var bytes = CampaignFile.Serialize(data);
                    long t1 = Stopwatch.GetTimestamp();
                    campaign.Save(wait: true);
                    long t2 = Stopwatch.GetTimestamp();
                    mBytes = bytes.Length;
                    // The first round warms the code up and is not counted.
                    if (mRound > 0)
                    {
                        mCapture.Add(Ms(t0, t1));
                        mWhole.Add(Ms(t1, t2));
                    }
                    mStep = Step.Clear;
                    break;
                }
                case Step.Clear:
                    CampaignState.Clear(catalogue);
                    mStep = Step.Load;
                    break;
                case Step.Load:
                {
                    long t0 = Stopwatch.GetTimestamp();
                    var load = campaign.file.Load();
                    long t1 = Stopwatch.GetTimestamp();
                    if (load.Data is null)
                    {
                        Log.Error("The campaign bench could not read back its campaign: " + load.Problem);
                        Finish();
                        return;
                    }
                    campaign.Restore(load.Data);
                    long t2 = Stopwatch.GetTimestamp();
                    if (mRound > 0)
                    {
                        mRead.Add(Ms(t0, t1));
                        mRestore.Add(Ms(t1, t2));
                    }
                    mLoadEnded = t2;
                    mStep = Step.AfterLoad;
                    break;
                }
                case Step.AfterLoad:
                    // This frame's Update runs once the restored objects have started (they start before the first Update).
                    if (mRound > 0) mFirstFrame.Add(Ms(mLoadEnded, Stopwatch.GetTimestamp()));
                    mRound++;
                    mStep = mRound > Rounds ? Step.Done : Step.Save;
                    break;
                case Step.Done:
                    Finish();
                    break;
            }
        }

        protected override void LateUpdate()
        {
            long now = Stopwatch.GetTimestamp();
            // A steady frame while trading, for comparison with the frame after a load.
            if (mStep == Step.Trade && mLastLate != 0) mSteadyFrame.Add(Ms(mLastLate, now));
            mLastLate = now;
        }

        private void Finish()
        {
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"A campaign of {mRoutes} routes and {AvailableShips.Instance?.list.Count ?? 0} ships, {mBytes / 1024.0:F0} KB of JSON, {mCapture.Count} rounds:"));
            Console.WriteLine("  save, the frame's share (capture and JSON):     " + Figures(mCapture));
            Console.WriteLine("  save, whole (taken, JSON, written, flushed, renamed): " + Figures(mWhole));
            Console.WriteLine("  load, the file read and parsed:                " + Figures(mRead));
            Console.WriteLine("  load, the campaign put back into the scene:    " + Figures(mRestore));
            Console.WriteLine("  load, to the next frame (the restored start):  " + Figures(mFirstFrame));
            Console.WriteLine("  a steady frame while trading, for comparison:  " + Figures(mSteadyFrame));
            // The campaign's own saves on quitting go to memory, not to the removed file.
            string? keep = Environment.GetEnvironmentVariable(KeepVariable);
            if (mPath is not null && !string.IsNullOrWhiteSpace(keep) && Campaign.Instance is { } kept)
            {
                // The campaign as it stands, kept whole for the strategy scene to continue.
                kept.file = new CampaignFile(keep);
                kept.Save(wait: true);
                Console.WriteLine("The campaign is kept in " + kept.file.Path + ".");
            }
            if (Campaign.Instance is { } campaign) campaign.file = new CampaignFile(null);
            if (mPath is not null)
            {
                try
                {
                    File.Delete(mPath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"The campaign bench could not remove {mPath}: {e.Message}");
                }
            }
            mStep = Step.Done;
            Application.Quit();
            Enabled = false;
        }
    }
}
