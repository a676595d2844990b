/*
 * Checks which renderers and lights are listed as enabled, where a renderer gets its mesh and
 * world bounds, which light counts as the sun, and what World.Reset restores. The lists and
 * RenderSettings are static and shared between tests, so each test starts with World.Reset.
 * Objects that are destroyed leave the lists only after a HeadlessHost step, so the tests run one
 * before they look.
 */
using System.Numerics;
using Xunit;

namespace Brinewake.Engine.Tests.Rendering;

public class MeshRendererTests
{
    /// <summary>
    /// The two vertices are opposite corners of a cube, which is enough to give bounds centred on
    /// the origin with extents (1, 1, 1); no triangles are needed.
    /// </summary>
    private static MeshRenderer MakeRenderer(string name = "R")
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = new Mesh { Vertices = new[] { new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 1f) } };
        return r;
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        World.Reset();
        var a = MakeRenderer("a");
        var b = MakeRenderer("b");
        var child = MakeRenderer("child");
        // The child hangs under a, so switching a off must take it out of the list as well, though
        // its own Enabled stays true.
        child.Transform.SetParent(a.Transform);
        Assert.Equal(3, MeshRenderer.AllEnabled.Count);

        b.Enabled = false;
        Assert.DoesNotContain(b, MeshRenderer.AllEnabled);
        Assert.False(b.IsVisible);
        a.GameObject.SetActive(false);
        // Three different reasons empty the list: b is disabled, a is inactive, and child is
        // inactive through its parent.
        Assert.Empty(MeshRenderer.AllEnabled);
        a.GameObject.SetActive(true);
        b.Enabled = true;
        Assert.Equal(3, MeshRenderer.AllEnabled.Count);

        EngineObject.Destroy(a.GameObject);
        new HeadlessHost().Step();
        // The child was destroyed along with its parent, so b alone remains.
        Assert.Equal(new[] { b }, MeshRenderer.AllEnabled);

        // Here just the component is destroyed and its object stays, yet the renderer must still
        // leave the list.
        EngineObject.Destroy(b);
        new HeadlessHost().Step();
        Assert.Empty(MeshRenderer.AllEnabled);
    }

    [Fact]
    public void A_reset_empties_the_registries()
    {
        World.Reset();
        MakeRenderer();
        new GameObject("Sun").AddComponent<Light>();
        World.Reset();
        Assert.Empty(MeshRenderer.AllEnabled);
        Assert.Empty(Light.AllEnabled);
        Assert.Null(RenderSettings.Sun);
    }

    [Fact]
    public void The_mesh_comes_from_a_mesh_filter_when_the_renderer_has_none()
    {
        World.Reset();
        var go = new GameObject("F");
        var filter = go.AddComponent<MeshFilter>();
        var r = go.AddComponent<MeshRenderer>();
        Assert.Null(r.Mesh);
        filter.Mesh = new Mesh("from filter");
        // The filter got its mesh after the renderer was added, and the renderer still finds it; a
        // mesh set on the renderer itself takes precedence below.
        Assert.Same(filter.Mesh, r.Mesh);
        var own = new Mesh("own");
        r.Mesh = own;
        Assert.Same(own, r.Mesh);
    }

    [Fact]
    public void World_bounds_follow_position_rotation_and_scale()
    {
        World.Reset();
        var r = MakeRenderer();
        r.Transform.Position = new Vector3(10f, 0f, 0f);
        r.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        var b = r.Bounds;
        Assert.Equal(new Vector3(10f, 0f, 0f), b.center);
        // Mesh extents of 1 on each axis times the scale give (2, 1, 3); the move affects the
        // centre alone.
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 3f), b.extents) < 1e-5f, $"{b.extents}");

        r.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        b = r.Bounds;
        // A quarter turn about Y swaps the X and Z extents, so (2, 1, 3) becomes (3, 1, 2), with a
        // wider tolerance for the rounding that the rotation adds.
        Assert.True(Vector3.Distance(new Vector3(3f, 1f, 2f), b.extents) < 1e-4f, $"{b.extents}");
    }

    [Fact]
    public void The_sun_is_the_chosen_light_while_it_shines_else_the_first_enabled()
    {
        World.Reset();
        Assert.Null(RenderSettings.Sun);
        var first = new GameObject("A").AddComponent<Light>();
        var second = new GameObject("B").AddComponent<Light>();
        Assert.Same(first, RenderSettings.Sun);
        RenderSettings.Sun = second;
        Assert.Same(second, RenderSettings.Sun);
        second.Enabled = false;
        // A chosen light that is disabled gives way to the first enabled one.
        Assert.Same(first, RenderSettings.Sun);
        second.Enabled = true;
        first.GameObject.SetActive(false);
        Assert.Same(second, RenderSettings.Sun);
        // The light shines along its object's forward axis.
        second.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        // Pitching by 90 degrees turns the forward axis from +Z to straight down.
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), second.Direction) < 1e-5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => second.Intensity = -1f);
    }

    [Fact]
    public void Scene_settings_go_back_to_their_defaults_with_the_engine()
    {
        World.Reset();
        RenderSettings.Fog = true;
        RenderSettings.FogEndDistance = 42f;
        RenderSettings.AmbientLight = Color.Red;
        World.Reset();
        Assert.False(RenderSettings.Fog);
        Assert.Equal(RenderSettings.DefaultFogEnd, RenderSettings.FogEndDistance);
        Assert.Equal(RenderSettings.DefaultAmbient, RenderSettings.AmbientLight);
    }
}
