/*
 * Shows a message and optionally runs an action once it is closed.
 */
namespace Quarn.MVVM;

/// <summary>A message with one OK button; the translated forms take translation keys.</summary>
public interface IWarningDialogPresenter
{
    /// <summary>
    /// In WarningDialog the shorter forms pass a null discard action and canExit true for whatever
    /// they leave out.
    /// </summary>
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
