using Brinewake.Engine;
using Brinewake.Flow;

namespace Brinewake.Tests.Flow;

/// <summary>
/// The menu controller as the advertising code sees it: it requests the banner on its first frame, a
/// level button shows an interstitial, destroys the banner and loads the level, and the reward adds 500
/// to "gold" and reloads the scene. The advertising code finds it by its type's name.
/// </summary>
public sealed class GameManagerMM : Behaviour
{
    public AdsDemoScript? AdsComponent;

    protected override void Start() => AdsComponent?.RequestBanner();

    public void Level1()
    {
        Prefs.SetInt("level", 0);
        AdsComponent?.ShowInterstitial();
        AdsComponent?.bannerView?.Destroy();
        SceneManager.LoadScene(1);
    }

    public void MyCoinsGet()
    {
        Prefs.SetInt("gold", Prefs.GetInt("gold") + 500);
        SceneManager.ReloadScene();
    }
}
