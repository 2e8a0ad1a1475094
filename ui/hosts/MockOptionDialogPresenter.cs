namespace Quarn.MVVM;

/// <summary>Answers at once without showing anything: the right action above 0, else the left one.</summary>
public class MockOptionDialogPresenter : IOptionDialogPresenter
{
    private readonly int _defaultButtonClick;

    public MockOptionDialogPresenter(int defaultButtonClick) => _defaultButtonClick = defaultButtonClick;

    public void Show(string title, string message, string leftButtonText, string rightButtonText, Action? leftButtonClick, Action? rightButtonClick, Action? discard)
    {
        if (_defaultButtonClick > 0) rightButtonClick?.Invoke();
        else leftButtonClick?.Invoke();
    }
}
