namespace Brinewake.Engine;

/// <summary>What a path names, as far as a file the game reads and replaces is concerned.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Device,
    Pipe,
    Socket,
    Other,
}
