/*
 * Collects warnings in a list instead of showing them. The shorter Show overloads fill in a null
 * discard action or a true canExit and end in the four-parameter one, which alone adds to Shown.
 */
using Quarn.MVVM;

namespace Tavro.Tests.UI.Fakes;

/// <summary>Records what the warning dialog was asked to show.</summary>
public sealed class RecordingWarningDialog : IWarningDialogPresenter
{
    public List<(string? Title, string Text)> Shown { get; } = [];

    public void Show(string? title, string text) => Show(title, text, null, true);
    /// <summary>
    /// Throws so that code taking the translated path fails the test instead of going unrecorded.
    /// </summary>
    public void ShowTranslated(string title, string text) => throw new NotSupportedException();
    public void Show(string? title, string text, bool canExit) => Show(title, text, null, canExit);
    public void ShowTranslated(string title, string text, bool canExit) => throw new NotSupportedException();
    public void Show(string? title, string message, Action? discard) => Show(title, message, discard, true);
    public void ShowTranslated(string title, string message, Action? discard) => throw new NotSupportedException();
    /// <summary>
    /// Neither discard nor canExit is kept, and discard is not invoked.
    /// </summary>
    public void Show(string? title, string text, Action? discard, bool canExit) => Shown.Add((title, text));
    public void ShowTranslated(string title, string text, Action? discard, bool canExit) => throw new NotSupportedException();
    public void Close() { }
}
