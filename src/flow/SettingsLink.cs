using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>What a "Settings" button calls: it opens the scene's settings screen.</summary>
public sealed class SettingsLink : Behaviour
{
    public void Open() => SettingsScreen.Open();
}
