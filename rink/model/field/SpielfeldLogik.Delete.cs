/*
 * Removes live objects from the field: one by its ID, all of a kind, or everything at once. The
 * per-kind methods only choose a list and pass small functions that read the ID, drop the record
 * or reset the counter; DeleteOne and DeleteAll do the work. Three things have to stay in step:
 * the live list, the records in spielfeldDM and the scene objects. When only the scene objects go,
 * the records remain, and the Laden methods can build live objects from them again.
 */
using Engine;

public partial class SpielfeldLogik
{
    /// <summary>
    /// The ID is read through the live objects, not from the scene's records, so a record without a
    /// live player is not found and stays.
    /// </summary>
    public void DeleteSpielerDataAndSceneObject(short parID) =>
        DeleteOne(spielerReferenzenListe, static s => s.GetSpielerID(), parID, static (scene, s) => scene.RemovePlayer(s.GetSpielerDM()));

    public void DeletePuckDataAndSceneObject(short parID) =>
        DeleteOne(puckReferenzenListe, static p => p.GetPuckID(), parID, static (scene, p) => scene.RemovePuck(p.GetPuckDM()));

    /// <summary>
    /// The selector reads coneDM without a null check, so each cone it passes in the list must
    /// already have its record, which ConeLaden assigns after creating the object.
    /// </summary>
    public void DeleteConeDataAndSceneObject(short parID) =>
        DeleteOne(coneReferenzenListe, static c => c.coneDM!.ConeID, parID, static (scene, c) => scene.RemoveCone(c.coneDM!));

    public void DeleteTireDataAndSceneObject(short parID) =>
        DeleteOne(tireReferenzenListe, static t => t.tireDM!.TireID, parID, static (scene, t) => scene.RemoveTire(t.tireDM!));

    public void DeleteTireCartDataAndSceneObject(short parID) =>
        DeleteOne(tireCartReferenzenListe, static t => t.tireCartDM!.TireCartID, parID, static (scene, t) => scene.RemoveTireCart(t.tireCartDM!));

    public void DeleteRinkDivDataAndSceneObject(short parID) =>
        DeleteOne(rinkDivReferenzenListe, static r => r.rinkDivDM!.RinkDivID, parID, static (scene, r) => scene.RemoveRinkDiv(r.rinkDivDM!));

    public void DeleteGoalDataAndSceneObject(short parID) =>
        DeleteOne(goalReferenzenListe, static g => g.goalDM!.GoalID, parID, static (scene, g) => scene.RemoveGoal(g.goalDM!));

    public void DeleteGoalTinyDataAndSceneObject(short parID) =>
        DeleteOne(goalTinyReferenzenListe, static g => g.goalTinyDM!.GoalTinyID, parID, static (scene, g) => scene.RemoveGoalTiny(g.goalTinyDM!));

    public void DeleteStickDataAndSceneObject(short parID) =>
        DeleteOne(stickReferenzenListe, static s => s.stickDM!.StickID, parID, static (scene, s) => scene.RemoveStick(s.stickDM!));

    /// <summary>
    /// Lines, squares, circles and texts all carry a DrawingID but count separately, so a line and
    /// a square may both have 2; the list chosen here decides which one goes.
    /// </summary>
    public void DeleteDrawLineDataAndSceneObject(short parID) =>
        DeleteOne(linieReferenzenListe, static l => l.GetLinieDM().DrawingID, parID, static (scene, l) => scene.RemoveLinie(l.GetLinieDM()));

    public void DeleteSquareDataAndSceneObject(short parID) =>
        DeleteOne(squareReferenzenListe, static s => s.GetSquareDM().DrawingID, parID, static (scene, s) => scene.RemoveSquare(s.GetSquareDM()));

    public void DeleteCircleDataAndSceneObject(short parID) =>
        DeleteOne(circleReferenzenListe, static c => c.GetCircleDM().DrawingID, parID, static (scene, c) => scene.RemoveCircle(c.GetCircleDM()));

    public void DeleteDrawTextDataAndSceneObject(short parID) =>
        DeleteOne(textReferenzenListe, static t => t.GetTextDM().DrawingID, parID, static (scene, t) => scene.RemoveDrawText(t.GetTextDM()));

    /// <summary>Deletes a player together with every puck that its events name.</summary>
    public void DeleteSpielerUndSeinePucks(short parSpielerID)
    {
        foreach (Spieler_DataModel record in spielfeldDM.SpielerListe)
        {
            if (record.SpielerID != parSpielerID) continue;
            // The IDs are collected first, so no puck is deleted while the waypoints are being
            // walked. Events naming 4, -1 (no puck) and 4 give the list 4, 4; the second delete
            // finds no match and returns.
            var pucks = new List<short>();
            foreach (SpielerWegpunkt w in record.SpielerWegpunkte)
                if (w.SpielerEvent.BeteiligtePuckID != -1) pucks.Add(w.SpielerEvent.BeteiligtePuckID);
            foreach (short puckID in pucks) DeletePuckDataAndSceneObject(puckID);
            break;
        }
        // Stands outside the loop, because removing a record from SpielerListe during its foreach
        // would break the enumeration. It also runs when no record matched.
        DeleteSpielerDataAndSceneObject(parSpielerID);
    }

    public void DeleteAlleSpieler(bool onlySceneObjects) =>
        DeleteAll(spielerReferenzenListe, onlySceneObjects, static (scene, s) => scene.RemovePlayer(s.GetSpielerDM()), static scene => scene.NaechsteSpielerID = 0);

