/*
 * Pairs a fixed enum value with a display name and a tick, both changeable. Each setter stores its
 * value and then raises PropertyChanged under its own property name, also when the value stays the
 * same.
 */
using System.ComponentModel;

namespace Quarn.MVVM;

/// <summary>An enumeration value with its name that the user can tick.</summary>
public class SelectableEnumItem<T> : INotifyPropertyChanged where T : struct, Enum
{
    private readonly T _item;
    private bool _isChecked;
    private string _name;

    public SelectableEnumItem(T item, string name)
        : this(item, name, false)
    {
    }

    public SelectableEnumItem(T item, string name, bool isChecked)
    {
        _item = item;
        _name = name;
        // Written to the field, so the starting tick raises no notification.
        _isChecked = isChecked;
    }

    public virtual event PropertyChangedEventHandler? PropertyChanged;

    public T Item => _item;

    public bool IsChecked
    {
        get => _isChecked;
        set
        {
            _isChecked = value;
            NotifyPropertyChanged(nameof(IsChecked));
        }
    }

    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            NotifyPropertyChanged(nameof(Name));
        }
    }

    public virtual void NotifyPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
