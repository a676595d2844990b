
namespace Brinewake.Platform;

/// <summary>A rewarded interstitial of the primary service: shown between moments of play, rewarded like a rewarded advertisement.</summary>
public sealed class PrimaryRewardedInterstitial : PrimaryRewarded
{
    public PrimaryRewardedInterstitial(string adUnitId) : base(adUnitId) { }

    protected override string CardText => "A reward for your patience, captain: let this card run to its end.";
}
