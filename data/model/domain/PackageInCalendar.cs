/*
 * Holds one calendar entry for a practice plan and reports changes to data-bound listeners. A
 * setter writes its field and then passes its own name to NotifyPropertyChange, which raises
 * PropertyChanged. The properties are independent: no setter checks its input or updates another
 * property, so whoever fills an entry must keep them consistent.
 */
using System.ComponentModel;

namespace Tavro.Models;

/// <summary>A practice plan placed in a team's calendar, with a team copy of its own.</summary>
public class PackageInCalendar : INotifyPropertyChanged
{
    public event PropertyChangedEventHandler? PropertyChanged;
    /// <summary>
    /// Changing the id raises no event, unlike Uid below.
    /// </summary>
    public Guid Id { get; set; }
    private long _uid;
    public long Uid
    {
        get => _uid;
        set
        {
            _uid = value;
            NotifyPropertyChange(nameof(Uid));
        }
    }
    private Guid? _groupId;
    public Guid? GroupId
    {
        get => _groupId;
        set
        {
            _groupId = value;
            NotifyPropertyChange(nameof(GroupId));
        }
    }
    private Guid? _teamId;
    public Guid? TeamId
    {
        get => _teamId;
        set
        {
            _teamId = value;
            NotifyPropertyChange(nameof(TeamId));
        }
    }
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
    private string? _description;
    public string? Description
    {
        get => _description;
        set
        {
            _description = value;
            NotifyPropertyChange(nameof(Description));
        }
    }
    private string? _keypoints;
    public string? Keypoints
    {
        get => _keypoints;
        set
        {
            _keypoints = value;
            NotifyPropertyChange(nameof(Keypoints));
        }
    }
    /// <summary>
    /// Starts as PackageType.Group, the zero value, so an entry for a single plan has to set this
    /// explicitly.
    /// </summary>
    private PackageType _type;
    public PackageType Type
    {
        get => _type;
        set
        {
            _type = value;
            NotifyPropertyChange(nameof(Type));
        }
    }
    /// <summary>
    /// Not touched by the other setters; code that edits the entry must assign it itself.
    /// </summary>
    private long _lastUpdated;
    public long LastUpdated
    {
        get => _lastUpdated;
        set
        {
            _lastUpdated = value;
            NotifyPropertyChange(nameof(LastUpdated));
        }
    }
    private DateTime _date;
    public DateTime Date
    {
        get => _date;
        set
        {
            _date = value;
            NotifyPropertyChange(nameof(Date));
        }
    }
    /// <summary>
    /// Separate from TeamId: assigning one leaves the other as it was, and both may be null. The
    /// event carries this exact spelling, with a small t, so bindings and handlers that compare
    /// names must use it too.
    /// </summary>
    private Guid? _originalteamId;
    public Guid? OriginalteamId
    {
        get => _originalteamId;
        set
        {
            _originalteamId = value;
            NotifyPropertyChange(nameof(OriginalteamId));
        }
    }
    /// <summary>
    /// Virtual, so a subclass can react to each notifying setter in one place.
    /// </summary>
    protected virtual void NotifyPropertyChange(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
