using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>What a drill save changes on the drill object itself, taken before it, so that an undone save can put it back.</summary>
internal sealed class DrillFields
{
    private Guid _id;
    private SceneFlags _flags;
    private bool _isEdited;
    private int _ownerId;
    private List<string> _tags = [];
    private List<Level> _levels = [];

    public static DrillFields Of(Scene drill) => new()
    {
        _id = drill.Id,
        _flags = drill.Flags,
        _isEdited = drill.IsEdited,
        _ownerId = drill.OwnerId,
        _tags = [.. drill.Tags],
        _levels = [.. drill.Levels],
    };

    /// <summary>A new drill stays new, so the next save adds it instead of changing a row that is not there.</summary>
    public void RestoreTo(Scene drill)
    {
        drill.Id = _id;
        drill.Flags = _flags;
        drill.IsEdited = _isEdited;
        drill.OwnerId = _ownerId;
        drill.Tags.Clear();
        drill.Tags.AddRange(_tags);
        drill.Levels.Clear();
        drill.Levels.AddRange(_levels);
    }
}
