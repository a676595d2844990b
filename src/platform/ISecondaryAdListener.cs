
namespace Brinewake.Platform;

/// <summary>Hears the secondary advertising service. Every call comes on a later frame than the request it answers.</summary>
public interface ISecondaryAdListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(AdErrorKind error, string message);
    void OnAdUnitLoaded(string adUnitId);
    void OnAdUnitFailedToLoad(string adUnitId, AdErrorKind error, string message);
    void OnShowStarted(string adUnitId);
    void OnShowClicked(string adUnitId);
    void OnShowCompleted(string adUnitId, ShowCompletionState state);
    void OnShowFailed(string adUnitId, AdErrorKind error, string message);
}
