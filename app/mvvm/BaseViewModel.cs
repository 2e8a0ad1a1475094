using System.ComponentModel;

namespace Quarn.MVVM;

/// <summary>Base of every view model; a property setter stores its value and then notifies with its own name.</summary>
public class BaseViewModel : INotifyPropertyChanged
{
    public virtual event PropertyChangedEventHandler? PropertyChanged;

    public virtual void NotifyPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
