using Brinewake.Engine;

namespace Brinewake.Desktop.Hosting;

/// <summary>Samples several sources in turn each frame; a later one has the last word.</summary>
internal sealed class CompositeInput : IInputSource
{
    private readonly IInputSource[] mSources;

    public CompositeInput(params IInputSource[] sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        mSources = sources;
    }

    public void Sample(InputState state, int frame)
    {
        for (int i = 0; i < mSources.Length; i++) mSources[i].Sample(state, frame);
    }
}
