/*
 * Pairs a fixed enum value with a changeable display name. Setting Name raises PropertyChanged, so
 * a bound list can show a new translation without replacing the item.
 */
using System.ComponentModel;

namespace Quarn.MVVM;

/// <summary>An enumeration value with its translated name, for drop-down lists.</summary>
public class EnumItem<T> : INotifyPropertyChanged where T : struct, Enum
{
    private readonly T _item;
    private string _name;

    public EnumItem(T item)
        : this(item, "")
    {
    }

    public EnumItem(T item, string name)
    {
        _item = item;
        _name = name;
    }

    public virtual event PropertyChangedEventHandler? PropertyChanged;

    public T Item => _item;

    public string Name
    {
        get => _name;
        set
        {
            // Stored before notifying, so a handler that reads Name gets the new text.
            _name = value;
            NotifyPropertyChanged(nameof(Name));
        }
    }

    public virtual void NotifyPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