    public void DeleteAllePucks(bool onlySceneObjects) =>
        DeleteAll(puckReferenzenListe, onlySceneObjects, static (scene, p) => scene.RemovePuck(p.GetPuckDM()), static scene => scene.NaechstePuckID = 0);

    public void DeleteAlleCones(bool onlySceneObjects) =>
        DeleteAll(coneReferenzenListe, onlySceneObjects, static (scene, c) => scene.RemoveCone(c.coneDM!), static scene => scene.NaechsteConeID = 0);

    public void DeleteAlleTires(bool onlySceneObjects) =>
        DeleteAll(tireReferenzenListe, onlySceneObjects, static (scene, t) => scene.RemoveTire(t.tireDM!), static scene => scene.NaechsteTireID = 0);

    public void DeleteAlleTireCarts(bool onlySceneObjects) =>
        DeleteAll(tireCartReferenzenListe, onlySceneObjects, static (scene, t) => scene.RemoveTireCart(t.tireCartDM!), static scene => scene.NaechsteTireCartID = 0);

    public void DeleteAlleRinkDivs(bool onlySceneObjects) =>
        DeleteAll(rinkDivReferenzenListe, onlySceneObjects, static (scene, r) => scene.RemoveRinkDiv(r.rinkDivDM!), static scene => scene.NaechsteRinkDivID = 0);

    public void DeleteAlleGoals(bool onlySceneObjects) =>
        DeleteAll(goalReferenzenListe, onlySceneObjects, static (scene, g) => scene.RemoveGoal(g.goalDM!), static scene => scene.NaechsteGoalID = 0);

    public void DeleteAlleGoalTinys(bool onlySceneObjects) =>
        DeleteAll(goalTinyReferenzenListe, onlySceneObjects, static (scene, g) => scene.RemoveGoalTiny(g.goalTinyDM!), static scene => scene.NaechsteGoalTinyID = 0);

    public void DeleteAlleSticks(bool onlySceneObjects) =>
        DeleteAll(stickReferenzenListe, onlySceneObjects, static (scene, s) => scene.RemoveStick(s.stickDM!), static scene => scene.NaechsteStickID = 0);

    public void DeleteAlleDrawings(bool onlySceneObjects)
    {
        // Each drawing kind has its own list and counter, so a new kind needs a call of its own
        // here.
        DeleteAll(linieReferenzenListe, onlySceneObjects, static (scene, l) => scene.RemoveLinie(l.GetLinieDM()), static scene => scene.NaechsteLineID = 0);
        DeleteAll(squareReferenzenListe, onlySceneObjects, static (scene, s) => scene.RemoveSquare(s.GetSquareDM()), static scene => scene.NaechsteSquareID = 0);
        DeleteAll(circleReferenzenListe, onlySceneObjects, static (scene, c) => scene.RemoveCircle(c.GetCircleDM()), static scene => scene.NaechsteCircleID = 0);
        DeleteAll(textReferenzenListe, onlySceneObjects, static (scene, t) => scene.RemoveDrawText(t.GetTextDM()), static scene => scene.NaechsteTextID = 0);
    }

    /// <summary>Empties the field; with <paramref name="onlySceneObjects"/> the scene keeps its records and counters.</summary>
    public void ClearField(bool onlySceneObjects, bool AndThenInitDefaultField)
    {
        // Players go before pucks, so a puck that DestroyLive makes a player release is still a
        // live object at that moment.
        DeleteAlleSpieler(onlySceneObjects);
        DeleteAllePucks(onlySceneObjects);
        DeleteAlleCones(onlySceneObjects);
        DeleteAlleTires(onlySceneObjects);
        DeleteAlleTireCarts(onlySceneObjects);
        DeleteAlleRinkDivs(onlySceneObjects);
        DeleteAlleSticks(onlySceneObjects);
        DeleteAlleGoals(onlySceneObjects);
        DeleteAlleGoalTinys(onlySceneObjects);
        DeleteAlleDrawings(onlySceneObjects);
        // Comes last, since a default layout made earlier would be deleted by the calls above.
        if (AndThenInitDefaultField) EditorHost.InitDefaultCreatorStart(this);
    }

    // A carried puck hangs below the player's stick blade; it is put back on the ice first so that it does not go
    // down with the player while its own record and live object remain.
    private static void DestroyLive(Component live)
    {
        if (live is Spieler s) s.PuckLosLassen();
        live.SceneObject.Destroy();
    }

    /// <summary>
    /// Takes the first match out of the list, then its record out of the scene, and destroys the
    /// object last, because remove reads the record through the live component. An unknown ID
    /// changes nothing.
    /// </summary>
    private void DeleteOne<T>(List<T> list, Func<T, short> id, short wanted, Action<Spielfeld_DataModel, T> remove) where T : Component
    {
        int i = IndexOf(list, id, wanted);
        if (i < 0) return;
        T live = list[i];
        list.RemoveAt(i);
        remove(spielfeldDM, live);
        DestroyLive(live);
    }

    private void DeleteAll<T>(List<T> list, bool onlySceneObjects, Action<Spielfeld_DataModel, T> remove,
        Action<Spielfeld_DataModel> resetCounter) where T : Component
    {
        // With an empty list the counter is left alone too: after the last cone was deleted
        // singly, NaechsteConeID keeps its value.
        if (list.Count == 0) return;
        foreach (T live in list)
        {
            if (!onlySceneObjects) remove(spielfeldDM, live);
            DestroyLive(live);
        }
        // Cleared after the loop, because a List must not change while foreach runs over it.
        list.Clear();
        // The counter returns to 0 only when the records are gone as well; with records kept,
        // counting from 0 would give out IDs they still hold.
        if (!onlySceneObjects) resetCounter(spielfeldDM);
    }
}
