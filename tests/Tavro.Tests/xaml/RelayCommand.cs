/*
 * Turns two delegates into an ICommand for bound buttons. The command does not watch its own
 * condition.
 */
using System.Windows.Input;

namespace Tavro.Tests.Xaml;

public sealed class RelayCommand : ICommand
{
    private readonly Action<object?> _execute;
    private readonly Func<object?, bool> _canExecute;

    public RelayCommand(Action<object?> execute, Func<object?, bool> canExecute)
    {
        _execute = execute;
        _canExecute = canExecute;
    }

    public event EventHandler? CanExecuteChanged;

    public bool CanExecute(object? parameter) => _canExecute(parameter);

    public void Execute(object? parameter) => _execute(parameter);

    /// <summary>
    /// Call this after whatever canExecute depends on has changed, so that listeners ask CanExecute
    /// again.
    /// </summary>
    public void UpdateCanExecute() => CanExecuteChanged?.Invoke(this, EventArgs.Empty);
}
