using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Scenes;
using Brinewake.Trade;
using Xunit;

namespace Brinewake.Tests.Trade;

/// <summary>The strategy map as the player reads it: names at every zoom, and harbours that open onto water a route can take.</summary>
public class StrategyMapReadingTests
{
    private static (HeadlessHost host, StrategicCamera rig) Load()
    {
        World.Reset();
        SceneManager.ClearBuildList();
        SceneManager.Register("MainMenu", static () => new GameObject("Menu"));
        SceneManager.LoadNow(SceneManager.Register("Strategy", StrategyScene.Build));
        var host = new HeadlessHost();
        host.Step(1);
        Config.Instance!.showWelcome = false;
        return (host, EngineObject.FindObjectOfType<StrategicCamera>()!);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void Every_town_on_screen_is_named_and_no_two_names_overlap_at_any_zoom(float zoom)
    {
        var (host, rig) = Load();
        rig.mDolly = new Vector2(zoom, zoom);
        host.Step(180);

        var labels = EngineObject.FindObjectsOfType<TownName>();
        var onScreen = labels.Where(l => TownName.FadeTarget(l.mScreen) == 1f && l.mScreen.Z > 0f).ToList();
        var shown = onScreen.Where(l => l.mPlaced).ToList();
        Assert.NotEmpty(shown);
        for (int i = 0; i < shown.Count; i++)
        {
            Assert.True(shown[i].mAlpha > 0.95f, $"{shown[i].town!.Name} at {shown[i].mAlpha}");
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(shown[i].mBox.Overlaps(shown[j].mBox), $"{shown[i].town!.Name} and {shown[j].town!.Name} overlap at zoom {zoom}");
        }
        // A name gives way only to a nearer one it would overlap.
        foreach (var hidden in onScreen.Where(l => !l.mPlaced))
            Assert.Contains(shown, l => l.mDistance <= hidden.mDistance && l.mBox.Overlaps(hidden.mBox));
        // Nearer names are no smaller than farther ones.
        var bySize = shown.OrderBy(l => l.mDistance).Select(l => l.mFontSize).ToList();
        Assert.Equal(bySize.OrderByDescending(x => x), bySize);
        // At the default zoom every town in view is named.
        if (zoom == 0.5f) Assert.Equal(onScreen.Count, shown.Count);
        // The names are drawn before the gold, the calendar and every window, so these cover them.
        var callbacks = Config.Instance!.onGUI;
        int lastName = callbacks.FindLastIndex(c => c.Target is TownName);
        Assert.True(lastName >= 0 && lastName < callbacks.FindIndex(c => c.Target is GoldCounter));
    }

    [Fact]
    public void Every_harbour_opens_onto_water_clear_of_land_and_a_straight_leg_over_an_island_is_refused_for_it()
    {
        Load();
        foreach (var t in Town.list)
        {
            var a = t.anchor;
            var d = Vector3.Normalize(new Vector3(a.X - t.Transform.Position.X, 0f, a.Z - t.Transform.Position.Z));
            for (int deg = -80; deg <= 80; deg += 10)
            {
                var way = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f));
                Assert.Null(Coast.Blocking(a, a + way * 15f, TradeRouteCreator.CoastClearance));
            }
        }

        // Straight from Ironhold to Anvil Bay's far side runs over Ironhold's own island.
        var creator = TradeRouteCreator.Instance!;
        var ironhold = Town.list.Single(t => t.Name == "Ironhold");
        creator.StartNewTradeRoute(ironhold);
        var behind = ironhold.Transform.Position + (ironhold.Transform.Position - ironhold.anchor) * 3f;
        Assert.False(creator.IsPlacementValid(behind with { Y = 0f }));
        Assert.Equal(TradeRouteCreator.LandInTheWay, creator.mTooltip);
    }

    [Fact]
    public void The_map_with_its_names_and_a_leg_being_quoted_allocates_nothing_a_steady_frame()
    {
        var (host, _) = Load();
        var creator = TradeRouteCreator.Instance!;
        var gullcove = Town.list.Single(t => t.Name == "Gullcove");
        creator.StartNewTradeRoute(gullcove).Add(gullcove.anchor + new Vector3(10f, 0f, 0f));
        host.Step(300);
        Assert.Equal(0, SteadyAllocation.Bytes(() => host.Step(60)));

        creator.OnClick(1);
        creator.OnClick(1);
        host.Step(300);
        Assert.Equal(0, SteadyAllocation.Bytes(() => host.Step(60)));
    }
}
