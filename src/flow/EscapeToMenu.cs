using Brinewake.Engine;
using Brinewake.Platform;
using Brinewake.Scenes;
using Brinewake.Trade;

namespace Brinewake.Flow;

/// <summary>
/// Escape (the phone's back key) backs out one level: an open town window, pirate waters' window or the ledger closes first; with
/// none open it leaves the scene for the menu, <see cref="onLeave"/> running first, so nothing is lost on the way.
/// </summary>
public class EscapeToMenu : Behaviour
{
    /// <summary>The scene Escape loads.</summary>
    public string menuScene = "MainMenu";

    /// <summary>Runs before the menu is loaded (the strategy mode saves its campaign here).</summary>
    public Action? onLeave;

    protected override void Update()
    {
        if (!Bindings.BackDown()) return;
        if (CloseWindow()) return;
        if (SceneManager.IndexOf(menuScene) < 0)
        {
            Log.Warning($"Escape has nowhere to go: there is no scene \"{menuScene}\" in the build list.");
            return;
        }
        onLeave?.Invoke();
        SceneManager.LoadScene(menuScene);
    }

    /// <summary>Closes the open town window, else the open ledger; false when neither was open.</summary>
    private static bool CloseWindow()
    {
        bool closed = false;
        foreach (var town in Town.list)
        {
            if (!town.showInfo) continue;
            town.showInfo = false;
            closed = true;
        }
        if (closed) return true;
        if (PirateWaters.Instance is { openRegion: >= 0 } waters)
        {
            waters.CloseWindow();
            return true;
        }
        var ledger = FindObjectOfType<LedgerWindow>();
        if (ledger is null || !ledger.isOpen) return false;
        ledger.Close();
        return true;
    }
}
