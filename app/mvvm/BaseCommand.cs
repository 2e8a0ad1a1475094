using System.Windows.Input;

namespace Quarn.MVVM;

/// <summary>A command that can always execute; it never raises <see cref="CanExecuteChanged"/>.</summary>
public class BaseCommand : ICommand
{
    private readonly Action<object?>? _executeAction;

    public BaseCommand(Action executeAction)
    {
        ArgumentNullException.ThrowIfNull(executeAction);
        _executeAction = _ => executeAction();
    }

    public BaseCommand(Action<object?>? executeAction) => _executeAction = executeAction;

    private EventHandler? _canExecuteChanged;

    // Subscribers are kept to honour the interface, but the answer never changes, so nothing raises it.
    public virtual event EventHandler? CanExecuteChanged
    {
        add => _canExecuteChanged += value;
        remove => _canExecuteChanged -= value;
    }

    public virtual bool CanExecute(object? parameter) => true;

    public virtual void Execute(object? parameter) => _executeAction?.Invoke(parameter);
}
