using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// A slider: a value kept within [<see cref="MinValue"/>, <see cref="MaxValue"/>] (minimum 0 and maximum 1
/// unless set), drawn as a track filled from the left up to the value, with an optional handle. Health bars
/// set it from code; an interactable slider also follows the pointer while pressed.
/// </summary>
public sealed class SliderWidget : Widget
{
    private float mMin;
    private float mMax = 1f;
    private float mValue;

    public bool Interactable { get; set; } = true;
    public bool WholeNumbers { get; set; }
    public bool ShowHandle { get; set; } = true;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.12f, 0.16f, 0.85f);
    public Color FillColor { get; set; } = new(0.3f, 0.8f, 0.35f, 1f);
    public Color HandleColor { get; set; } = new(0.95f, 0.95f, 0.95f, 1f);
    /// <summary>Background and fill picture; null draws plain colours.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Raised when the value changes, with the new value.</summary>
    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => mMin;
        set { mMin = Finite(value, nameof(MinValue)); SetValue(mValue); }
    }

    public float MaxValue
    {
        get => mMax;
        set { mMax = Finite(value, nameof(MaxValue)); SetValue(mValue); }
    }

    /// <summary>The value, clamped to the range (and rounded when <see cref="WholeNumbers"/> is set).</summary>
    public float Value
    {
        get => mValue;
        set => SetValue(Finite(value, nameof(Value)));
    }

    /// <summary>The value as a fraction of the range, 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get
        {
            float lo = MathF.Min(mMin, mMax), hi = MathF.Max(mMin, mMax);
            return hi - lo <= 0f ? 0f : (mValue - lo) / (hi - lo);
        }
        set
        {
            float lo = MathF.Min(mMin, mMax), hi = MathF.Max(mMin, mMax);
            Value = lo + (hi - lo) * Mathf.Clamp01(value);
        }
    }

    private void SetValue(float v)
    {
        float lo = MathF.Min(mMin, mMax), hi = MathF.Max(mMin, mMax);
        if (WholeNumbers) v = MathF.Round(v, MidpointRounding.ToEven);
        v = Math.Clamp(v, lo, hi);
        if (v == mValue) return;
        mValue = v;
        ValueChanged?.Invoke(v);
    }

    private static float Finite(float v, string name) =>
        float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(name, v, "A slider's numbers must be finite.");

    internal override void PointerDown(Vector2 point) => PointerDrag(point);

    internal override void PointerDrag(Vector2 point)
    {
        if (!Interactable) return;
        var r = mScreen;
        if (r.width <= 0f) return;
        NormalizedValue = (point.X - r.x) / r.width;
    }

    internal override void Record(GuiDrawList list, Rect screen, float scale, bool hovered, bool pressed)
    {
        var tex = Texture ?? Texture2D.White;
        Widgets.AddTexture(list, screen, tex, new Rect(0f, 0f, 1f, 1f), BackgroundColor * Color);
        float f = NormalizedValue;
        if (f > 0f)
        {
            float inset = MathF.Min(2f * scale, screen.height * 0.2f);
            var inner = new Rect(screen.x + inset, screen.y + inset, (screen.width - 2f * inset) * f, screen.height - 2f * inset);
            Widgets.AddTexture(list, inner, tex, new Rect(0f, 0f, f, 1f), FillColor * Color);
        }
        if (ShowHandle && Interactable)
        {
            float hw = MathF.Max(6f * scale, screen.height * 0.5f);
            var handle = new Rect(screen.x + screen.width * f - hw * 0.5f, screen.y - screen.height * 0.25f, hw, screen.height * 1.5f);
            Widgets.AddTexture(list, handle, Texture2D.White, new Rect(0f, 0f, 1f, 1f), (hovered || pressed ? HandleColor : HandleColor * new Color(0.85f, 0.85f, 0.85f, 1f)) * Color);
        }
    }
}
