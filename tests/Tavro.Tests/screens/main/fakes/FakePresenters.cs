/*
 * Records what screens ask of their dialogs instead of showing anything. The warning overloads all
 * end in the Show that takes title, text, discard and canExit, which fills Warnings and
 * WarningDiscards. A question leaves its texts in Questions and its actions in LastAnswers, and
 * waits until a test invokes one, for instance through Yes. Progress work starts at once, inside
 * Show.
 */
using Quarn;
using Quarn.MVVM;

namespace Tavro.Tests.Screens.Main.Fakes;

/// <summary>The dialogs a screen talks to, recording what they were asked; a test answers questions through the stored actions.</summary>
public sealed class FakePresenters : IWarningDialogPresenter, IOptionDialogPresenter, IProgressPresenter, ITextInputDialogPresenter,
    ISelectionDialogPresenter, Quarn.MVVM.IProgress<string>
{
    public List<(string? Title, string Text)> Warnings { get; } = [];
    /// <summary>
    /// Runs parallel to Warnings: entry n belongs to warning n and is null when that warning came
    /// without a discard action.
    /// </summary>
    public List<Action?> WarningDiscards { get; } = [];
    public List<(string Title, string Message, string Left, string Right)> Questions { get; } = [];
    /// <summary>
    /// Holds the actions of the latest question; the next question replaces them.
    /// </summary>
    public (Action? Left, Action? Right, Action? Discard) LastAnswers { get; private set; }
    public List<string> ProgressTexts { get; } = [];
    public ProgresPresenterOptions? ProgressOptions { get; private set; }
    public bool ProgressOpen { get; private set; }
    public TextInputDialogOptions? TextInput { get; private set; }

    public void Show(string? title, string text) => Show(title, text, null, true);
    /// <summary>
    /// Records both strings just as given, so a warning compares the same whichever method showed
    /// it.
    /// </summary>
    public void ShowTranslated(string title, string text) => Show(title, text);
    public void Show(string? title, string text, bool canExit) => Show(title, text, null, canExit);
    public void ShowTranslated(string title, string text, bool canExit) => Show(title, text);
    public void Show(string? title, string message, Action? discard) => Show(title, message, discard, true);
    public void ShowTranslated(string title, string message, Action? discard) => Show(title, message, discard);

    /// <summary>
    /// The canExit flag is not recorded, so a test can't tell the two kinds of warning apart.
    /// </summary>
    public void Show(string? title, string text, Action? discard, bool canExit)
    {
        Warnings.Add((title, text));
        WarningDiscards.Add(discard);
    }

    public void ShowTranslated(string title, string text, Action? discard, bool canExit) => Show(title, text, discard);

    public void Close() => ProgressOpen = false;

    public void Show(string title, string message, string leftButtonText, string rightButtonText, Action? leftButtonClick, Action? rightButtonClick, Action? discard)
    {
        Questions.Add((title, message, leftButtonText, rightButtonText));
        LastAnswers = (leftButtonClick, rightButtonClick, discard);
    }

    public void Show(ProgresPresenterOptions option, Action<CancelationToken, Quarn.MVVM.IProgress<string>, Action> action)
    {
        ProgressOptions = option;
        ProgressOpen = true;
        // ProgressOpen is set before this call because the work may finish, and so clear it,
        // before the call returns. Passing this object as the progress sink brings reported texts
        // into ProgressTexts.
        action(new CancelationToken(), this, () => ProgressOpen = false);
    }

    /// <summary>
    /// Implemented explicitly because the public Show with the same parameters records a warning; a
    /// call through IProgressPresenter lands here instead.
    /// </summary>
    void IProgressPresenter.Show(string? title, string initialText) => ProgressOpen = true;

    public void ReportProgress(string text) => ProgressTexts.Add(text);

    public void Report(string progress) => ProgressTexts.Add(progress);

    /// <summary>
    /// Keeps the message as the title of the options; the two callbacks are not stored.
    /// </summary>
    public void Show(string message, Action<string?>? onComplete, Action? onCancel) => TextInput = new TextInputDialogOptions { Title = message };

    public void Show(TextInputDialogOptions options) => TextInput = options;

    /// <summary>
    /// Records nothing and calls neither callback, so a selection stays unanswered.
    /// </summary>
    public void Show<T>(string title, T selectedItem, IList<T> items, Func<T, string> displayName, Action<T>? onComplete, Action? onCancel)
    {
    }

    /// <summary>Presses the left (yes) button of the last question.</summary>
    public void Yes() => LastAnswers.Left?.Invoke();
}
