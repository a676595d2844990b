namespace Brinewake.Engine;

/// <summary>Which volume of the settings a sound follows, under the master volume.</summary>
public enum AudioGroup
{
    /// <summary>Guns, hits, clicks and every other sound of something happening.</summary>
    Effects,
    /// <summary>The sea and other sounds that go on in the background.</summary>
    Ambient,
}
