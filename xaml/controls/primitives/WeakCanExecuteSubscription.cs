/*
 * Links a command to a button through a weak reference: the command's event holds this small
 * object, which does not hold the button.
 */
using System.Windows.Input;

namespace Xaml.Controls.Primitives;

/// <summary>Listens to a command's CanExecuteChanged without letting a long-lived command keep the button alive.</summary>
internal sealed class WeakCanExecuteSubscription
{
    private readonly WeakReference<ButtonBase> _button;
    private readonly ICommand _command;

    public WeakCanExecuteSubscription(ICommand command, ButtonBase button)
    {
        _command = command;
        _button = new WeakReference<ButtonBase>(button);
        command.CanExecuteChanged += OnChanged;
    }

    public void Dispose() => _command.CanExecuteChanged -= OnChanged;

    private void OnChanged(object? sender, EventArgs e)
    {
        // Once the button has been collected, the next CanExecuteChanged removes the subscription
        // itself.
        if (_button.TryGetTarget(out var b)) b.QueryCanExecute();
        else Dispose();
    }
}
