/*
 * Holds a tag whose name is fixed at construction and whose flags can change. TagWithSynonyms
 * groups such tags and matches them by Name. Equality is not overridden, so two instances with the
 * same name are still unequal to Equals and to hash sets; compare the names instead.
 */
using System.ComponentModel;

namespace Tavro.Models;

/// <summary>A drill tag, identified by its name.</summary>
public class Tag2 : INotifyPropertyChanged
{
    public event PropertyChangedEventHandler? PropertyChanged;
    public Tag2(string name) => Name = name;

    /// <summary>
    /// Has no setter, so a rename means creating a new tag, and no event ever reports a name
    /// change.
    /// </summary>
    public string Name { get; }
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
    /// <summary>
    /// Starts as false, like the other flags, so a new tag has to be made visible explicitly.
    /// </summary>
    private bool _visible;
    public bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            NotifyPropertyChange(nameof(Visible));
        }
    }
    /// <summary>
    /// Null unless assigned; the value is stored without checking that it names an existing tag.
    /// </summary>
    private string? _synonymOf;
    public string? SynonymOf
    {
        get => _synonymOf;
        set
        {
            _synonymOf = value;
            NotifyPropertyChange(nameof(SynonymOf));
        }
    }
    protected void NotifyPropertyChange(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));

    /// <summary>
    /// Passes the name through the constructor, the only place that can set it. A new mutable
    /// property must be added here too, or clones lose it.
    /// </summary>
    public Tag2 Clone() => new(Name) { CanBeRemoved = CanBeRemoved, CanBeRenamed = CanBeRenamed, Visible = Visible, SynonymOf = SynonymOf };

    public override string ToString() => Name;
}
