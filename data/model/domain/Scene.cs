/*
 * Describes a drill of the library: its texts, tags, levels, ratings, player needs and origin.
 * Most setters raise PropertyChanged through NotifyPropertyChange, which SceneInPackage reuses for
 * its own properties. Clone and CreateCopy both run through CopyInto and differ only in identity
 * and name. Lists and player counts are mutable objects, so it matters whether two drills share
 * them: the copies made here get their own, while SceneInPackage.SetScene shares them.
 */
using System.ComponentModel;

namespace Tavro.Models;

/// <summary>A drill of the library.</summary>
public class Scene : INotifyPropertyChanged
{
    public event PropertyChangedEventHandler? PropertyChanged;
    /// <summary>
    /// Id and Uid raise no events; Clone keeps both, CreateCopy leaves both at their defaults.
    /// </summary>
    public Guid Id { get; set; }
    public long Uid { get; set; }
    private string _name = "";
    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            NotifyPropertyChange(nameof(Name));
        }
    }
    private string _description = "";
    public string Description
    {
        get => _description;
        set
        {
            _description = value;
            NotifyPropertyChange(nameof(Description));
        }
    }
    private string _keypoints = "";
    public string Keypoints
    {
        get => _keypoints;
        set
        {
            _keypoints = value;
            NotifyPropertyChange(nameof(Keypoints));
        }
    }
    /// <summary>
    /// The event fires only when the list is replaced; adding or removing a tag in place goes
    /// unnoticed by listeners. The same holds for Levels.
    /// </summary>
    private List<string> _tags = [];
    public List<string> Tags
    {
        get => _tags;
        set
        {
            _tags = value;
            NotifyPropertyChange(nameof(Tags));
        }
    }
    private List<Level> _levels = [];
    public List<Level> Levels
    {
        get => _levels;
        set
        {
            _levels = value;
            NotifyPropertyChange(nameof(Levels));
        }
    }
    /// <summary>
    /// Origins can be combined: MyFiles with Imported is 1 | 4 = 5, so test a single flag with a
    /// mask or HasFlag rather than with equality.
    /// </summary>
    private SceneFlags _flags;
    public SceneFlags Flags
    {
        get => _flags;
        set
        {
            _flags = value;
            NotifyPropertyChange(nameof(Flags));
        }
    }
    /// <summary>
    /// The four ratings are plain integers without a range check; both statistics classes average
    /// them as they are, so a 0 lowers the mean.
    /// </summary>
    private int _fitness;
    public int Fitness
    {
        get => _fitness;
        set
        {
            _fitness = value;
            NotifyPropertyChange(nameof(Fitness));
        }
    }
    private int _technics;
    public int Technics
    {
        get => _technics;
        set
        {
            _technics = value;
            NotifyPropertyChange(nameof(Technics));
        }
    }
    private int _tactics;
    public int Tactics
    {
        get => _tactics;
        set
        {
            _tactics = value;
            NotifyPropertyChange(nameof(Tactics));
        }
    }
    private int _fun;
    public int Fun
    {
        get => _fun;
        set
        {
            _fun = value;
            NotifyPropertyChange(nameof(Fun));
        }
    }
    /// <summary>
    /// Starts as an instance with zero counts, so readers need no null check on a new drill.
    /// Changing a count inside it raises the event of Players, not of this class.
    /// </summary>
    private Players _players = new();
    public Players Players
    {
        get => _players;
        set
        {
            _players = value;
            NotifyPropertyChange(nameof(Players));
        }
    }
    private SceneType _type;
    public SceneType Type
    {
        get => _type;
        set
        {
            _type = value;
            NotifyPropertyChange(nameof(Type));
        }
    }
    private bool _isHidden;
    public bool IsHidden
    {
        get => _isHidden;
        set
        {
            _isHidden = value;
            NotifyPropertyChange(nameof(IsHidden));
        }
    }
    private int _ownerId;
    public int OwnerId
    {
        get => _ownerId;
        set
        {
            _ownerId = value;
            NotifyPropertyChange(nameof(OwnerId));
        }
    }
    /// <summary>
    /// Nullable, so a drill can exist without an organisation; OwnerId is a separate value and is
    /// not changed along with it.
    /// </summary>
    private int? _organisationUid;
    public int? OrganisationUid
    {
        get => _organisationUid;
        set
        {
            _organisationUid = value;
            NotifyPropertyChange(nameof(OrganisationUid));
        }
    }
    /// <summary>
    /// Set by callers: the setters above do not refresh this date, nor do they set IsEdited.
    /// </summary>
    public DateTime ModifictaionDate { get; set; }
    public bool IsEdited { get; set; }
    protected virtual void NotifyPropertyChange(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));

    /// <summary>The same drill: a new tag list and player counts, the level objects shared.</summary>
    public Scene Clone() => CopyInto(new Scene { Id = Id, Uid = Uid }, Name);

    /// <summary>A new drill with the same content: no id, no server id.</summary>
    public Scene CreateCopy() => CopyInto(new Scene(), Name + " - copy");

    /// <summary>
    /// Fills a target whose identity the caller has already decided. It produces a plain Scene even
    /// when called on a SceneInPackage, so Minutes, Order and PackageId do not come along. Event
    /// subscribers stay with the source.
    /// </summary>
    private Scene CopyInto(Scene copy, string name)
    {
        // The name is a parameter because CreateCopy changes it: "Passing" becomes "Passing -
        // copy", while Clone hands over the name unchanged.
        copy.Name = name;
        copy.Description = Description;
        copy.Fitness = Fitness;
        copy.Flags = Flags;
        copy.Fun = Fun;
        copy.Keypoints = Keypoints;
        // A new list, so adding a level to the copy leaves the source alone. Levels, Tags and
        // Players must not be null here, or the copy throws.
        copy.Levels = [.. Levels];
        // Players is mutable; sharing the instance would let an edit of the copy change the
        // source's counts.
        copy.Players = new Players(Players.Goalie, Players.Defense, Players.Offense);
        copy.Tactics = Tactics;
        copy.Tags = [.. Tags];
        copy.Technics = Technics;
        copy.Type = Type;
        copy.OwnerId = OwnerId;
        copy.OrganisationUid = OrganisationUid;
        return copy;
    }
}
