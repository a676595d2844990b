/*
 * Checks the pointer highlight by sending OnMouseEnter and OnMouseExit to objects and reading the
 * material's colour after stepped frames. The first test follows one object from Lit through fade
 * in, fade out and rest. The second covers objects with no renderer of their own, and the third
 * covers ships that get their highlight by being assigned to a route. A behaviour acts only when a
 * host steps, so a step has to come between a message and the colour it should change.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.TradeFixture;

namespace Brinewake.Tests.Trade;

public class HighlightableTests
{
    /// <summary>
    /// The renderer and its material are in place before any frame runs, because a Highlightable
    /// that finds no renderer is removed on its first one.
    /// </summary>
    private static (GameObject Go, MeshRenderer Renderer) Lit(Color colour)
    {
        var go = new GameObject("Hull");
        var ren = go.AddComponent<MeshRenderer>();
        ren.SharedMaterial = new Material("Diffuse") { Color = colour };
        go.AddComponent<Highlightable>();
        return (go, ren);
    }

    [Fact]
    public void The_colour_brightens_toward_one_and_a_half_under_the_pointer_and_returns_exactly_after()
    {
        World.Reset();
        // A frame of 0.05 s moves the highlight halfway.
        var host = new HeadlessHost(0.05f);
        var (go, ren) = Lit(new Color(0.5f, 0.5f, 0.5f, 1f));
        host.Step(1);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), ren.Material.Color);

        go.SendMessage("OnMouseEnter");
        host.Step(1);
        Assert.Equal(0.5f, go.GetComponent<Highlightable>()!.alpha);
        // Halfway from 0.5 to the full 1.5 is 1.0 in each channel.
        Assert.Equal(new Color(1f, 1f, 1f, 1f), ren.Material.Color);
        host.Step(30);
        var c = ren.Material.Color;
        Assert.Equal(1.5f, c.r, 4);
        Assert.Equal(1.5f, c.b, 4);
        // Only red, green and blue brighten; the opacity stays at 1.
        Assert.Equal(1f, c.a);

        go.SendMessage("OnMouseExit");
        host.Step(1);
        // One frame back from 1.5 toward 0.5 lands near 1.0, hence the range around it.
        Assert.InRange(ren.Material.Color.r, 0.9f, 1.1f);
        host.Step(30);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), ren.Material.Color);   // exactly, once below 0.001

        // Idle again: a colour set from elsewhere is left alone.
        ren.Material.Color = Color.Red;
        host.Step(5);
        Assert.Equal(Color.Red, ren.Material.Color);
    }

    [Fact]
    public void An_object_without_a_renderer_loses_the_behaviour_on_its_first_frame()
    {
        World.Reset();
        var bare = new GameObject("Rock");
        bare.AddComponent<Highlightable>();
        // The model has no renderer itself, only its child does, so it must keep the behaviour
        // that the bare rock loses.
        var model = new GameObject("Model");
        var child = new GameObject("Hull mesh");
        child.Transform.SetParent(model.Transform, false);
        child.AddComponent<MeshRenderer>().SharedMaterial = new Material("Diffuse") { Color = Color.Grey };
        model.AddComponent<Highlightable>();
        new HeadlessHost().Step(1);

        Assert.Null(bare.GetComponent<Highlightable>());
        // A renderer on a child of the model is the one that lights up.
        model.SendMessage("OnMouseEnter");
        new HeadlessHost().Step(10);
        Assert.True(child.GetComponent<MeshRenderer>()!.Material.Color.r > 0.9f);
    }

    [Fact]
    public void Trade_ships_light_up_under_the_pointer_and_show_their_weekly_account()
    {
        World.Reset();
        new GameObject("Config").AddComponent<Config>().showWelcome = false;
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(10f, 0f, 0f));
        var route = MakeRoute(a, b);
        var host = new HeadlessHost();
        host.Step(1);
        var kind = ShipKind();
        // This kind's template brings a MeshRenderer, which gives the highlight something to
        // light; the plain kind below is left as ShipKind makes it.
        kind.prefab = new Template("Lit cog", static () =>
        {
            var go = new GameObject("Lit cog");
            go.AddComponent<MeshRenderer>();
            return go;
        });
        var ship = Assign(route, kind, out _);
        var plain = Assign(route, ShipKind(), out _);
        host.Step(1);

        Assert.NotNull(ship.GetComponent<Highlightable>());
        Assert.Null(plain.GetComponent<Highlightable>());

        ship.GameObject.SendMessage("OnMouseEnter");
        // Read before another step: the text is put up by the message itself, while the colour
        // needs frames.
        var texts = ship.GetComponent<ScrollingCombatText>();
        Assert.NotNull(texts);
        Assert.Equal(ship.GetWeeklyText(out _), Assert.Single(texts!.mUsed).mText);
        host.Step(3);
        // Above 1 is brighter than plain white, so only the highlight can have brought it there.
        Assert.True(ship.GetComponent<MeshRenderer>()!.Material.Color.r > 1f);
    }
}
