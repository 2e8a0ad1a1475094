namespace Quarn.MVVM;

/// <summary>
/// A message with one OK button. The translated forms take translation keys; every form ends in the four-argument
/// <see cref="Show(string?, string, Action?, bool)"/>.
/// </summary>
public interface IWarningDialogPresenter
{
    void Show(string? title, string text);

    void ShowTranslated(string title, string text);

    void Show(string? title, string text, bool canExit);

    void ShowTranslated(string title, string text, bool canExit);

    void Show(string? title, string message, Action? discard);

    void ShowTranslated(string title, string message, Action? discard);

    void Show(string? title, string text, Action? discard, bool canExit);

    void ShowTranslated(string title, string text, Action? discard, bool canExit);

    void Close();
}
