/// <summary>Where undo returns to for each kind of record: the tab, a palette entry by its handlers, or an object by its kind.</summary>
public sealed record UndoReselection(CreatorState Tab, string[] PaletteHandlers, SceneObjectKind? ObjectKind)
{
    private static readonly Dictionary<RecordType, UndoReselection> ByRecord = Build();

    public static UndoReselection? For(RecordType kind) => ByRecord.GetValueOrDefault(kind);

    private static Dictionary<RecordType, UndoReselection> Build()
    {
        var rows = new Dictionary<RecordType, UndoReselection>
        {
            [RecordType.DEFAULT_START] = Objects([]),
            [RecordType.LOAD] = Objects([]),
            [RecordType.CLEAR_FIELD] = Objects([]),
            [RecordType.SET_FIELD] = Objects(["Presets_Select"]),
        };
        // Undoing a creation returns to the kind's palette entry; the object is gone again.
        foreach (SceneObjectKind k in SceneObjectKinds.All)
        {
            rows.Add(k.CreateRecord, Objects(k.CreatePalette));
            var inObjects = new UndoReselection(CreatorState.OBJECT_CREATOR, [], k);
            foreach (RecordType? t in (RecordType?[])[k.MoveRecord, k.DeleteRecord, k.RotateRecord, k.EditRecord, .. k.OptionRecords])
                if (t is { } type) rows.Add(type, inObjects);
            var inActions = new UndoReselection(CreatorState.RECORD_ACTION, [], k);
            foreach (RecordType t in k.ActionRecords) rows.Add(t, inActions);
        }
        return rows;
    }

    private static UndoReselection Objects(string[] palette) => new(CreatorState.OBJECT_CREATOR, palette, null);
}
