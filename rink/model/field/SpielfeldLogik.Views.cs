/*
 * Switches how the whole field looks by running over its lists of live objects: selection,
 * cameras, gaze, notation, drawings, greying and the blackening of the rink markings. Whether a
 * drawing counts as shown is kept in its record's ShowOnExit flag, apart from its momentary
 * visibility. The marking colours need an order of calls: initialisiereTaktikLinienFarben must
 * store them in Color1 before SetzeTaktikLinienAufSchwarz first runs, since restoring reads them
 * from there.
 */
using Engine;
using Tavro.Models;

public partial class SpielfeldLogik
{
    private static readonly string[] MarkingPaths =
        ["StadionAlles/Sports/Eishockey/2D", "StadionAlles/Sports/Inline/2D", "StadionAlles/Sports/Ringette/2D"];

    /// <summary>The editor's logo on the rink, coloured with the markings; set by the editor.</summary>
    public SceneObject? Logo { get; set; }

    public void AlleSpielerBackToEditorState()
    {
        foreach (Spieler s in spielerReferenzenListe)
        {
            s.UnselectPlayerDisableCamSetToEndPosAndRotAndHandlePuck();
            s.blickVerhalten?.SetKeinZiel();
        }
    }

    public void SetzeAlleSpielerBlickeAufBodyRotation()
    {
        foreach (Spieler s in spielerReferenzenListe) s.blickVerhalten?.SetAufBodyRotation();
    }

    public void AlleSpielerBlickeVerhaltenAufPlay(bool par)
    {
        foreach (Spieler s in spielerReferenzenListe) s.blickVerhalten?.SetPlayDampingOn(par);
    }

    public void AlleSpielerUnselect()
    {
        foreach (Spieler s in spielerReferenzenListe) s.SetSelected(false);
    }

    public void DisableAlleSpielerCams()
    {
        foreach (Spieler s in spielerReferenzenListe) s.FirstPersonCamOn(false);
    }

    public void DisableAlleSpielerAussenCams()
    {
        foreach (Spieler s in spielerReferenzenListe) s.ThirdPersonCamOn(false);
    }

    public void AlleEventIconsAufBold(bool par)
    {
        foreach (Spieler s in spielerReferenzenListe) s.GetSpielerAnimation().AlleEventIconsBoldAnzeigen(par);
    }

    /// <summary>
    /// Players switch their own notation, while for pucks the renderers below BewegungsPfade are
    /// switched one by one; a puck without that child is skipped.
    /// </summary>
    public void AlleIconsUndNotationenEinblenden(bool par)
    {
        foreach (Spieler s in spielerReferenzenListe) s.SetNotationEin(par);
        foreach (Puck p in puckReferenzenListe)
        {
            SceneObject? paths = p.SceneObject.FindChild("BewegungsPfade");
            if (paths == null) continue;
            foreach (Renderer r in paths.GetComponentsInDescendants<Renderer>()) r.Enabled = par;
        }
    }

    /// <summary>
    /// Flips the notation of the first player with this ID and stops; an unknown ID changes
    /// nothing.
    /// </summary>
    public void IconsUndNotationenEinOderAusblendenFuer(short spielerID)
    {
        foreach (Spieler s in spielerReferenzenListe)
        {
            if (s.GetSpielerID() != spielerID) continue;
            s.SetNotationEin(!s.notationenEin);
            return;
        }
    }

    public bool AnyNotationOn()
    {
        foreach (Spieler s in spielerReferenzenListe)
            if (s.notationenEin) return true;
        return false;
    }

    public bool HasShapes() =>
        linieReferenzenListe.Count > 0 || squareReferenzenListe.Count > 0 || circleReferenzenListe.Count > 0 || textReferenzenListe.Count > 0;

    /// <summary>
    /// Shows the drawings without touching ShowOnExit, so IsAnyShapeOn can still answer false
    /// afterwards.
    /// </summary>
    public void AlleDrawingsResettenAufVisible() => ForEachDrawing(static d => d.MakeVisible(true, true));

    /// <summary>
    /// Writes the choice into ShowOnExit as well, because ZeigeAlleShapesWelcheOn and IsAnyShapeOn
    /// go by that flag and not by what is visible.
    /// </summary>
    public void ZeigeAlleShapes(bool par)
    {
        ForEachDrawing(d =>
        {
            d.MakeVisible(par, par);
            d.Record.ShowOnExit = par;
        });
    }

    /// <summary>
    /// Only adds: a drawing whose flag is off is left as it is, not hidden.
    /// </summary>
    public void ZeigeAlleShapesWelcheOn()
    {
        if (!HasShapes()) return;
        ForEachDrawing(static d =>
        {
            if (d.Record.ShowOnExit) d.MakeVisible(true, true);
        });
    }

    /// <summary>
    /// Spelled out list by list because ForEachDrawing can't stop at the first hit or return a
    /// value.
    /// </summary>
    public bool IsAnyShapeOn()
    {
        foreach (StraightLine d in linieReferenzenListe) if (d.Record.ShowOnExit) return true;
        foreach (Square d in squareReferenzenListe) if (d.Record.ShowOnExit) return true;
        foreach (Circle d in circleReferenzenListe) if (d.Record.ShowOnExit) return true;
        foreach (DrawText d in textReferenzenListe) if (d.Record.ShowOnExit) return true;
        return false;
    }

