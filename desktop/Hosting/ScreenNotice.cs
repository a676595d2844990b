using System.Diagnostics;
using Brinewake.Desktop.Gui;
using Brinewake.Engine;

namespace Brinewake.Desktop.Hosting;

/// <summary>
/// A line the window itself has to say (where a screenshot went), shown over everything at the top of the
/// window for a few seconds and then gone. Drawn after the frame's screenshots are taken, so it is never in one.
/// </summary>
internal sealed class ScreenNotice
{
    public const double Seconds = 4.0;

    private static readonly Color Back = new(0.02f, 0.04f, 0.08f, 0.86f);
    private static readonly Color Ink = new(1f, 0.9f, 0.62f, 1f);

    private readonly GuiDrawList mDraws = new();
    private string? mText;
    private long mShownAt;
    private int mWidth, mHeight;

    public string? Text => mText;

    public void Show(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        mText = text;
        mShownAt = Stopwatch.GetTimestamp();
        mWidth = 0; // laid out again for the new text
    }

    /// <summary>Draws the notice while it lasts; call between the frame's drawing and its end.</summary>
    public void Draw()
    {
        if (mText is null) return;
        if (Stopwatch.GetElapsedTime(mShownAt).TotalSeconds > Seconds)
        {
            mText = null;
            return;
        }
        if (mWidth != Screen.Width || mHeight != Screen.Height) Layout();
        GuiDrawer.DrawList(mDraws);
    }

    private void Layout()
    {
        mWidth = Screen.Width;
        mHeight = Screen.Height;
        // Readable at any window size: never under 14 pixels.
        float size = MathF.Max(14f, 18f * MathF.Min(mWidth / 1280f, mHeight / 720f));
        var full = new Rect(0f, 0f, mWidth, mHeight);
        float width = MathF.Min(mWidth - 16f, TextMetrics.Measure(mText!, null, size, 0f).X + 2f * size);
        var box = new Rect((mWidth - width) * 0.5f, 8f, width, size * 2.2f);
        mDraws.Clear();
        mDraws.Add(GuiDraw.OfImage(box, full, null, new RectOffset(), Back, 1f));
        mDraws.Add(GuiDraw.OfText(box, full, mText!, null, size, TextAnchor.MiddleCenter, wrap: false, Ink));
    }
}
