namespace Brinewake.Flow;

/// <summary>
/// The first battle's guidance as a sequence of lessons that follows what the player does, each prompted until
/// it is done and never again after: sail toward the pirates (done once one is within the broadsides' reach),
/// turn to bring a broadside to bear (done once an arc is bright), fire while it is bright (done with a shot
/// fired then; while the arc is dark again the turning prompt shows instead), and, once the tanks are below
/// <see cref="LowFuel"/>, pick up fuel (done when a barrel fills them). <see cref="Done"/> counts the lessons
/// learned; the level stores it, so a battle left half-way carries on from there, and a skip learns them all.
/// </summary>
public sealed class GuidanceSteps
{
    /// <summary>The number of lessons.</summary>
    public const int Count = 4;

    /// <summary>The fuel gauge below which the fuel lesson is prompted.</summary>
    public const float LowFuel = 0.5f;

    private int mDone;

    /// <summary>Guidance that has already learned the first <paramref name="done"/> lessons (0 … <see cref="Count"/>; more counts as all).</summary>
    public GuidanceSteps(int done = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(done);
        mDone = Math.Min(done, Count);
    }

    /// <summary>How many lessons are learned.</summary>
    public int Done => mDone;

    /// <summary>Whether every lesson is learned (or the guidance was skipped).</summary>
    public bool Finished => mDone >= Count;

    /// <summary>The lesson being learned, or none once finished.</summary>
    public GuidanceStep? Current => Finished ? null : (GuidanceStep)mDone;

    /// <summary>The prompt shown now, or none (finished, or the tanks not yet low for the fuel lesson).</summary>
    public GuidanceStep? Prompt { get; private set; }

    /// <summary>Takes in this frame's <paramref name="senses"/>: a lesson done moves on to the next. True when one was learned.</summary>
    public bool Update(GuidanceSenses senses)
    {
        bool learned = false;
        // A frame may finish more than one lesson: a pirate met with the arc already bright.
        while (!Finished && IsDone((GuidanceStep)mDone, senses))
        {
            mDone++;
            learned = true;
        }
        Prompt = PromptFor(senses);
        return learned;
    }

    /// <summary>Every lesson counts as learned: the guidance is not shown again.</summary>
    public void Skip()
    {
        mDone = Count;
        Prompt = null;
    }

    private static bool IsDone(GuidanceStep step, GuidanceSenses s) => step switch
    {
        GuidanceStep.Sail => s.PirateInReach || s.ArcBright,
        GuidanceStep.Turn => s.ArcBright,
        GuidanceStep.Fire => s.ArcBright && s.Fired,
        GuidanceStep.Fuel => s.FuelTaken,
        _ => true,
    };

    private GuidanceStep? PromptFor(GuidanceSenses s) => Current switch
    {
        null => null,
        GuidanceStep.Fire when !s.ArcBright => GuidanceStep.Turn,
        GuidanceStep.Fuel when s.Fuel >= LowFuel => null,
        var step => step,
    };

    /// <summary>The words of a prompt.</summary>
    public static string Text(GuidanceStep step) => step switch
    {
        GuidanceStep.Sail => $"Hold {Platform.Bindings.FirstKey(Platform.InputAction.SailForward)} to raise the sails and steer with {Platform.Bindings.FirstKey(Platform.InputAction.SteerLeft)} and {Platform.Bindings.FirstKey(Platform.InputAction.SteerRight)} toward the pirate ships (red on the map).",
        GuidanceStep.Turn => "Your guns fire from the ship's sides, not its bow: turn until a pirate lies off your side.",
        GuidanceStep.Fire => $"The arc on the sea is bright: a pirate is in your sights. Press {Platform.Bindings.FirstKey(Platform.InputAction.Fire)} to fire!",
        GuidanceStep.Fuel => "Fuel is running low: sail over a barrel (yellow on the map) to fill the tanks.",
        _ => throw new ArgumentOutOfRangeException(nameof(step), step, "Not a lesson of the guidance."),
    };
}
