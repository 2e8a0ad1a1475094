namespace XamlExtensions.Utilities;

/// <summary>
/// The older toolkit's command: its availability is asked again only on <see cref="Quarn.MVVM.RelayCommand.UpdateCanExecute"/>.
/// It is the foundation's command under the toolkit's name.
/// </summary>
public class RelayCommand : Quarn.MVVM.RelayCommand
{
    public RelayCommand(Action<object?>? execute, Predicate<object?> canExecute)
        : base(execute, canExecute ?? throw new ArgumentNullException(nameof(canExecute)))
    {
    }
}
