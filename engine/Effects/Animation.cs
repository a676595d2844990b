namespace Brinewake.Engine;

/// <summary>
/// A timed animation: <see cref="Play"/> starts it, and it reports playing for <see cref="Length"/>
/// seconds of game time, so it halts with the time scale like everything else that waits.
/// </summary>
public class Animation : Behaviour
{
    private bool mPlaying;
    private float mEndTime;

    /// <summary>How long one play lasts, in seconds of game time; 0 or less ends at once.</summary>
    public float Length { get; set; } = 1f;

    /// <summary>True from <see cref="Play"/> until its length of game time has passed or it is stopped.</summary>
    public bool IsPlaying => mPlaying && Time.GameTime < mEndTime;

    /// <summary>Starts (or restarts) the animation from its beginning.</summary>
    public void Play()
    {
        mPlaying = true;
        mEndTime = Time.GameTime + Length;
    }

    public void Stop() => mPlaying = false;
}
