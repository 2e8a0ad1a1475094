/*
 * Asks for a line of text, answering through callbacks.
 */
namespace Quarn.MVVM;

public interface ITextInputDialogPresenter
{
    void Show(string message, Action<string?>? onComplete, Action? onCancel);
    void Show(TextInputDialogOptions options);
}
