using Brinewake.Engine;

namespace Brinewake.Gui;

/// <summary>Short texts that float up from an object and fade out (damage numbers, trade earnings).</summary>
public class ScrollingCombatText : Behaviour
{
    /// <summary>Prints <paramref name="text"/> in <paramref name="color"/> above <paramref name="go"/>.</summary>
    public static void Print(GameObject go, string text, Color color)
    {
    }
}
