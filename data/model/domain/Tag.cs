/*
 * Holds a tag with its Guid, its name and two flags for what may be done with it. The flags are
 * only stored: nothing here blocks a rename or a removal, so the calling code has to check them
 * first. Setters announce changes through NotifyPropertyChange.
 */
using System.ComponentModel;

namespace Tavro.Models;

/// <summary>The older drill tag, keyed by a GUID.</summary>
public class Tag : INotifyPropertyChanged
{
    public event PropertyChangedEventHandler? PropertyChanged;
    public Tag() { }

    /// <summary>
    /// Writes the field directly, so no event is raised; Id stays Guid.Empty and both flags stay
    /// false.
    /// </summary>
    public Tag(string name) => _name = name;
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
    /// Keeps the Id, so the result stands for the same tag; subscribers are not carried over.
    /// </summary>
    public Tag Clone() => new() { Id = Id, Name = Name, CanBeRemoved = CanBeRemoved, CanBeRenamed = CanBeRenamed };

    /// <summary>
    /// Lets controls and string formatting show the name; the result is null when the name is.
    /// </summary>
    public override string? ToString() => Name;
}
