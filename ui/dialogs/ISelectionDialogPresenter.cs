/*
 * Asks for one entry of a list, answering through callbacks.
 */
namespace Quarn.MVVM;

public interface ISelectionDialogPresenter
{
    void Show<T>(string title, T selectedItem, IList<T> items, Func<T, string> displayName, Action<T>? onComplete, Action? onCancel);
}