    public void AktiviereAlleDrawings(bool par) => ForEachDrawing(d => d.GetDrawObjectBehaviour()?.CenterHandleActivate(par));

    public void RemoveAllHandsOnShapes()
    {
        if (!HasShapes()) return;
        ForEachDrawing(static d => d.GetDrawObjectBehaviour()?.CenterHandleActivate(false));
    }

    public void SetzeAlleDrawingHandlesNachOben(bool par) => ForEachDrawing(d => d.GetDrawObjectBehaviour()?.SetOrientierungNachOben(par));

    public void SetzeAlleSpielerOrientierungenNachOben(bool par)
    {
        foreach (Spieler s in spielerReferenzenListe) s.SetOrientierungNachOben(par, true);
    }

    /// <summary>Greys every player but one and blacks out the equipment while a timing is edited.</summary>
    public void SetzeAlleSpielerUndObjekteAufGrauAusserSpieler(bool par, short idAusserSpieler)
    {
        // The excepted player is skipped in both directions, so a call with false does not reset
        // its colour either.
        foreach (Spieler s in spielerReferenzenListe)
            if (s.GetSpielerID() != idAusserSpieler) s.SetFarbeGrau(par);
        foreach (Goal g in goalReferenzenListe) g.SetGoalFarbeAufSchwarz(par);
        foreach (Cone c in coneReferenzenListe) c.SetConeFarbeAufSchwarz(par);
        foreach (Tire t in tireReferenzenListe) t.SetTireFarbeAufSchwarz(par);
        foreach (TireCart t in tireCartReferenzenListe) t.SetTireCartFarbeAufSchwarz(par);
        foreach (RinkDiv r in rinkDivReferenzenListe) r.SetRinkDivFarbeAufSchwarz(par);
    }

    public void AllePucksVisible(bool par)
    {
        // The puck object holds a ring sprite and a puck sprite under different names; just the
        // one for the chosen sport is switched, together with the shadow.
        string sprite = EditorHost.SportSelected == SportMode.Ringette ? "Container/RingSprite" : "Container/PuckSprite";
        foreach (Puck p in puckReferenzenListe)
        {
            if (p.SceneObject.FindChild(sprite)?.GetComponent<SpriteRenderer>() is { } s) s.Enabled = par;
            if (p.SceneObject.FindChild("Container/PuckSchatten")?.GetComponent<SpriteRenderer>() is { } shadow) shadow.Enabled = par;
        }
    }

    public void ZeigeAllePuckPfadeBisStartZeit(float par)
    {
        foreach (Puck p in puckReferenzenListe) p.AlleLinienAusblendenAbStartZeit(par);
    }

    /// <summary>Captures the markings' colours and the logo's before anything can blacken them.</summary>
    public void initialisiereTaktikLinienFarben()
    {
        // The markings are looked up from the field's parent, not from the field; without a
        // parent, or where a sport's path finds nothing, they are passed over.
        SceneObject? root = SceneObject.Parent;
        if (root != null)
        {
            foreach (string path in MarkingPaths)
            {
                SceneObject? markings = root.FindChild(path);
                if (markings == null) continue;
                for (int i = 0; i < markings.ChildCount; i++)
                {
                    SceneObject child = markings.GetChild(i);
                    // Takes the sprite's present colour as Color1, so a run while the markings are
                    // black would store black as the normal colour and lose the real one.
                    if (child.GetComponent<ColorSetter>() is { } setter && child.GetComponent<SpriteRenderer>() is { } sprite)
                        setter.Color1 = sprite.Color;
                }
            }
        }
        if (Logo?.GetComponent<ColorSetter>() is { } logoSetter && Logo.GetComponent<MeshRenderer>() is { } mesh)
        {
            Color c = mesh.Material.Color;
            logoSetter.Color1 = c;
            // Black with the logo's own alpha, so a logo at alpha 0.4 blackens to (0, 0, 0, 0.4)
            // and does not turn opaque.
            logoSetter.Color3 = new Color(0, 0, 0, c.A);
        }
    }

    public void SetzeTaktikLinienAufSchwarz(bool par)
    {
        // Numbers of ColorSetter: 3 picks Color3, black unless set otherwise, and 1 picks the
        // colour stored by initialisiereTaktikLinienFarben.
        int colour = par ? 3 : 1;
        SceneObject? root = SceneObject.Parent;
        if (root != null)
        {
            foreach (string path in MarkingPaths)
            {
                SceneObject? markings = root.FindChild(path);
                if (markings == null) continue;
                for (int i = 0; i < markings.ChildCount; i++)
                    markings.GetChild(i).GetComponent<ColorSetter>()?.SetEngineSpriteColor(colour);
            }
        }
        Logo?.GetComponent<ColorSetter>()?.SetMeshRendererColor(colour);
    }

    /// <summary>
    /// Visits lines, squares, circles and texts in that order. The action must not add or remove
    /// drawings, because changing a list while foreach runs over it throws.
    /// </summary>
    private void ForEachDrawing(Action<DrawingComponent> action)
    {
        foreach (StraightLine d in linieReferenzenListe) action(d);
        foreach (Square d in squareReferenzenListe) action(d);
        foreach (Circle d in circleReferenzenListe) action(d);
        foreach (DrawText d in textReferenzenListe) action(d);
    }
}
