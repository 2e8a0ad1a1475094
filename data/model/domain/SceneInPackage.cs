/*
 * Adds to a drill what its place in a plan needs: minutes, position and the plan's id. The
 * constructors either take over an existing Scene through SetScene or build a blank animation
 * drill from a name. Sorting a list of these uses CompareTo, which looks at Order alone.
 * PackageStatistics sums Minutes into the plan's total time.
 */
namespace Tavro.Models;

/// <summary>A drill as placed in a practice plan; ordered by Order.</summary>
public class SceneInPackage : Scene, IComparable<SceneInPackage>
{
    private int _minutes;
    private int _order;
    private Guid _packageId;

    public SceneInPackage() { }

    public SceneInPackage(Scene scene) : this(scene, 0) { }

    /// <summary>
    /// Minutes, PackageId and UniqueId keep their defaults, so the caller sets them afterwards.
    /// </summary>
    public SceneInPackage(Scene scene, int order)
    {
        SetScene(scene);
        _order = order;
    }

    /// <summary>
    /// Starts a drill that is not in the library yet: Id and Uid stay at their defaults, and the
    /// ratings begin at 1, not 0.
    /// </summary>
    public SceneInPackage(string name)
    {
        Tags = [];
        Levels = [];
        Name = name;
        Players = new Players();
        Type = SceneType.Animation;
        Fitness = 1;
        Technics = 1;
        Tactics = 1;
        Fun = 1;
        Keypoints = "";
        Description = "";
        Flags = SceneFlags.None;
        IsHidden = false;
        OwnerId = 0;
    }

    /// <summary>
    /// Not filled by any constructor or by SetScene. Id cannot tell placements apart, since two
    /// placements of one drill carry the same Id.
    /// </summary>
    public string? UniqueId { get; set; }

    public int Minutes
    {
        get => _minutes;
        set
        {
            _minutes = value;
            NotifyPropertyChange(nameof(Minutes));
        }
    }

    public int Order
    {
        get => _order;
        set
        {
            _order = value;
            NotifyPropertyChange(nameof(Order));
        }
    }

    public Guid PackageId
    {
        get => _packageId;
        set
        {
            _packageId = value;
            NotifyPropertyChange(nameof(PackageId));
        }
    }

    /// <summary>Takes over a drill; the tag list, level list and player counts are shared, not copied.</summary>
    public void SetScene(Scene scene)
    {
        Id = scene.Id;
        Uid = scene.Uid;
        Name = scene.Name;
        Description = scene.Description;
        Keypoints = scene.Keypoints;
        Tags = scene.Tags;
        Levels = scene.Levels;
        Players = scene.Players;
        Fitness = scene.Fitness;
        Technics = scene.Technics;
        Tactics = scene.Tactics;
        Fun = scene.Fun;
        Type = scene.Type;
        Flags = scene.Flags;
        IsHidden = scene.IsHidden;
        OwnerId = scene.OwnerId;
        ModifictaionDate = scene.ModifictaionDate;
        IsEdited = scene.IsEdited;
        OrganisationUid = scene.OrganisationUid;
    }

    /// <summary>
    /// The sign gives the order: position 2 against 5 yields -3 and sorts first. Null sorts before
    /// any drill, and equal positions yield 0.
    /// </summary>
    public int CompareTo(SceneInPackage? other) => other == null ? 1 : Order - other.Order;
}
