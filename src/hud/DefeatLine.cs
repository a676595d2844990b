using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// On the defeat panel: each time the panel is shown, its lines say what ended the voyage and what to
/// mind next time, read from the player ship's <see cref="DamageWatch"/>.
/// </summary>
public sealed class DefeatLine : Behaviour
{
    /// <summary>The ship's record of what hurt it.</summary>
    public DamageWatch? watch;

    /// <summary>The line that names the cause.</summary>
    public TextWidget? cause;

    /// <summary>The line under it.</summary>
    public TextWidget? advice;

    protected override void OnEnable() => Refresh();

    /// <summary>Writes both lines from the present state.</summary>
    public void Refresh()
    {
        bool known = Exists(watch);
        if (cause is not null) cause.Text = known ? watch!.Describe() : DamageWatch.Describe(DamageSource.None, true);
        if (advice is not null) advice.Text = known ? watch!.Advice() : DamageWatch.HullAdvice;
    }
}
