using Brinewake.Combat;
using Brinewake.Content;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Scenes;
using Xunit;

namespace Brinewake.Tests.Scenes;

public class PirateTargetTests
{
    [Fact]
    public void The_level_scene_builds_every_engaging_pirate_set_on_the_player_s_ship()
    {
        World.Reset();
        AdServices.Fill = AdFill.Never;
        BuildList.Register();
        Prefs.SetInt(ProgressKeys.Level, 0);
        // Set as the scene is built, before any frame could look for it.
        SceneManager.LoadNow(1);

        var player = GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("No player ship.");
        var engaging = EngineObject.FindObjectsOfType<PirateEngagement>(includeInactive: true);
        Assert.NotEmpty(engaging);
        Assert.All(engaging, e => Assert.Same(player.Transform, e.target));
    }
}
