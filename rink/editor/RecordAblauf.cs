using Engine;
using Tavro.Rink;

/// <summary>
/// The drill editor's undo history of whole-scene snapshots, at most 15. Undo rebuilds the scene from a copy of
/// the snapshot before the newest and then returns to the palette entry or object the undone edit concerned, when
/// it belongs to the tab Undo was pressed in.
/// </summary>
public sealed class RecordAblauf
{
    public const int MaxRecords = 15;

    private readonly List<Record> records = [];
    private readonly SpielfeldLogik spielfeldScript;

    public RecordAblauf(SpielfeldLogik field) => spielfeldScript = field ?? throw new ArgumentNullException(nameof(field));

    public IReadOnlyList<Record> Records => records;

    public void MakeNewRecord(Record record)
    {
        records.Add(record);
        if (records.Count > MaxRecords) records.RemoveAt(0);
    }

    public bool HatAufnahmen() => records.Count > 1;

    public bool IstLetzterRecordEinCHANGE_NUMBERvonDiesemSpieler(short playerId) =>
        HatAufnahmen() && records[^1].GetRecType() == RecordType.CHANGE_NUMBER && records[^1].GetSelectedObjID() == playerId;

    public void LetzteAufnahmeEntfernen()
    {
        if (records.Count == 0)
        {
            RinkLog.Line("Achtung dies darf nicht vorkommen");
            return;
        }
        records.RemoveAt(records.Count - 1);
    }

    public void RecordAblaufLeeren() => records.Clear();

    public void Undo()
    {
        CreatorGUI? gui = CreatorGUI.Instance;
        CreatorState state = gui?.creatorState ?? CreatorState.OFF;
        IUndoSelection? selection = SelectionOf(state);
        if (state is CreatorState.OBJECT_CREATOR or CreatorState.RECORD_ACTION) selection?.UnselectForUndo();
        else RinkLog.Error("Dieser Undo ist eigentlich unmöglich!");
        if (records.Count < 2) return;

        Record back = records[^2];
        Record undone = records[^1];
        spielfeldScript.ClearField(false, false);
        CreatorControl.Instance?.LoadRecord(back.GetDatensatz().CloneMe());
        // Rebuilt shapes start transparent; both editing tabs show every shape whole, and a tab that stays open
        // does not pass its opening again to show them.
        spielfeldScript.AlleDrawingsResettenAufVisible();
        Reselect(gui, undone);
        records.RemoveAt(records.Count - 1);
    }

    private void Reselect(CreatorGUI? gui, Record undone)
    {
        UndoReselection? target = UndoReselection.For(undone.GetRecType());
        if (target == null)
        {
            RinkLog.Error("Achtung: recordType nicht erkannt! -> " + undone.GetRecType());
            return;
        }
        // Undo keeps the tab it was pressed in: a jump to the other tab would put that tab's buttons under the
        // pointer (a second click would land on one the coach never aimed at). There the tab is only opened again
        // on the rebuilt scene.
        CreatorState current = gui?.creatorState ?? CreatorState.OFF;
        if (current is CreatorState.OBJECT_CREATOR or CreatorState.RECORD_ACTION && current != target.Tab)
        {
            Open(gui!, current);
            return;
        }
        if (gui != null)
        {
            Open(gui, target.Tab);
            foreach (string handler in target.PaletteHandlers) gui.SceneObject.Send(handler);
        }
        if (target.ObjectKind == null) return;
        Transform? live = target.ObjectKind.Live(spielfeldScript, undone.GetSelectedObjID());
        if (live != null) SelectionOf(target.Tab)?.SelectAfterUndo(undone.GetRecType(), live.SceneObject);
    }

    private static void Open(CreatorGUI gui, CreatorState tab)
    {
        if (tab == CreatorState.OBJECT_CREATOR) gui.ObjectCreator_Select();
        else gui.RecordAction_Select();
    }

    private static IUndoSelection? SelectionOf(CreatorState tab)
    {
        foreach (IUndoSelection s in World.FindComponents<IUndoSelection>())
            if (s.Tab == tab) return s;
        return null;
    }
}
