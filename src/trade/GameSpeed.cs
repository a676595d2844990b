using System.Globalization;
using Brinewake.Engine;
using Brinewake.Platform;

namespace Brinewake.Trade;

/// <summary>
/// The strategy mode's speed of time: paused, 1×, 2× or 4×, chosen with Space or P (pause and go on),
/// 1, 2 and 3 (1×, 2×, 4×) or the buttons beside the calendar. It sets the engine's time scale, which
/// everything that runs on game time follows: the towns' production and spoiling, sailing, upkeep, the
/// accounts and the calendar. While <see cref="held"/> is set (a window that stops the game is open)
/// time stands still without losing the chosen speed. Leaving the scene puts the time scale back to 1.
/// </summary>
public sealed class GameSpeed : Behaviour
{
    /// <summary>The time scale of each speed, by index: paused, 1×, 2×, 4×.</summary>
    public static readonly float[] Scales = { 0f, 1f, 2f, 4f };

    /// <summary>The button labels, by index.</summary>
    public static readonly string[] Labels = { "II", "1x", "2x", "4x" };

    public const int Paused = 0;
    public const int Normal = 1;

    /// <summary>The speed in use, an index into <see cref="Scales"/>.</summary>
    public int speed { get; private set; } = Normal;

    /// <summary>Time stands still while set, whatever the chosen speed; the campaign sets it while a window that stops the game is open.</summary>
    public bool held;

    // The speed to go back to when a pause ends.
    private int mResume = Normal;
    // A speed chosen on screen in the GUI pass, carried out in the next late hook; -1 for none.
    private int mRequested = -1;

    /// <summary>The time scale the chosen speed and the hold make.</summary>
    public float scale => held ? 0f : Scales[speed];

    /// <summary>"Paused", or "Speed 2x".</summary>
    public string description => speed == Paused ? "Paused" : "Speed " + Labels[speed];

    /// <summary>Notes a speed chosen with a button; it takes effect after the GUI pass.</summary>
    public void Request(int index)
    {
        CheckIndex(index);
        mRequested = index;
    }

    /// <summary>Uses the speed at once.</summary>
    public void Set(int index)
    {
        CheckIndex(index);
        if (index != Paused) mResume = index;
        speed = index;
        Apply();
    }

    /// <summary>Pauses, or goes on at the speed in use before the pause.</summary>
    public void TogglePause() => Set(speed == Paused ? mResume : Paused);

    private static void CheckIndex(int index)
    {
        if ((uint)index >= (uint)Scales.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"A speed is one of 0 to {(Scales.Length - 1).ToString(CultureInfo.InvariantCulture)}: paused, 1x, 2x, 4x.");
    }

    protected override void Update()
    {
        if (Bindings.Down(InputAction.PauseTime)) TogglePause();
        else if (Bindings.Down(InputAction.NormalSpeed)) Set(1);
        else if (Bindings.Down(InputAction.DoubleSpeed)) Set(2);
        else if (Bindings.Down(InputAction.FastSpeed)) Set(3);
    }

    protected override void LateUpdate()
    {
        if (mRequested >= 0)
        {
            int index = mRequested;
            mRequested = -1;
            Set(index);
        }
        Apply();
    }

    private void Apply()
    {
        float s = scale;
        if (Time.TimeScale != s) Time.TimeScale = s;
    }

    // The other scenes run at the normal speed.
    protected override void OnDisable() => Time.TimeScale = 1f;
}
