using System.Windows.Input;

namespace Quarn.MVVM;

/// <summary>A command over an action and an optional predicate; it never announces a change of its answer.</summary>
public class DelegateCommand : ICommand
{
    private readonly Action<object?> _action;
    private readonly Predicate<object?>? _canExecuteAction;

    public DelegateCommand(Action<object?> action)
        : this(action, null)
    {
    }

    public DelegateCommand(Action<object?> action, Predicate<object?>? canExecute)
    {
        _action = action;
        _canExecuteAction = canExecute;
    }

    public virtual event EventHandler? CanExecuteChanged
    {
        add { }
        remove { }
    }

    public virtual bool CanExecute(object? parameter) => _canExecuteAction?.Invoke(parameter) ?? true;

    public virtual void Execute(object? parameter) => _action(parameter);
}
