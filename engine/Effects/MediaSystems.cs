namespace Brinewake.Engine;

/// <summary>
/// The engine's media step and reset: sounds advance by real time, animations and particles by scaled
/// game time, once per frame after the after-all-hooks hooks (frame step 7), so what a hook started is
/// drawn in the same frame.
/// </summary>
internal static class MediaSystems
{
    public static void Step()
    {
        AudioSource.StepAll(Time.UnscaledDeltaTime);
        Animation.StepAll(Time.DeltaTime);
        ParticleEmitter.StepAll(Time.DeltaTime);
    }

    public static void Reset()
    {
        GUI.ResetState();
        Widgets.ResetState();
        AudioSource.ResetAll();
        AudioEvents.Reset();
        Animation.ResetAll();
        ParticleEmitter.ResetAll();
        Projector.ResetAll();
    }
}
