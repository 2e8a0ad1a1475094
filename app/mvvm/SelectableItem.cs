/*
 * Wraps a value with a tick that announces its changes through PropertyChanged.
 * SelectableItemUtility.MergeWithData makes new entries of this type and carries ticks over before
 * it subscribes its handler.
 */
using System.ComponentModel;

namespace Quarn.MVVM;

/// <summary>A list entry the user can tick.</summary>
public class SelectableItem<T> : INotifyPropertyChanged
{
    private readonly T _item;
    private bool _isChecked;

    public SelectableItem(T item)
        : this(item, false)
    {
    }

    public SelectableItem(T item, bool isChecked)
    {
        _item = item;
        _isChecked = isChecked;
    }

    public virtual event PropertyChangedEventHandler? PropertyChanged;

    public T Item => _item;

    /// <summary>Notifies on every assignment, also of the same value.</summary>
    public bool IsChecked
    {
        get => _isChecked;
        set
        {
            _isChecked = value;
            NotifyPropertyChanged(nameof(IsChecked));
        }
    }

    /// <summary>
    /// Raises no PropertyChanged, so a bound view is not told of a later change.
    /// </summary>
    public string? DisplayName { get; set; }

    /// <summary>
    /// A ticked item 5 reads "5 selected".
    /// </summary>
    public override string ToString() => _item!.ToString() + (_isChecked ? " selected" : " unselected");

    public virtual void NotifyPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
