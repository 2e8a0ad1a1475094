/*
 * Holds the state of one on-screen keyboard: its request, its current text and its status. Open
 * asks the world's host for an instance, which begins Visible with the request's text. Close or
 * Finish then moves it to another status.
 */
namespace Engine;

/// <summary>An on-screen keyboard; the desktop has none, so <see cref="Open"/> answers null there.</summary>
public sealed class TouchKeyboard
{
    public TouchKeyboard(TouchKeyboardRequest request)
    {
        Request = request ?? throw new ArgumentNullException(nameof(request));
        Text = request.Text;
    }

    public TouchKeyboardRequest Request { get; }
    public TouchKeyboardStatus Status { get; private set; } = TouchKeyboardStatus.Visible;
    public string Text { get; set; }

    /// <summary>
    /// Reads Current rather than Require, so asking without a world gives false.
    /// </summary>
    public static bool IsSupported => World.Current?.Platform.Host.TouchKeyboardSupported ?? false;

    public static TouchKeyboard? Open(string text, TouchKeyboardType type = TouchKeyboardType.Default, bool autocorrect = true,
        bool multiline = false, bool secure = false, bool alert = false, string placeholder = "", int characterLimit = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        return World.Require().Platform.Host.OpenTouchKeyboard(
            new TouchKeyboardRequest(text, type, autocorrect, multiline, secure, alert, placeholder ?? "", characterLimit));
    }

    public void Close()
    {
        // Only a visible keyboard is canceled, so closing after Finish keeps a status such as
        // Done.
        if (Status == TouchKeyboardStatus.Visible) Status = TouchKeyboardStatus.Canceled;
    }

    /// <summary>Ends the keyboard with a status; hosts and test fakes call it.</summary>
    public void Finish(TouchKeyboardStatus status, string? text = null)
    {
        // A null text keeps what the keyboard already holds.
        if (text != null) Text = text;
        Status = status;
    }
}
