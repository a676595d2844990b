using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Scenes;
using Brinewake.Trade;

namespace Brinewake.Tests.Trade;

/// <summary>The strategy scene as the game loads it, with a menu to leave for, and a campaign played in it by hand.</summary>
internal static class CampaignFixture
{
    public const int Food = 1;

    /// <summary>A path from Gullcove's anchor round the shoal to Ironhold's, as a player drew it.</summary>
    public static readonly Vector3[] GullcoveToIronhold = { new(9.06f, 0f, 9.11f), new(17.51f, 0f, -1.72f) };

    /// <summary>Resets the engine (the campaign then lives in memory) with the gold given, and registers the scenes.</summary>
    public static void Reset(int gold)
    {
        World.Reset();
        Prefs.SetInt(Treasury.GoldKey, gold);
        SceneManager.ClearBuildList();
        SceneManager.Register("MainMenu", static () => new GameObject("Menu"));
        SceneManager.Register(StrategyScene.SceneName, StrategyScene.Build);
    }

    /// <summary>Builds the strategy scene and runs its first frame.</summary>
    public static HeadlessHost Load(HeadlessHost? host = null)
    {
        SceneManager.LoadNow(SceneManager.IndexOf(StrategyScene.SceneName));
        host ??= new HeadlessHost();
        host.Step(1);
        return host;
    }

    /// <summary>
    /// The strategy scene among every scene of the game, so that its battles can be fought from it, with the gold
    /// given and a new campaign begun.
    /// </summary>
    public static HeadlessHost BeginWithBattles(int gold)
    {
        World.Reset();
        Prefs.SetInt(Treasury.GoldKey, gold);
        BuildList.Register();
        var host = Load();
        Choose(host, continuing: false);
        return host;
    }

    public static Campaign Current => Brinewake.Trade.Campaign.Instance!;

    public static Town TownNamed(string name) => Town.list.Single(t => t.Name == name);

    /// <summary>Gullcove to Ironhold, Gullcove exporting food.</summary>
    public static TradeRoute DrawRoute()
    {
        var route = TradeFixture.MakeRoute(TownNamed("Gullcove"), TownNamed("Ironhold"), GullcoveToIronhold);
        route.texture = TradeRouteCreator.Instance!.pathTexture;
        route.SetExportedResource(TownNamed("Gullcove"), Food);
        return route;
    }

    /// <summary>Leaves the welcome window as "Continue" or "New campaign" does, and runs the frame that carries it out.</summary>
    public static void Choose(HeadlessHost host, bool continuing)
    {
        if (continuing) Current.RequestContinue();
        else Current.RequestNew();
        host.Step(1);
    }

    public static Config Cfg => Config.Instance!;
}
