using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Scenes;
using Brinewake.Trade;

namespace Brinewake.Bench;

/// <summary>
/// The strategy tick with pirate waters, for measuring: the strategy map with <see cref="CampaignBench"/>'s
/// 30 routes and 200 ships of every kind sailing them at 4x, in a new free-play campaign with the pirate
/// waters on, or off when the environment variable <c>BRINEWAKE_PIRATES</c> is 0. Compare the two with
/// <c>--headless --scene PirateWatersBench --frames 3000 --stats</c>. The run's gold and campaign are kept
/// in memory: measuring never changes the player's campaign.
/// </summary>
public static class PirateWatersBench
{
    public const string SceneName = "PirateWatersBench";

    /// <summary>The environment variable that switches the waters off with "0".</summary>
    public const string PiratesVariable = "BRINEWAKE_PIRATES";

    public static void Build()
    {
        var kept = new List<KeyValuePair<string, int>>(Prefs.All);
        Prefs.UseMemory();
        foreach (var kv in kept) Prefs.SetInt(kv.Key, kv.Value);
        StrategyScene.Build();
        new GameObject("Pirate Waters Bench").AddComponent<Runner>();
    }

    private sealed class Runner : Behaviour
    {
        private int mFrame;

        protected override void Update()
        {
            var campaign = Campaign.Instance;
            var catalogue = AvailableShips.Instance;
            var waters = PirateWaters.Instance;
            if (campaign is null || catalogue is null || waters is null)
            {
                Log.Error("The pirate waters bench found no campaign, ship catalogue or pirate waters in the strategy scene.");
                Application.Quit();
                Enabled = false;
                return;
            }
            // The map's colliders are there from the first frame on: the routes are laid in the second.
            ++mFrame;
            if (mFrame == 120) Report(waters);
            if (mFrame != 2) return;
            Prefs.SetInt(Treasury.GoldKey, BalanceBench.BenchGold);
            waters.chosenOn = Environment.GetEnvironmentVariable(PiratesVariable) != "0";
            campaign.file = new CampaignFile(null);
            campaign.StartNew(Goal.Kind.Free);
            if (Config.Instance is { } cfg) cfg.CloseWelcome(exploration: false);
            CampaignBench.Populate(catalogue, CampaignBench.RouteCount, CampaignBench.ShipCount);
            campaign.speed?.Request(GameSpeed.Scales.Length - 1);
        }

        private static void Report(PirateWaters waters)
        {
            int crossing = 0;
            for (int i = 0; i < TradeRoute.list.Count; i++)
                if (waters.LossOneWay(TradeRoute.list[i]) > 0f) crossing++;
            Log.Info($"Pirate waters {(waters.on ? "on" : "off")}: {TradeRoute.list.Count} routes, {crossing} of them through held waters, {CampaignBench.ShipCount} ships.");
        }
    }
}
