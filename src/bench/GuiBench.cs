using Brinewake.Engine;

namespace Brinewake.Bench;

/// <summary>
/// A benchmark of the immediate-mode GUI: 500 labels and 100 buttons drawn on every event of the GUI pass.
/// Its input source adds three input occurrences every frame (a left press or release over the first
/// button, a key going down, a wheel step), so each pass has five events: layout, the three, repaint.
/// The input source passes on whatever source was in place and removes itself when the scene goes.
/// </summary>
public static class GuiBench
{
    public const int LabelCount = 500;
    public const int ButtonCount = 100;

    public static void Build()
    {
        var go = new GameObject("GuiBench");
        go.AddComponent<Bench>();
        World.InputSource = new BenchInput(World.InputSource, go);
    }

    private sealed class Bench : Behaviour
    {
        private readonly string[] mLabels = new string[LabelCount];
        private readonly string[] mButtons = new string[ButtonCount];
        private int mClicks;
        // "clicks" and the count's digits, each drawn from a text made once: the count changes every other frame.
        private static readonly string[] sDigits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
        private const float DigitWidth = 9f;

        protected override void Awake()
        {
            for (int i = 0; i < LabelCount; i++) mLabels[i] = "Label " + i;
            for (int i = 0; i < ButtonCount; i++) mButtons[i] = "Button " + i;
        }

        protected override void OnGUI()
        {
            for (int i = 0; i < LabelCount; i++)
                GUI.Label(new Rect(10 + (i % 10) * 125, 40 + (i / 10) * 11, 120, 14), mLabels[i]);
            for (int i = 0; i < ButtonCount; i++)
                if (GUI.Button(new Rect(10 + (i % 20) * 63, 600 + (i / 20) * 22, 60, 20), mButtons[i])) mClicks++;
            GUI.Label(new Rect(10, 10, 60, 24), "clicks");
            int digits = 1;
            for (int n = mClicks; n >= 10; n /= 10) digits++;
            for (int i = 0, n = mClicks; i < digits; i++, n /= 10)
                GUI.Label(new Rect(60 + (digits - 1 - i) * DigitWidth, 10, DigitWidth + 4f, 24), sDigits[n % 10]);
        }
    }

    private sealed class BenchInput : IInputSource
    {
        private readonly IInputSource? mPrevious;
        private readonly GameObject mOwner;

        public BenchInput(IInputSource? previous, GameObject owner) { mPrevious = previous; mOwner = owner; }

        public void Sample(InputState state, int frame)
        {
            mPrevious?.Sample(state, frame);
            if (!EngineObject.Exists(mOwner))
            {
                World.InputSource = mPrevious;
                return;
            }
            bool even = (frame & 1) == 0;
            state.SetGuiPointer(new System.Numerics.Vector2(30, 610));
            state.SetMouseButton(0, even);
            state.SetKey(Key.A, even);
            state.SetKey(Key.B, !even);
            state.AddScroll(1f);
        }
    }
}
