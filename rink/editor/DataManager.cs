/*
 * A full load builds the drawings first, then the equipment, the pucks with their movement lines
 * and the players with their waypoints, and only then runs the steps that act on all pucks and
 * players together. Errors are counted along the way without stopping the load, so a false result
 * still leaves a built rink. A video scene takes only the drawing step. Loading changes the model
 * passed in: old players may be repaired and the version is overwritten.
 */
using Tavro.Rink;

/// <summary>
/// Turns a drill model into live objects on the rink through the field manager, repairs players of drills older
/// than version 3, tells whether the puck lines came back as stored, and stamps the editor's data-model version.
/// </summary>
public sealed class DataManager
{
    private readonly SpielfeldLogik spielfeldScript;

    public DataManager(SpielfeldLogik field) => spielfeldScript = field ?? throw new ArgumentNullException(nameof(field));

    /// <summary>True when every puck movement was rebuilt as stored.</summary>
    public bool LoadSceneFromDataModel(Spielfeld_DataModel scene, bool scaleUpIcons)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // LoadDrawings always returns 0, so the final count comes from the puck movements alone.
        int errors = LoadDrawings(scene);
        foreach (Goal_DataModel r in scene.GoalListe) spielfeldScript.GoalLaden(r);
        foreach (GoalTiny_DataModel r in scene.GoalTinyListe) spielfeldScript.GoalTinyLaden(r);
        foreach (Cone_DataModel r in scene.ConeListe) spielfeldScript.ConeLaden(r);
        foreach (Tire_DataModel r in scene.TireListe) spielfeldScript.TireLaden(r);
        foreach (TireCart_DataModel r in scene.TireCartListe) spielfeldScript.TireCartLaden(r);
        foreach (Stick_DataModel r in scene.StickListe) spielfeldScript.StickLaden(r);
        foreach (RinkDiv_DataModel r in scene.RinkDivListe) spielfeldScript.RinkDivLaden(r);
        foreach (Puck_DataModel r in scene.PuckListe)
        {
            Puck? puck = spielfeldScript.PuckLaden(r).SceneObject.GetComponent<Puck>();
            foreach (PuckAnimation a in r.PuckAnimationen)
            {
                // STILL maps to null because a resting puck has no line to draw. The last arm only
                // satisfies the switch: values that reach it are rejected by the check below
                // before kind is used.
                LinienType? kind = a.PuckAnimationType switch
                {
                    PuckAnimationType.STILL => null,
                    PuckAnimationType.PASS => LinienType.PUCK_PASS,
                    PuckAnimationType.SHOT => LinienType.PUCK_SHOT,
                    PuckAnimationType.DUMP => LinienType.PUCK_DUMP_IN,
                    _ => LinienType.PUCK_PASS,
                };
                if (a.PuckAnimationType is not (PuckAnimationType.STILL or PuckAnimationType.PASS or PuckAnimationType.SHOT or PuckAnimationType.DUMP))
                {
                    // An unknown movement is counted and skipped, and the puck's other movements
                    // are still loaded.
                    errors++;
                    RinkLog.Error("error: falsche PuckAnimation!");
                    continue;
                }
                // PuckLinieLaden returns a number of errors, not a flag. One unknown type plus a
                // return of 2 makes 3, and the load reports false.
                if (kind != null && puck != null) errors += puck.PuckLinieLaden(a, kind.Value);
            }
        }
        foreach (Spieler_DataModel r in scene.SpielerListe)
        {
            // A player without waypoints has no place on the ice; it stays in the model and is not built.
            if (r.SpielerWegpunkte.Count == 0) continue;
            // The repair runs only for versions 0 to 2, and before the first waypoint is read, so
            // the player is built from the repaired data. The log line appears only when the call
            // returns true.
            if (scene.Version < 3 && r.DATAMODEL_FIXEN()) RinkLog.Line("Fix datamodel");
            SpielerWegpunkt first = r.SpielerWegpunkte[0];
            Spieler? spieler = spielfeldScript.FeldspielerLaden(r, first.Position, first.KoerperRotation).SceneObject.GetComponent<Spieler>();
            if (spieler == null) continue;
            if (scaleUpIcons) spieler.SceneObject.FindChild("Container")?.GetComponent<IconScaler>()?.ScaleUpAtBeginning();
            SpielerAnimation path = spieler.GetSpielerAnimation();
            // Starts again at the first waypoint: above it only placed the player, here it also
            // becomes part of the path.
            foreach (SpielerWegpunkt w in r.SpielerWegpunkte) path.SpielerWegpunktLaden(w);
        }
        spielfeldScript.SetSpielfeldDM(scene);
        // These calls work on all pucks or players, so they must stay behind both loops; an object
        // built later would be missed.
        spielfeldScript.BewegeAllePucksAnLetztePosition();
        spielfeldScript.SetzeAlleSpielerBlickeAufBodyRotation();
        spielfeldScript.AlleSpielerBlickeVerhaltenAufPlay(false);
        spielfeldScript.AlleSpielerBackToEditorState();
        RinkLog.Line("Loaded as version " + scene.Version + " completed. Saved as version " + AppLogic.DataModelVersion);
        // Stamped after the player loop and the log line, both of which need the stored version.
        // Set any earlier, an old drill could pass as current and miss its repair.
        scene.Version = AppLogic.DataModelVersion;
        return errors < 1;
    }

    /// <summary>The drawings of a scene over a video; players, pucks and equipment are not built.</summary>
    public void LoadVideoSceneFromDataModel(Spielfeld_DataModel scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The version is neither checked nor stamped on this path, and the returned count is
        // dropped because drawings report no errors.
        LoadDrawings(scene);
    }

    private int LoadDrawings(Spielfeld_DataModel scene)
    {
        // The field receives the model before the first drawing is created from it.
        spielfeldScript.SetSpielfeldDM(scene);
        // Lines, squares and circles get their handles set up right after creation; texts have no
        // such step. A created object without the expected component is kept and only the setup is
        // skipped.
        foreach (StraightLine_DataModel r in scene.LinieListe) spielfeldScript.LinieLaden(r).SceneObject.GetComponent<StraightLine>()?.ActivateHandle_InitialSetup();
        foreach (Square_DataModel r in scene.SquareListe) spielfeldScript.SquareLaden(r).SceneObject.GetComponent<Square>()?.ActivateHandle_InitialSetup();
        foreach (Circle_DataModel r in scene.CircleListe) spielfeldScript.CircleLaden(r).SceneObject.GetComponent<Circle>()?.ActivateHandle_InitialSetup();
        foreach (DrawText_DataModel r in scene.TextListe) spielfeldScript.DrawTextLaden(r);
        return 0;
    }
}
