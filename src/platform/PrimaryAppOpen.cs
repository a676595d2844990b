
namespace Brinewake.Platform;

/// <summary>An app-open advertisement of the primary service, shown when the player comes back to the game.</summary>
public sealed class PrimaryAppOpen : PrimaryFullScreen
{
    private PrimaryAppOpen(string adUnitId, AdOrientation orientation) : base(adUnitId) => Orientation = orientation;

    public AdOrientation Orientation { get; }

    protected override string CardText => "Welcome back, captain. The pirates have not gone anywhere.";

    /// <summary>
    /// Loads an app-open advertisement; a few frames later <paramref name="completed"/> receives either the
    /// loaded advertisement or the error.
    /// </summary>
    public static void Load(string adUnitId, AdOrientation orientation, Action<PrimaryAppOpen?, AdError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var ad = new PrimaryAppOpen(adUnitId, orientation);
        ad.Loaded += () => completed(ad, null);
        ad.LoadFailed += error => completed(null, error);
        ad.Load();
    }
}
