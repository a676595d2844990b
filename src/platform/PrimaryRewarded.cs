
namespace Brinewake.Platform;

/// <summary>
/// A rewarded advertisement of the primary service. <see cref="RewardEarned"/> is raised at most once,
/// just before <see cref="PrimaryFullScreen.Closed"/>, and only when the card ran its whole time: closing
/// it early, or the application going to the background, earns nothing.
/// </summary>
public class PrimaryRewarded : PrimaryFullScreen
{
    public PrimaryRewarded(string adUnitId) : base(adUnitId) { }

    /// <summary>What the unit promises for watching to the end.</summary>
    public AdReward Reward => AdServices.HouseReward;

    public event Action<AdReward>? RewardEarned;

    protected override string CardText => "Stay until this card closes by itself to earn your reward.";

    protected override void OnCardGone(HouseCardEnd how)
    {
        if (how == HouseCardEnd.TimedOut) RewardEarned?.Invoke(Reward);
    }
}
