using Brinewake.Engine;

namespace Brinewake.Combat;

/// <summary>
/// Where a ball striking a ship is told. A hull's or a sail's own behaviour deals the damage and then reports the
/// strike here, once for each part the ball meets; the battle display's hit mark and the battle's results listen.
/// A ball counts its strikes in its flight (<see cref="Cannonball.Strikes"/>), so a listener can tell its first.
/// </summary>
public static class BallStrikes
{
    /// <summary>A ball with damage to deal struck a hull or a sail of <see cref="GameUnit"/>.</summary>
    public static event Action<Cannonball, GameUnit>? Struck;

    static BallStrikes() => World.OnReset(static () => Struck = null);

    internal static void Report(Cannonball ball, GameUnit unit)
    {
        ball.Strikes++;
        Struck?.Invoke(ball, unit);
    }
}
