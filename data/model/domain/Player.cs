/*
 * Holds one roster player and announces edits to data-bound listeners. Each notifying setter
 * stores its value and then calls NotifyPropertyChange with the property's name. PlayerInLineup
 * and PlayerWithColor build on this class, and the latter sends its colour changes through the
 * same method. Values are stored unchecked, so limits on numbers, blocks or addresses have to be
 * enforced by the code that assigns them.
 */
using System.ComponentModel;

namespace Tavro.Models;

/// <summary>A roster player.</summary>
public class Player : INotifyPropertyChanged
{
    public event PropertyChangedEventHandler? PropertyChanged;
    /// <summary>
    /// Stays Guid.Empty until assigned, and raises no event when it changes.
    /// </summary>
    public Guid Id { get; set; }
    /// <summary>
    /// The name and contact texts start as empty strings but accept null later, so readers must
    /// handle both.
    /// </summary>
    private string? _firstName = "";
    public string? FirstName
    {
        get => _firstName;
        set
        {
            _firstName = value;
            NotifyPropertyChange(nameof(FirstName));
        }
    }
    private string? _lastName = "";
    public string? LastName
    {
        get => _lastName;
        set
        {
            _lastName = value;
            NotifyPropertyChange(nameof(LastName));
        }
    }
    /// <summary>
    /// Starts at 1, not 0, so a new player shows a usable number; nothing here keeps numbers unique
    /// within a team.
    /// </summary>
    private int _number = 1;
    public int Number
    {
        get => _number;
        set
        {
            _number = value;
            NotifyPropertyChange(nameof(Number));
        }
    }
    private StickSide _stickSide;
    public StickSide StickSide
    {
        get => _stickSide;
        set
        {
            _stickSide = value;
            NotifyPropertyChange(nameof(StickSide));
        }
    }
    /// <summary>
    /// Reads as Goaltender, the zero value, until a position is set.
    /// </summary>
    private PlayerPosition _position;
    public PlayerPosition Position
    {
        get => _position;
        set
        {
            _position = value;
            NotifyPropertyChange(nameof(Position));
        }
    }
    /// <summary>
    /// Starts at 1, like Number.
    /// </summary>
    private int _block = 1;
    public int Block
    {
        get => _block;
        set
        {
            _block = value;
            NotifyPropertyChange(nameof(Block));
        }
    }
    /// <summary>
    /// Assigning an address does not re-evaluate UserStatus; the caller has to update that as well.
    /// </summary>
    private string? _email = "";
    public string? Email
    {
        get => _email;
        set
        {
            _email = value;
            NotifyPropertyChange(nameof(Email));
        }
    }
    private string? _phone = "";
    public string? Phone
    {
        get => _phone;
        set
        {
            _phone = value;
            NotifyPropertyChange(nameof(Phone));
        }
    }
    private ApplicationType _applicationType;
    public ApplicationType ApplicationType
    {
        get => _applicationType;
        set
        {
            _applicationType = value;
            NotifyPropertyChange(nameof(ApplicationType));
        }
    }
    private bool _sendInvitation;
    public bool SendInvitation
    {
        get => _sendInvitation;
        set
        {
            _sendInvitation = value;
            NotifyPropertyChange(nameof(SendInvitation));
        }
    }
    /// <summary>
    /// Set explicitly because the enum's zero value is SearchingForUser; a new player has no
    /// address yet and so starts as InvalidEmail.
    /// </summary>
    private UserStatus _userStatus = UserStatus.InvalidEmail;
    public UserStatus UserStatus
    {
        get => _userStatus;
        set
        {
            _userStatus = value;
            NotifyPropertyChange(nameof(UserStatus));
        }
    }
    /// <summary>
    /// Starts as null, unlike the other texts of this class.
    /// </summary>
    private string? _notes;
    public string? Notes
    {
        get => _notes;
        set
        {
            _notes = value;
            NotifyPropertyChange(nameof(Notes));
        }
    }
    /// <summary>
    /// Protected so that subclasses can announce their own properties; the event itself can only be
    /// raised from within this class.
    /// </summary>
    protected virtual void NotifyPropertyChange(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
