namespace Quarn.MVVM;

/// <summary>A question with two captioned buttons; the answer comes back through the action of the pressed button.</summary>
public interface IOptionDialogPresenter
{
    void Show(string title, string message, string leftButtonText, string rightButtonText, Action? leftButtonClick, Action? rightButtonClick, Action? discard);
}
