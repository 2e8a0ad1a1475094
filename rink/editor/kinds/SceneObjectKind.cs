using System.Numerics;
using Engine;

/// <summary>
/// One kind of rink object or shape as the drill editor handles it: how its root and hit part are found, its
/// states and records, and what selecting, dragging, turning, deleting, placing and undoing do to it. The rows are
/// <see cref="SceneObjectKinds"/>; code that handles a kind looks its row up there instead of testing tags.
/// </summary>
public sealed record SceneObjectKind
{
    /// <summary>The tag of the root and of its hit part; the hit tests and the selection read it.</summary>
    public required string Tag { get; init; }

    /// <summary>The root's name, its template's with "(Clone)": unselecting tells the kind by the name.</summary>
    public required string RootName { get; init; }

    /// <summary>Levels from the tagged hit part up to the root: 0 for players and pucks, 1 for shapes, 2 for equipment.</summary>
    public required int HitDepth { get; init; }

    public bool IsShape => CreateState == ObjectCreatorState.CREATE_DRAWING;

    /// <summary>The palette's number of the kind in its tab (`otherSelected` 1 to 5, `drawingSelected` 1 to 4), 0 elsewhere.</summary>
    public short PaletteChoice { get; init; }

    /// <summary>The create state that unselecting returns to.</summary>
    public required ObjectCreatorState CreateState { get; init; }

    public required ObjectCreatorState SelectedState { get; init; }

    /// <summary>The kind's name in the scene's limit check (`AreThereTooManyObjectsOf`).</summary>
    public required string LimitKind { get; init; }

    /// <summary>The help box's text under the limit and at it, for the palette's current choice.</summary>
    public required Func<ObjectCreatorGUI?, (string Normal, string Limit)> LimitTexts { get; init; }

    /// <summary>Places a new object at a point on the ice and adds its record; null where the palette's options shape it (players, pucks, shapes).</summary>
    public Action<Spielfeld_DataModel, SpielfeldLogik, Vector3>? Place { get; init; }

    /// <summary>The object creator's select operation of the kind.</summary>
    public required Action<ObjectCreatorLogic, SceneObject> Select { get; init; }

    /// <summary>The help shown when the coach selects the object; a text's goes to the text input's title.</summary>
    public required Func<SceneObject, string> SelectHelp { get; init; }

    /// <summary>A text's help and limit texts go to the text input's title instead of the help box.</summary>
    public bool HelpInTextInput { get; init; }

    /// <summary>Ends the object's selection look; the object creator's state is changed by the caller.</summary>
    public required Action<ObjectCreatorLogic, SceneObject> Unmark { get; init; }

    /// <summary>The ID of the record the root is bound to, or null when it has none.</summary>
    public required Func<SceneObject, short?> Id { get; init; }

    /// <summary>The live object of a record ID.</summary>
    public required Func<SpielfeldLogik, short, Transform?> Live { get; init; }

    /// <summary>Where a drag of a rink object starts, or null when it cannot be dragged; null for shapes, which move by their centre handle.</summary>
    public Func<SceneObject, Vector3?>? DragStart { get; init; }

    /// <summary>Writes a dragged rink object's new start into its record.</summary>
    public Action<SceneObject, Vector3>? WriteStart { get; init; }

    /// <summary>The hit parts whose colliders are switched off and on after a move or turn, so the ray tests see them there.</summary>
    public string[] HitParts { get; init; } = [];

    /// <summary>The state while the rotation hook is held; null for kinds without a hook.</summary>
    public ObjectCreatorState? RotateState { get; init; }

    /// <summary>Switches the rotation hook's turning on or off.</summary>
    public Action<SceneObject, bool>? Rotator { get; init; }

    /// <summary>Stores the turned yaw into the record.</summary>
    public Action<SceneObject>? SaveRotation { get; init; }

    /// <summary>Deletes the record of an ID and its live object through the field manager.</summary>
    public required Action<SpielfeldLogik, short> Delete { get; init; }

    public required RecordType CreateRecord { get; init; }

    public required RecordType MoveRecord { get; init; }

    public required RecordType DeleteRecord { get; init; }

    public RecordType? RotateRecord { get; init; }

    /// <summary>How a line, rectangle or ellipse is spanned and its anchors dragged; null for the other kinds.</summary>
    public ShapeAnchors? Anchors { get; init; }

    /// <summary>A shape's record of an edit of its anchors or its text.</summary>
    public RecordType? EditRecord { get; init; }

    /// <summary>The palette handlers undo sends after undoing the kind's creation.</summary>
    public string[] CreatePalette { get; init; } = [];

    /// <summary>Further records of the objects tab whose undo selects the object again.</summary>
    public RecordType[] OptionRecords { get; init; } = [];

    /// <summary>The records of the actions tab whose undo selects the object there.</summary>
    public RecordType[] ActionRecords { get; init; } = [];

    /// <summary>The root of a hit part of this kind, or null when the part lies too close to the scene root.</summary>
    public SceneObject? RootOf(SceneObject hit)
    {
        SceneObject? o = hit;
        for (int i = 0; i < HitDepth && o != null; i++) o = o.Parent;
        return o;
    }

    public override string ToString() => Tag;
}
