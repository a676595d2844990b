using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Tests.Gui;

/// <summary>Runs a test's drawing in every event of the GUI pass.</summary>
public sealed class GuiProbe : Behaviour
{
    public Action? draw;
    public readonly List<GuiEventType> events = new();

    protected override void OnGUI()
    {
        events.Add(GuiEvent.Current.Type);
        draw?.Invoke();
    }
}

/// <summary>A configuration with small textures of known sizes, and a probe to draw with.</summary>
internal static class GuiFixture
{
    public static readonly Vector2 Centre = new(640f, 360f);

    public static Texture2D Tex(string name, int w, int h)
    {
        var t = new Texture2D(w, h, name);
        t.Apply();
        return t;
    }

    /// <summary>
    /// A configuration with every texture set: background 32 × 16, border 16 × 16, blob 8 × 8; the welcome
    /// window only when asked.
    /// </summary>
    public static Config MakeConfig(GameObject? playerShip = null, bool welcome = false)
    {
        var cfg = new GameObject("Config").AddComponent<Config>();
        cfg.showWelcome = welcome;
        cfg.windowBackground = Tex("background", 32, 16);
        cfg.windowBorder = Tex("border", 16, 16);
        cfg.townNameBackground = Tex("blob", 8, 8);
        cfg.skin = GuiSkin.CreateEmpty("test skin");
        cfg.skin.Box.Normal.Background = Tex("cell", 8, 8);
        cfg.skin.Button.Normal.Background = Tex("button", 8, 8);
        cfg.playerShip = playerShip;
        cfg.townNameFont = new Font("labels");
        return cfg;
    }

    /// <summary>Draws with <paramref name="draw"/> in one frame's GUI pass and returns what the repaint recorded.</summary>
    public static GuiDrawList DrawOnce(Action draw, HeadlessHost? host = null)
    {
        var probe = new GameObject("probe").AddComponent<GuiProbe>();
        probe.draw = draw;
        (host ?? new HeadlessHost()).Step(1);
        probe.draw = null;
        EngineObject.Destroy(probe.GameObject);
        return GUI.Draws;
    }

    public static List<GuiDraw> Of(GuiDrawList draws, GuiDrawKind kind, string? texture = null) =>
        draws.OfKind(kind).Where(d => texture is null || d.Texture?.Name == texture).ToList();
}
