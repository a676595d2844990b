/*
 * Pins down how materials are copied, looked up by shader name and ordered for drawing. The tests
 * with renderers first call World.Reset, because game objects live in shared engine state, then
 * build renderers through MakeRenderer and compare references to see which material object is in
 * use. The others work on Material and Shader alone: the copy constructor, named properties and
 * their defaults, lookup by name, and render queue numbers. Same and NotSame check identity while
 * Equal checks values, and the copy tests depend on that difference.
 */
using System.Numerics;
using Xunit;

namespace Brinewake.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Assigns through SharedMaterial, so two renderers made with the same argument refer to one
    /// material until one of them reads Material.
    /// </summary>
    private static MeshRenderer MakeRenderer(Material shared)
    {
        var r = new GameObject("R").AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void The_first_read_of_a_renderers_material_gives_it_its_own_copy()
    {
        World.Reset();
        var shared = new Material("Transparent/Diffuse") { Name = "Route", Color = Color.White };
        shared.SetFloat("_Glow", 2f);
        var a = MakeRenderer(shared);
        var b = MakeRenderer(shared);

        // This read makes the copy and stores it in the renderer, which is why a second read and
        // SharedMaterial both return the same object below.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("Route (Instance)", own.Name);
        Assert.Same(shared.Shader, own.Shader);
        Assert.Equal(2f, own.GetFloat("_Glow"));

        // Writes to the copy must not reach the shared material: its _Glow stays 2 while the copy
        // holds 5, and b, which never read Material, still refers to the shared object.
        own.Color = new Color(1f, 1f, 1f, 0.25f);
        own.SetFloat("_Glow", 5f);
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(2f, shared.GetFloat("_Glow"));
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void Setting_the_shared_material_drops_the_own_copy_and_assigning_one_keeps_it_as_is()
    {
        World.Reset();
        var first = new Material(Shader.Standard);
        var second = new Material(Shader.Standard);
        var r = MakeRenderer(first);
        var copy = r.Material;
        // This also discards the renderer's earlier copy, so the next read of Material copies
        // second instead of returning the old object.
        r.SharedMaterial = second;
        Assert.Same(second, r.SharedMaterial);
        var copy2 = r.Material;
        Assert.NotSame(second, copy2);
        Assert.NotSame(copy, copy2);

        // An assigned material counts as the renderer's own, so reading it back makes no copy.
        var mine = new Material(Shader.Standard);
        r.Material = mine;
        Assert.Same(mine, r.Material);
    }

    [Fact]
    public void A_renderer_without_a_material_gets_a_standard_one_on_first_read()
    {
        World.Reset();
        var r = new GameObject("R").AddComponent<MeshRenderer>();
        // SharedMaterial is checked first because reading it creates nothing; reading Material
        // creates the standard material and stores it, so both then return one object.
        Assert.Null(r.SharedMaterial);
        Assert.Equal("Standard", r.Material.Shader.Name);
        Assert.Same(r.Material, r.SharedMaterial);
    }

    [Fact]
    public void A_copy_carries_every_value_and_shares_textures()
    {
        var tex = new Texture2D(2, 2);
        var m = new Material("Transparent/Cutout/Diffuse")
        {
            Color = Color.Red, MainTexture = tex, MainTextureScale = new Vector2(2f, 3f), MainTextureOffset = new Vector2(0.5f, 0f),
            DoubleSided = true, RenderQueue = 2600,
        };
        m.SetFloat("_Cutoff", 0.4f);
        m.SetColor("_Rim", Color.Blue);
        // Values are copied but the texture is taken by reference, hence Same for tex and Equal
        // for the rest.
        var c = new Material(m);
        Assert.Equal(Color.Red, c.Color);
        Assert.Same(tex, c.MainTexture);
        Assert.Equal(new Vector2(2f, 3f), c.MainTextureScale);
        Assert.Equal(new Vector2(0.5f, 0f), c.MainTextureOffset);
        Assert.True(c.DoubleSided);
        Assert.Equal(2600, c.RenderQueue);
        Assert.Equal(0.4f, c.GetFloat("_Cutoff"));
        Assert.Equal(Color.Blue, c.GetColor("_Rim"));
        // If both materials used one store for named values, this write would turn the source's
        // 0.4 into 0.9.
        c.SetFloat("_Cutoff", 0.9f);
        Assert.Equal(0.4f, m.GetFloat("_Cutoff"));
    }

    [Fact]
    public void Named_properties_read_defaults_until_set()
    {
        var cutout = new Material("Transparent/Cutout/Diffuse");
        // On this shader an unset _Cutoff reads 0.5 and already counts as a property, whereas the
        // unknown name on the standard shader below reads 0 and does not.
        Assert.Equal(0.5f, cutout.GetFloat("_Cutoff"));
        Assert.True(cutout.HasProperty("_Cutoff"));
        cutout.SetFloat("_Cutoff", 0.2f);
        Assert.Equal(0.2f, cutout.GetFloat("_Cutoff"));

        var lit = new Material(Shader.Standard);
        Assert.Equal(0f, lit.GetFloat("_Anything"));
        Assert.False(lit.HasProperty("_Anything"));
        // _Color and _MainTex are the named forms of Color and MainTexture, so a write by name
        // shows up in the property.
        lit.SetColor("_Color", Color.Green);
        Assert.Equal(Color.Green, lit.Color);
        lit.SetTexture("_MainTex", Texture2D.White);
        Assert.Same(Texture2D.White, lit.MainTexture);
    }

    [Theory]
    [InlineData("Standard", ShaderModel.Lit, SurfaceBlend.Opaque)]
    [InlineData("Transparent/Diffuse", ShaderModel.Lit, SurfaceBlend.Transparent)]
    [InlineData("Transparent/Cutout/Diffuse", ShaderModel.Lit, SurfaceBlend.Cutout)]
    [InlineData("Unlit/Texture", ShaderModel.Unlit, SurfaceBlend.Opaque)]
    [InlineData("Unlit/Color", ShaderModel.Unlit, SurfaceBlend.Opaque)]
    [InlineData("Sea", ShaderModel.Sea, SurfaceBlend.Opaque)]
    public void Shaders_are_found_by_name(string name, ShaderModel model, SurfaceBlend blend)
    {
        var s = Shader.Find(name);
        Assert.NotNull(s);
        Assert.Equal(model, s!.Model);
        Assert.Equal(blend, s.Blend);
        Assert.Equal(name, new Material(name).Shader.Name);
    }

    [Fact]
    public void An_unknown_shader_is_none_and_a_material_of_it_is_an_error_naming_it()
    {
        // The name is misspelt on purpose, with one f: Find answers null for it, while the
        // constructor throws.
        Assert.Null(Shader.Find("Transparent/Difuse"));
        var e = Assert.Throws<ArgumentException>(() => new Material("Transparent/Difuse"));
        Assert.Equal("shaderName", e.ParamName);
        Assert.Contains("Transparent/Difuse", e.Message);
    }

    [Fact]
    public void Queues_put_opaque_before_cutout_before_the_sea_before_transparent()
    {
        int opaque = new Material("Standard").RenderQueue;
        int sea = new Material("Sea").RenderQueue;
        int cutout = new Material("Transparent/Cutout/Diffuse").RenderQueue;
        int transparent = new Material("Transparent/Diffuse").RenderQueue;
        // On failure the message prints opaque, sea, cutout, transparent, which is not the order
        // of the comparison.
        Assert.True(opaque < cutout && cutout < sea && sea < RenderQueue.TransparentStart && transparent >= RenderQueue.TransparentStart,
            $"{opaque} {sea} {cutout} {transparent}");
        var m = new Material("Standard") { RenderQueue = 3100 };
        Assert.Equal(3100, m.RenderQueue);
        // A value of -1 removes the 3100 set above, and the queue falls back to the one the shader
        // gives.
        m.RenderQueue = -1;
        Assert.Equal(opaque, m.RenderQueue);
    }
}
