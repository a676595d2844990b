using Brinewake.Flow;
using Brinewake.Engine;
using Brinewake.Platform;
using Brinewake.Scenes;

namespace Brinewake.Tests.Scenes;

/// <summary>The level scene as the game builds it, with no adverts to fill, not yet run.</summary>
internal static class LevelSceneFixture
{
    /// <summary>
    /// Resets the engine and builds the level scene with <paramref name="level"/> stored; <paramref name="before"/>
    /// runs after the reset and before the build (more of the store set, bindings, a log captured).
    /// </summary>
    public static void Build(int level, Action? before = null)
    {
        World.Reset();
        AdServices.Fill = AdFill.Never;
        BuildList.Register();
        Prefs.SetInt(ProgressKeys.Level, level);
        before?.Invoke();
        SceneManager.LoadNow(SceneManager.IndexOf(LevelScene.SceneName));
    }
}
