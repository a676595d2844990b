namespace Brinewake.Platform;

/// <summary>The two ways of playing, each with its own controls: a key may mean one thing in each.</summary>
public enum InputMode
{
    Battle,
    Strategy,
}
