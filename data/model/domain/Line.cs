/*
 * Holds a line's name, colour, team and player slots, and raises PropertyChanged when one of these
 * is set. A slot is a pair of properties, a nullable Guid and a Player, and neither setter touches
 * the other. Code that puts another player in a slot therefore has to set both for them to agree.
 */
using System.ComponentModel;

namespace Tavro.Models;

/// <summary>A line of a team's lineup: six slots, each with its player object and, apart from it, the stored id.</summary>
public class Line : INotifyPropertyChanged
{
    public event PropertyChangedEventHandler? PropertyChanged;
    public Guid Id { get; set; }
    private string? _name = "";
    public string? Name
    {
        get => _name;
        set
        {
            _name = value;
            NotifyPropertyChange(nameof(Name));
        }
    }
    /// <summary>
    /// Starts as the zero value of LineColor, since no initialiser sets it.
    /// </summary>
    private LineColor _color;
    public LineColor Color
    {
        get => _color;
        set
        {
            _color = value;
            NotifyPropertyChange(nameof(Color));
        }
    }
    /// <summary>
    /// Setting the id raises no event and loads no player; only the Goaltender setter notifies. The
    /// other slots work the same way.
    /// </summary>
    public Guid? GoaltenderId { get; set; }
    private Player? _goaltender;
    public Player? Goaltender
    {
        get => _goaltender;
        set
        {
            // Stored before the event is raised, so a handler that reads the property back sees
            // the new player.
            _goaltender = value;
            NotifyPropertyChange(nameof(Goaltender));
        }
    }
    public Guid? LeftDefenderId { get; set; }
    private Player? _leftDefender;
    public Player? LeftDefender
    {
        get => _leftDefender;
        set
        {
            _leftDefender = value;
            NotifyPropertyChange(nameof(LeftDefender));
        }
    }
    public Guid? RightDefenderId { get; set; }
    private Player? _rightDefender;
    public Player? RightDefender
    {
        get => _rightDefender;
        set
        {
            _rightDefender = value;
            NotifyPropertyChange(nameof(RightDefender));
        }
    }
    public Guid? LeftWingId { get; set; }
    private Player? _leftWing;
    public Player? LeftWing
    {
        get => _leftWing;
        set
        {
            _leftWing = value;
            NotifyPropertyChange(nameof(LeftWing));
        }
    }
    public Guid? RightWingId { get; set; }
    private Player? _rightWing;
    public Player? RightWing
    {
        get => _rightWing;
        set
        {
            _rightWing = value;
            NotifyPropertyChange(nameof(RightWing));
        }
    }
    public Guid? CenterId { get; set; }
    private Player? _center;
    public Player? Center
    {
        get => _center;
        set
        {
            _center = value;
            NotifyPropertyChange(nameof(Center));
        }
    }
    /// <summary>
    /// Null while the line has no team.
    /// </summary>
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
    protected virtual void NotifyPropertyChange(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));

    /// <summary>
    /// Looks at the player objects and not at the ids: a line with CenterId set but Center still
    /// null counts as empty. Name, colour and team play no part.
    /// </summary>
    public bool IsEmpty => Goaltender == null && LeftDefender == null && RightDefender == null && LeftWing == null && RightWing == null && Center == null;

    /// <summary>An empty slot shows as nothing after its label.</summary>
    public override string ToString() =>
        Name + ": LD " + LeftDefender?.Id + ", RD " + RightDefender?.Id + ", LW " + LeftWing?.Id + ", RW " + RightWing?.Id + ", C " + Center?.Id;
}
