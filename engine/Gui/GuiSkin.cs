namespace Brinewake.Engine;

/// <summary>A set of styles for the immediate-mode controls. <see cref="GUI.Skin"/> is the one in use.</summary>
public sealed class GuiSkin
{
    public GuiSkin() { }

    public string Name { get; set; } = "";
    /// <summary>Font of every style that names none; null: the host's default font.</summary>
    public Font? Font { get; set; }
    public GuiStyle Box { get; set; } = new() { Name = "box" };
    public GuiStyle Button { get; set; } = new() { Name = "button" };
    public GuiStyle Label { get; set; } = new() { Name = "label" };
    public GuiStyle Window { get; set; } = new() { Name = "window" };

    /// <summary>A skin whose styles are all empty: no backgrounds, black text, no borders, padding or margins.</summary>
    public static GuiSkin CreateEmpty(string name = "")
    {
        ArgumentNullException.ThrowIfNull(name);
        return new GuiSkin { Name = name };
    }

    /// <summary>The engine's own look, made once per engine run (after <see cref="World.Reset"/> it is made afresh).</summary>
    public static GuiSkin Default => sDefault ??= DefaultSkin.Build();
    private static GuiSkin? sDefault;

    internal static void ResetDefault() => sDefault = null;

    public override string ToString() => Name;
}
