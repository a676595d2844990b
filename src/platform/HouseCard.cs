using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Platform;

/// <summary>
/// The full-screen advertisement both stand-in services show: the game's own card, with a title, a line
/// of text and a close button "X". One card is on screen at a time. It closes by itself after its time in
/// real seconds (so it runs while the game is paused), or when the player presses and releases the close
/// button, or presses Escape or the gamepad's B; a press and release elsewhere on the card counts as a
/// click on the advertisement. While it is up it takes every mouse event of the GUI pass and holds the
/// widgets' <see cref="Overlay"/> up, so no widget under it answers a click, the focus or a panel's back key.
/// </summary>
public sealed class HouseCard
{
    /// <summary>The close button's label.</summary>
    public const string CloseLabel = "X";
    /// <summary>Side of the square close button, in GUI pixels.</summary>
    public const float CloseSize = 64f;
    /// <summary>Gap between the close button and the screen's top and right edges, in GUI pixels.</summary>
    public const float CloseMargin = 16f;

    private Action<HouseCardEnd>? mEnded;
    private Action? mClicked;
    private float mShownAt;
    private int mShownFrame = -1;
    private bool mPressedClose;
    private bool mPressedBody;

    internal HouseCard() { }

    public bool IsVisible { get; private set; }
    public string Title { get; private set; } = "";
    public string Text { get; private set; } = "";
    /// <summary>True when a test advertisement is showing (a test identifier or the service's test mode).</summary>
    public bool IsTest { get; private set; }
    /// <summary>How long the card stays up unless the player closes it, in real seconds.</summary>
    public float Duration { get; private set; }
    /// <summary>Real seconds until the card closes by itself; 0 when it is not up.</summary>
    public float SecondsLeft => IsVisible ? MathF.Max(0f, mShownAt + Duration - Time.RealTimeSinceStartup) : 0f;
    /// <summary>The card covers the whole screen (GUI pixels, origin top left).</summary>
    public Rect Rect => new(0f, 0f, Screen.Width, Screen.Height);
    /// <summary>The close button, at the top right corner.</summary>
    public Rect CloseRect => new(Screen.Width - CloseMargin - CloseSize, CloseMargin, CloseSize, CloseSize);

    /// <summary>Puts the card up; false when one is already up. <paramref name="ended"/> hears once how it went away.</summary>
    internal bool Show(string title, string text, bool isTest, float seconds, Action<HouseCardEnd> ended, Action? clicked)
    {
        if (IsVisible) return false;
        IsVisible = true;
        Title = title;
        Text = text;
        IsTest = isTest;
        Duration = seconds;
        mShownAt = Time.RealTimeSinceStartup;
        mShownFrame = Time.FrameCount;
        Overlay.Raise(this);
        mEnded = ended;
        mClicked = clicked;
        mPressedClose = mPressedBody = false;
        return true;
    }

    /// <summary>Takes the card down and tells its owner how; nothing when it is not up.</summary>
    internal void Close(HouseCardEnd how)
    {
        if (!IsVisible) return;
        var ended = mEnded;
        IsVisible = false;
        Overlay.Lower(this);
        mEnded = null;
        mClicked = null;
        mPressedClose = mPressedBody = false;
        ended?.Invoke(how);
    }

    /// <summary>
    /// Closes the card once its time is up, or as its close button when Escape or the gamepad's B went down
    /// (not in the frame it came up: the key that put it up does not close it); the services' frame driver
    /// calls this every frame.
    /// </summary>
    internal void Tick()
    {
        if (!IsVisible) return;
        if (Time.RealTimeSinceStartup >= mShownAt + Duration) Close(HouseCardEnd.TimedOut);
        else if (Time.FrameCount != mShownFrame && CloseKeyDown()) Close(HouseCardEnd.ClosedByPlayer);
    }

    private static bool CloseKeyDown() => Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.B);

    /// <summary>Handles one mouse event of the GUI pass while the card is up.</summary>
    internal void HandleEvent(GuiEvent e)
    {
        if (!IsVisible || !e.IsMouse) return;
        var type = e.Type;
        Vector2 p = e.MousePosition;
        e.Use();
        if (e.Button != 0) return;
        if (type == GuiEventType.MouseDown)
        {
            mPressedClose = CloseRect.Contains(p);
            mPressedBody = !mPressedClose && Rect.Contains(p);
        }
        else if (type == GuiEventType.MouseUp)
        {
            bool onClose = CloseRect.Contains(p);
            bool close = mPressedClose && onClose;
            bool click = mPressedBody && !onClose && Rect.Contains(p);
            mPressedClose = mPressedBody = false;
            if (close) Close(HouseCardEnd.ClosedByPlayer);
            else if (click) mClicked?.Invoke();
        }
    }

    internal void Reset()
    {
        IsVisible = false;
        Overlay.Lower(this);
        mShownFrame = -1;
        Title = Text = "";
        IsTest = false;
        Duration = 0f;
        mEnded = null;
        mClicked = null;
        mPressedClose = mPressedBody = false;
    }
}
