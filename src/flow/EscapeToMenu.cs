using Brinewake.Engine;
using Brinewake.Platform;
using Brinewake.Scenes;

namespace Brinewake.Flow;

/// <summary>Escape (the phone's back key) leaves the scene for the menu.</summary>
public class EscapeToMenu : Behaviour
{
    /// <summary>The scene Escape loads.</summary>
    public string menuScene = "MainMenu";

    protected override void Update()
    {
        if (!TouchInput.GetKeyDown(Key.Escape)) return;
        if (SceneManager.IndexOf(menuScene) < 0)
        {
            Log.Warning($"Escape has nowhere to go: there is no scene \"{menuScene}\" in the build list.");
            return;
        }
        SceneManager.LoadScene(menuScene);
    }
}
