
namespace Brinewake.Platform;

/// <summary>An interstitial of the primary service: a full-screen card between moments of play.</summary>
public sealed class PrimaryInterstitial : PrimaryFullScreen
{
    public PrimaryInterstitial(string adUnitId) : base(adUnitId) { }

    protected override string CardText => "Ten levels of broadsides, shallows and pirate fleets. Hoist the sails!";
}
