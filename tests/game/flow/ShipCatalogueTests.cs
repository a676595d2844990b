/*
 * Checks the garage's ship records for consistency, then sails each ship in a built level to see
 * that its figures reach the components that use them. The catalogue is read by index, and that
 * index also sets the price and selects the model under PlayerManager. The battle test stores the
 * index in Prefs while the level is being built, steps a headless host, and compares the player's
 * ship and guns with the record.
 */
using Brinewake.Tests.Scenes;
using System.Numerics;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Content;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Scenes;
using Xunit;

namespace Brinewake.Tests.Flow;

public class ShipCatalogueTests
{
    [Fact]
    public void Every_ship_is_one_record_and_better_ships_cost_5000_more_each()
    {
        Assert.True(ShipCatalogue.Count >= 5);
        var names = new HashSet<string>();
        for (int i = 0; i < ShipCatalogue.Count; i++)
        {
            var ship = ShipCatalogue.Get(i);
            // Add returns false for a name already in the set, so a duplicate fails at the later
            // of the two ships.
            Assert.True(names.Add(ship.name), $"Ship {i}'s name {ship.name} is taken.");
            Assert.Equal(5000 * i, ShipCatalogue.Price(i));
            Assert.True(ship.maxMovementSpeed > 0f && ship.maxTurningSpeed > 0f && ship.health > 0f && ship.GunsPerSide > 0);
            // The total covers both broadsides and the extras: 4 guns a side with 2 extra cannons
            // would have to be recorded as 10.
            Assert.Equal(ship.guns, 2 * ship.GunsPerSide + ship.extraCannons);
            if (i > 0) Assert.True(ship.looks.length > ShipCatalogue.Get(i - 1).looks.length, "later ships are longer");
        }
        Assert.True(ShipCatalogue.Get(ShipCatalogue.Count - 1).health > ShipCatalogue.Get(0).health);
    }

    [Fact]
    public void Only_the_ship_the_level_fits_extra_cannons_to_carries_them_one_on_each_side()
    {
        Assert.Equal(PlayerManager.ExtraCannonShip, ShipCatalogue.ExtraCannonShip);
        for (int i = 0; i < ShipCatalogue.Count; i++)
            Assert.Equal(i == ShipCatalogue.ExtraCannonShip ? 2 : 0, ShipCatalogue.Get(i).extraCannons);
        World.Reset();
        var ship = ShipCatalogue.Get(ShipCatalogue.ExtraCannonShip);
        var mounts = ShipModels.Build(ship.looks, null, ship.GunsPerSide, ship.extraCannons).ExtraGuns;
        // The product is negative only when the two X offsets have opposite signs, so a pair on
        // one side, or a mount on the centre line, fails.
        Assert.True(mounts[0].Transform.LocalPosition.X * mounts[1].Transform.LocalPosition.X < 0f, "One extra cannon faces each side.");
    }

    /// <summary>
    /// Index 6 has to lie past the end, so a seventh ship in the catalogue would make this case
    /// fail until the number is raised.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void An_index_outside_the_garage_is_refused_by_name_or_falls_back_to_ship_0(int index)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ShipCatalogue.Get(index));
        Assert.Equal("index", e.ParamName);
        Assert.Same(ShipCatalogue.Get(0), ShipCatalogue.GetOrFirst(index));
    }

    /// <summary>
    /// Built from Count, so a ship added to the catalogue gets its own battle test without a change
    /// here.
    /// </summary>
    public static TheoryData<int> GarageIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < ShipCatalogue.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(GarageIndices))]
    public void Every_garage_ship_sails_into_battle_with_its_own_figures(int index)
    {
        List<Log.Line> log = null!;
        // The callback assigns the log, so the null above lasts only until Build has run it.
        LevelSceneFixture.Build(level: 0, () =>
        {
            log = Log.Capture();
            Prefs.SetInt(ProgressKeys.Ship, index);
        });
        var host = new HeadlessHost();
        host.Step(2);

        var record = ShipCatalogue.Get(index);
        var player = GameObject.FindWithTag("Player")!;
        var ship = player.GetComponent<GameShip>()!;
        var control = player.GetComponent<ShipController>()!;
        Assert.Equal(record.maxMovementSpeed, ship.maxMovementSpeed);
        Assert.Equal(record.maxTurningSpeed, ship.maxTurningSpeed);
        Assert.Equal(new Vector2(record.health, record.health), ship.health);
        Assert.Equal(record.maxMovementSpeed, ship.movementSpeed);
        Assert.Equal(record.maxTurningSpeed, ship.turningSpeed);
        Assert.True(player.GetComponent<PlayerManager>()!.Ships[index]!.ActiveSelf, "the garage ship's own model");

        // Both broadsides at once: one ball from every gun aboard, the extra ones included.
        var cannons = player.GetComponentsInChildren<Cannon>();
        Assert.Equal(record.guns, cannons.Count);
        Assert.All(cannons, c => Assert.Equal(record.gunVelocity, c.initialVelocity));
        control.Fire(player.Transform.Right, 20f);
        control.Fire(-player.Transform.Right, 20f);
        host.StepSeconds(0.6f);
        // The level's own guns are far off: only the ship's balls are this close.
        Assert.Equal(record.guns, EngineObject.FindObjectsOfType<Cannonball>().Count(b => Vector3.Distance(b.Transform.Position, player.Transform.Position) < 25f));
        // A warning or an error logged at any point since the capture began fails the test, even
        // when the figures are right.
        Assert.DoesNotContain(log, l => l.Level != LogLevel.Info);
    }
}
