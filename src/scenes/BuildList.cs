/*
 * Empties the scene manager's build list and refills it with pairs of a name and a builder,
 * handing over each Build method without calling it here.
 */
using Brinewake.Engine;
using Brinewake.Bench;
using Brinewake.Demos;

namespace Brinewake.Scenes;

/// <summary>The game's scenes in build-list order; index 0 is where the game starts, index 1 holds the levels.</summary>
public static class BuildList
{
    public static void Register()
    {
        // Clearing comes first so that a repeated call starts from an empty list instead of adding
        // to the entries of the last one.
        SceneManager.ClearBuildList();
        SceneManager.Register(MainMenu.SceneName, MainMenu.Build);
        // Must stay the second registration: a line inserted above it would move the levels off
        // index 1.
        SceneManager.Register(LevelScene.SceneName, LevelScene.Build);
        SceneManager.Register(StrategyScene.SceneName, StrategyScene.Build);
        SceneManager.Register("Sandbox", Sandbox.Build);
        SceneManager.Register("Gallery", Gallery.Build);
        SceneManager.Register("EngineBench", EngineBench.Build);
        SceneManager.Register("PhysicsBench", PhysicsBench.Build);
        SceneManager.Register("GuiBench", GuiBench.Build);
        SceneManager.Register("TradeBench", TradeBench.Build);
        SceneManager.Register("Battle", Battle.Build);
        SceneManager.Register("BattleBench", BattleBench.Build);
        SceneManager.Register(BalanceBench.SceneName, BalanceBench.Build);
        SceneManager.Register(NaiveBench.SceneName, NaiveBench.Build);
        SceneManager.Register(CampaignBench.SceneName, CampaignBench.Build);
        SceneManager.Register(PirateWatersBench.SceneName, PirateWatersBench.Build);
    }
}
