using System.Windows.Input;

namespace XamlExtensions.Utilities;

/// <summary>The older toolkit's command: its availability is asked again only on <see cref="UpdateCanExecute"/>.</summary>
public class RelayCommand : ICommand
{
    private readonly Action<object?>? _execute;
    private readonly Predicate<object?> _canExecute;

    public RelayCommand(Action<object?>? execute, Predicate<object?> canExecute)
    {
        _execute = execute;
        _canExecute = canExecute ?? throw new ArgumentNullException(nameof(canExecute));
    }

    public event EventHandler? CanExecuteChanged;

    public bool CanExecute(object? parameter) => _canExecute(parameter);

    public void Execute(object? parameter) => _execute?.Invoke(parameter);

    public void UpdateCanExecute() => CanExecuteChanged?.Invoke(this, EventArgs.Empty);
}
