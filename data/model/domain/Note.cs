/*
 * Holds one calendar note and tells listeners when its content changes. Each notifying setter
 * stores the value first and then calls NotifyPropertyChange, so a handler that reads the property
 * back sees the new value. Id lies outside this and changes silently.
 */
using System.ComponentModel;

namespace Tavro.Models;

/// <summary>A note in a team's calendar.</summary>
public class Note : INotifyPropertyChanged
{
    public event PropertyChangedEventHandler? PropertyChanged;
    public Guid Id { get; set; }
    private string? _title;
    public string? Title
    {
        get => _title;
        set
        {
            _title = value;
            NotifyPropertyChange(nameof(Title));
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
    /// <summary>
    /// Reads as NoteColor.Yellow, the zero value, until a colour is assigned.
    /// </summary>
    private NoteColor _color;
    public NoteColor Color
    {
        get => _color;
        set
        {
            _color = value;
            NotifyPropertyChange(nameof(Color));
        }
    }
    /// <summary>
    /// Raised even when the assigned value equals the old one, since the setters don't compare;
    /// without subscribers the call does nothing.
    /// </summary>
    protected virtual void NotifyPropertyChange(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
