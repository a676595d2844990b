/*
 * Exercises what a trade route shows on screen, by stepping a headless host and reading back the
 * recorded GUI draws, the mesh and the renderer. One test follows the label: the route adds a
 * callback to the configuration's onGUI list, and the pointer position feeds back into the route's
 * target alpha. The other follows the ribbon, from mesh and shared material to its removal and
 * return when the route is disabled and enabled. Frames must be stepped between a change and its
 * check, because building and fading happen there.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Tests.Platform;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.TradeFixture;

namespace Brinewake.Tests.Trade;

public class TradeRouteGuiTests
{
    private static Config MakeConfig()
    {
        var cfg = new GameObject("Config").AddComponent<Config>();
        cfg.showWelcome = false;
        return cfg;
    }

    [Fact]
    public void The_label_draws_through_the_configuration_and_brightens_the_route_under_the_mouse()
    {
        World.Reset();
        var input = TestInput.Install();
        var cfg = MakeConfig();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        // From (5, 10, -10) along (0, -10, 10) the view meets the water plane at (5, 0, 0), the
        // middle of the 10 long route, so its label falls in view.
        cam.Transform.Position = new Vector3(5f, 10f, -10f);
        cam.Transform.Rotation = Quat.LookRotation(new Vector3(0f, -10f, 10f));
        var route = MakeRoute(MakeTown("A", Vector3.Zero), MakeTown("B", new Vector3(10f, 0f, 0f)));
        var host = new HeadlessHost();
        host.Step(1);
        Assert.Single(cfg.onGUI, cb => cb.Target is TradeRoute);   // the towns add their windows too

        host.Step(60);
        Assert.Equal(TradeRoute.RestingAlpha, route.targetAlpha);   // the pointer is elsewhere
        // The test on red keeps a copy of the same text in a darker colour from counting towards
        // the single match.
        var label = Assert.Single(GUI.Draws.OfKind(GuiDrawKind.Text), t => t.Text == "A - B" && t.Color.r == 1f);
        Assert.Equal(route.mAlpha, label.Color.a, 3);
        Assert.Equal(TextAnchor.MiddleCenter, label.Alignment);
        Assert.Equal(cfg.infoStyle.FontSize, (int)label.FontSize);
        Vector3 p = UI.GetScreenPos(route.mTooltipPos);
        Assert.Equal(p.X, label.Rect.center.X, 2);
        Assert.Equal(p.Y - 10f, label.Rect.center.Y, 2);
        Assert.Equal(Color.White, GUI.Color);   // the tint is put back

        input.GuiPointer(new Vector2(p.X + 100f, p.Y + 10f));
        host.Step(60);
        Assert.Equal(1f, route.targetAlpha);
        Assert.Equal(1f, route.mAlpha, 2);

        // Disabled, the route leaves the callback list and draws no label.
        route.Enabled = false;
        Assert.DoesNotContain(cfg.onGUI, cb => cb.Target is TradeRoute);
        host.Step(1);
        Assert.DoesNotContain("A - B", GUI.Draws.Texts());
    }

    [Fact]
    public void The_ribbon_is_a_named_mesh_drawn_with_one_shared_material_tinted_per_route()
    {
        World.Reset();
        MakeConfig();
        var first = new Texture2D(4, 4, "first");
        var second = new Texture2D(4, 4, "second");
        var a = MakeTown("A", Vector3.Zero);
        var r1 = MakeRoute(a, MakeTown("B", new Vector3(10f, 0f, 0f)));
        r1.texture = first;
        var host = new HeadlessHost();
        // The first route is built here, before the second exists, which is what makes the texture
        // check on the shared material predictable.
        host.Step(1);
        var r2 = MakeRoute(a, MakeTown("C", new Vector3(0f, 0f, 10f)));
        r2.texture = second;
        host.Step(1);

        var mesh = r1.ribbonMesh!;
        Assert.Equal("Trade Route " + r1.InstanceId, mesh.Name);
        // A route 10 long has 11 quads with four vertices and six indices each: 11 × 4 = 44 and 11
        // × 6 = 66.
        Assert.Equal(44, mesh.VertexCount);
        Assert.Equal(66, mesh.Triangles.Length);
        Assert.Equal(44, mesh.Normals.Length);
        Assert.Equal(44, mesh.Uv.Length);
        Assert.Same(mesh, r1.GetComponent<MeshFilter>()!.Mesh);
        var ren = r1.ribbonRenderer!;
        Assert.Same(mesh, ren.Mesh);
        Assert.False(ren.CastShadows);
        Assert.False(ren.ReceiveShadows);

        var shared = TradeRoute.sharedMaterial!;
        Assert.Equal("Trade Route", shared.Name);
        Assert.Equal("Transparent/Diffuse", shared.Shader.Name);
        // The first route to build decides every ribbon's texture; each renderer tints its own copy.
        Assert.Same(first, shared.MainTexture);
        Assert.Same(first, r2.ribbonRenderer!.Material.MainTexture);
        Assert.NotSame(ren.Material, r2.ribbonRenderer.Material);

        host.Step(120);
        Assert.Equal(0.9f, ren.Material.Color.a, 3);   // finished and fully shown (no label drawn, so the target stays 1)
        Assert.Equal(r1.mRibbonColor, ren.Material.Color);
        Assert.True(ren.IsVisible);

        TradeRoute.globalAlpha = 0f;
        host.Step(120);
        Assert.False(ren.Enabled);
        // The value is static and must be 1 again before the rebuild below: at 0 a route keeps its
        // rebuild pending, and the 44 vertices would not appear.
        TradeRoute.globalAlpha = 1f;

        // Disabled: the mesh and its filter go, the renderer stays; enabled again, they come back.
        r1.Enabled = false;
        host.Step(1);
        Assert.False(EngineObject.Exists(mesh));
        Assert.Null(r1.GetComponent<MeshFilter>());
        Assert.Null(r1.ribbonMesh);
        Assert.True(EngineObject.Exists(ren));
        r1.Enabled = true;
        host.Step(1);
        Assert.Equal(44, r1.ribbonMesh!.VertexCount);
        // The surviving renderer is reused, so it has to be handed the newly built mesh.
        Assert.Same(ren, r1.ribbonRenderer);
        Assert.Same(r1.ribbonMesh, ren.Mesh);
    }
}
