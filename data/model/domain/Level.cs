/*
 * Holds a level's name and its two permission flags for bound views. Their setters store the value
 * and then raise PropertyChanged, even when the value is the same; setting Id raises nothing.
 */
using System.ComponentModel;

namespace Tavro.Models;

/// <summary>A drill level (an age or skill class).</summary>
public class Level : INotifyPropertyChanged
{
    public event PropertyChangedEventHandler? PropertyChanged;
    public Guid Id { get; set; }
    private string? _name;
    public string? Name
    {
        get => _name;
        set
        {
            _name = value;
            NotifyPropertyChange(nameof(Name));
        }
    }
    private bool _canBeRemoved;
    public bool CanBeRemoved
    {
        get => _canBeRemoved;
        set
        {
            _canBeRemoved = value;
            NotifyPropertyChange(nameof(CanBeRemoved));
        }
    }
    private bool _canBeRenamed;
    public bool CanBeRenamed
    {
        get => _canBeRenamed;
        set
        {
            _canBeRenamed = value;
            NotifyPropertyChange(nameof(CanBeRenamed));
        }
    }
    protected virtual void NotifyPropertyChange(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));

    /// <summary>
    /// The copy keeps the Id but starts without subscribers, so edits to it do not reach views
    /// bound to the source.
    /// </summary>
    public Level Clone() => new() { Id = Id, Name = Name, CanBeRemoved = CanBeRemoved, CanBeRenamed = CanBeRenamed };

    /// <summary>
    /// Lets a control that shows items as text display the name.
    /// </summary>
    public override string? ToString() => Name;
}
