using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Scenes;

namespace Brinewake.Tests.Flow;

/// <summary>
/// A two-scene game for the advertising tests: "MainMenu" holds the advertising object (the advertising
/// component and the video advertising beside it) and the menu controller; "Level" holds neither.
/// </summary>
public static class AdsWorld
{
    public const int MenuScene = 0;
    public const int LevelScene = 1;
    /// <summary>Frames until both services have loaded what they ask for at start (the secondary initializes first).</summary>
    public const int SettleFrames = AdServices.InitFrames + AdServices.LoadFrames + 2;
    /// <summary>Frames until a house card has closed by itself and its callbacks have arrived.</summary>
    public static int CardFrames => (int)MathF.Ceiling(AdServices.CardSeconds * 60f) + 3;

    /// <summary>Resets the engine, captures the log, sets the fill and opens the menu scene.</summary>
    public static List<Log.Line> Begin(AdFill fill = AdFill.Always)
    {
        World.Reset();
        var log = Log.Capture();
        AdServices.Fill = fill;
        SceneManager.ClearBuildList();
        SceneManager.Register("MainMenu", BuildMenu);
        SceneManager.Register("Level", static () => new GameObject("Level controller"));
        SceneManager.LoadNow(MenuScene);
        return log;
    }

    public static void BuildMenu()
    {
        var go = new GameObject("Advertising");
        var ads = go.AddComponent<AdsDemoScript>();
        go.AddComponent<VideoAdsForAdvertisment>();
        new GameObject("Menu").AddComponent<GameManagerMM>().AdsComponent = ads;
    }

    public static AdsDemoScript Ads => AdsDemoScript.Instance ?? throw new InvalidOperationException("No advertising component.");
    public static VideoAdsForAdvertisment Video => Ads.GetComponent<VideoAdsForAdvertisment>()!;
    public static GameManagerMM? Menu => EngineObject.FindObjectOfType<GameManagerMM>();
    public static int Gold => Prefs.GetInt("gold");

    public static int Count(List<Log.Line> log, string text)
    {
        int n = 0;
        foreach (var line in log) if (line.Text == text) n++;
        return n;
    }

    public static int CountStarting(List<Log.Line> log, string prefix)
    {
        int n = 0;
        foreach (var line in log) if (line.Text.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }
}
