/*
 * Wraps an action and an optional predicate as a command. CanExecute asks the predicate afresh on
 * each call, while UpdateCanExecute compares its answer with the one remembered and raises
 * CanExecuteChanged only on a difference. Owners therefore have to call UpdateCanExecute when the
 * predicate's inputs change.
 */
using System.Windows.Input;

namespace Quarn.Commands;

/// <summary>A command that announces a change of its answer only when the answer really changed.</summary>
public class SimpleRelayCommand : ICommand
{
    private readonly Action? _executeAction;
    private readonly Func<bool>? _canExecuteAction;
    private bool _canExecute;

    public SimpleRelayCommand(Action? execute)
    {
        _executeAction = execute;
    }

    public SimpleRelayCommand(Action? execute, Func<bool>? canExecute)
    {
        _executeAction = execute;
        _canExecuteAction = canExecute;
        _canExecute = canExecute == null;
    }

    public virtual event EventHandler? CanExecuteChanged;

    public virtual bool CanExecute(object? parameter) => _canExecuteAction?.Invoke() ?? true;

    public virtual void Execute(object? parameter) => _executeAction?.Invoke();

    public void UpdateCanExecute()
    {
        // Without a predicate the answer is always true, so there is nothing to announce.
        if (_canExecuteAction == null)
        {
            return;
        }

        var canExecute = _canExecuteAction();
        if (canExecute != _canExecute)
        {
            // Stored before the event, so a handler that calls UpdateCanExecute again does not
            // raise it a second time for the same answer.
            _canExecute = canExecute;
            CanExecuteChanged?.Invoke(this, EventArgs.Empty);
        }
    }
}
