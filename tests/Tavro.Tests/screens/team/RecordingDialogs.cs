/*
 * Keeps what the view models ask to show as text in Shown, with a prefix for the kind of dialog,
 * and keeps the callbacks so that a test can answer later. Nothing is answered by itself, which
 * lets a test look at the state between question and answer.
 */
using Quarn.MVVM;
using Quarn.UI.UserControls;

namespace Tavro.Tests.Screens.TeamScreens;

/// <summary>Every dialog and presenter the team screens use, noting what they were asked to show.</summary>
internal sealed class RecordingDialogs : IOptionDialogPresenter, ITextInputDialogPresenter, IWarningDialogPresenter, IPdfPresenter, IWindowContentPresenter
{
    public List<string> Shown { get; } = [];
    /// <summary>
    /// The left button's action from the latest option dialog, null until one was shown. The other
    /// two actions are not kept.
    /// </summary>
    public Action? Yes { get; private set; }
    public Action<string?>? Complete { get; private set; }
    public List<(string Path, string Name)> Pdfs { get; } = [];
    public object? Window { get; private set; }

    public void Show(string title, string message, string leftButtonText, string rightButtonText, Action? leftButtonClick, Action? rightButtonClick, Action? discard)
    {
        Shown.Add("option: " + title + " | " + message);
        Yes = leftButtonClick;
    }

    public void Show(string message, Action<string?>? onComplete, Action? onCancel)
    {
        Shown.Add("input: " + message);
        Complete = onComplete;
    }

    /// <summary>
    /// Throws, so a test fails if a screen starts to use this form.
    /// </summary>
    public void Show(TextInputDialogOptions options) => throw new NotSupportedException();

    public void Show(string? title, string text) => Shown.Add("warning: " + title + " | " + text);
    public void ShowTranslated(string title, string text) => Show(title, text);
    public void Show(string? title, string text, bool canExit) => Show(title, text);
    public void ShowTranslated(string title, string text, bool canExit) => Show(title, text);
    public void Show(string? title, string message, Action? discard) => Show(title, message);
    public void ShowTranslated(string title, string message, Action? discard) => Show(title, message);
    public void Show(string? title, string text, Action? discard, bool canExit) => Show(title, text);
    public void ShowTranslated(string title, string text, Action? discard, bool canExit) => Show(title, text);
    public void Close() => Window = null;

    /// <summary>
    /// Implemented explicitly because the warning's Show has the same parameter types; without
    /// this, PDF paths would be recorded as warnings.
    /// </summary>
    void IPdfPresenter.Show(string pdfFilePath, string fileName) => Pdfs.Add((pdfFilePath, fileName));

    public void Open(object content) => Window = content;
}
