using Brinewake.Engine;
using Brinewake.Flow;

namespace Brinewake.Hud;

/// <summary>Each time its panel shows, the main-menu button names where it leads (<see cref="GameManagerGP.MenuButtonLabel"/>).</summary>
public sealed class MenuButtonLabel : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<ButtonWidget>() is { } button) button.Label = GameManagerGP.MenuButtonLabel;
    }
}
