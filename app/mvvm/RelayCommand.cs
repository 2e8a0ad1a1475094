using System.ComponentModel;
using System.Windows.Input;

namespace Quarn.MVVM;

/// <summary>
/// A command whose availability is asked again on <see cref="UpdateCanExecute"/> and whenever one of its
/// components raises PropertyChanged. The subscriptions are never removed: the command lives as long as its components.
/// </summary>
public class RelayCommand : ICommand
{
    private readonly Action<object?>? _executeAction;
    private readonly Predicate<object?> _canExecuteAction;

    public RelayCommand(Action<object?>? execute, Predicate<object?> canExecute)
    {
        _executeAction = execute;
        _canExecuteAction = canExecute;
    }

    public RelayCommand(Action<object?>? execute, Predicate<object?> canExecute, IList<INotifyPropertyChanged> components)
        : this(execute, canExecute)
    {
        ArgumentNullException.ThrowIfNull(components);
        foreach (var component in components)
        {
            ArgumentNullException.ThrowIfNull(component, nameof(components));
            component.PropertyChanged += updateCanExecute;
        }
    }

    public virtual event EventHandler? CanExecuteChanged;

    public virtual bool CanExecute(object? parameter) => _canExecuteAction(parameter);

    public virtual void Execute(object? parameter) => _executeAction?.Invoke(parameter);

    /// <summary>Announces that the answer may have changed; the bound control asks again.</summary>
    public void UpdateCanExecute() => CanExecuteChanged?.Invoke(this, new EventArgs());

    private void updateCanExecute(object? sender, PropertyChangedEventArgs args) => UpdateCanExecute();
}
