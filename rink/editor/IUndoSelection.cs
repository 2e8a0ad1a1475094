using Engine;

/// <summary>
/// What undo needs of the tabs that select objects: the object creator and the action recorder drop their
/// selection before the scene is rebuilt and select the object of the undone record afterwards.
/// </summary>
public interface IUndoSelection
{
    /// <summary>The tab this selection belongs to (OBJECT_CREATOR or RECORD_ACTION).</summary>
    CreatorState Tab { get; }

    void UnselectForUndo();

    void SelectAfterUndo(RecordType kind, SceneObject liveObject);
}
