/*
 * Builds the first level's scene without stepping a frame and checks that each PirateEngagement in
 * it already holds the player ship's own Transform as its target.
 */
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
        // Set as the scene is built, before any frame could look for it.
        LevelSceneFixture.Build(level: 0);

        var player = GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("No player ship.");
        // Inactive objects are searched too, so a pirate that starts switched off must also have
        // its target.
        var engaging = EngineObject.FindObjectsOfType<PirateEngagement>(includeInactive: true);
        Assert.NotEmpty(engaging);
        Assert.All(engaging, e => Assert.Same(player.Transform, e.target));
    }
}
