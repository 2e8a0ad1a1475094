/*
 * Holds a puck's timed movements in its data model and plays them back: OnUpdate passes zeit to
 * PlaceAt while the puck is both playing and free. Initialisieren has to supply the model before
 * nearly anything else is called. The recording methods append rests, passes, shots and dump-ins
 * to the end of the list, and those that fly also get a drawn line. A movement refers to its line
 * by position in notationsLinien, so lines and movements have to be added and removed in step,
 * from the end. Positions are local to the field, which is why the puck is hung back on the field
 * before it is placed.
 */
using System.Numerics;
using Engine;
using Tavro.Models;
using Tavro.Rink;

/// <summary>
/// A live puck (a ring in ringette): rests, flies along its timed movements while free and playing, or hangs on a
/// player's stick blade, where it moves only with the player.
/// </summary>
public class Puck : Behaviour
{
    [SceneSetting] public SceneObject? NotationsLinieTemplate;
    public Puck_DataModel? puckDM;
    /// <summary>
    /// A line's place here equals its Index and the LinienIndex of its movement; taking one out of
    /// the middle would shift the later ones away from their movements.
    /// </summary>
    public List<NotationsLinie> notationsLinien = [];
    public float zeit;
    public bool frei = true;
    public bool play;

    /// <summary>
    /// Looked up anew at each use, because the parent changes when the puck hangs on a stick; the
    /// search through the world covers that case.
    /// </summary>
    private SpielfeldLogik? Field => SceneObject.Parent?.GetComponent<SpielfeldLogik>() ?? World.FindComponent<SpielfeldLogik>();

    public void Initialisieren(Puck_DataModel parPuckDM)
    {
        puckDM = parPuckDM;
        // With no field the puck counts as an ice hockey puck, and the ring's renderers are
        // switched off.
        SportMode sport = Field?.EditorHost.SportSelected ?? SportMode.IceHockey;
        if (sport == SportMode.Ringette)
        {
            Hide("Container/PuckModel");
            Hide("Container/PuckSprite");
        }
        else
        {
            Hide("Container/RingModel");
            Hide("Container/RingSprite");
        }
    }

    private void Hide(string path)
    {
        if (SceneObject.FindChild(path)?.GetComponent<Renderer>() is { } r) r.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (play && frei) PlaceAt(zeit);
    }

    /// <summary>Places the free puck on the movement whose window holds the time; outside every window it stays.</summary>
    public void PlaceAt(float t)
    {
        List<PuckAnimation> moves = puckDM!.PuckAnimationen;
        for (int i = 0; i < moves.Count; i++)
        {
            PuckAnimation a = moves[i];
            float s = a.GetStartTiming();
            float e = a.GetEndTiming();
            // Both ends of a window count as inside, so at a shared border the earlier movement
            // wins: with windows 0 to 2 and 2 to 3, time 2 belongs to the first.
            if (t < s || t > e) continue;
            if (a.PuckAnimationType == PuckAnimationType.STILL)
            {
                Transform.LocalPosition = a.GetStillPos();
            }
            else
            {
                // With a window from 2 to 4, time 2.5 gives 0.25 of the way. A window without
                // length counts as finished, which avoids dividing by zero.
                float f = e > s ? Math.Clamp((t - s) / (e - s), 0, 1) : 1;
                Vector3 from = a.Wegpunkte[0].Position;
                Vector3 to = a.Wegpunkte[1].Position;
                Transform.LocalPosition = from + (to - from) * f;
            }
            return;
        }
    }

    public void SetZeit(float par) => zeit = par;

    public void RuheZeitAnimationHinzufuegen(Vector3 anStelle, float bisZeit)
    {
        List<PuckAnimation> moves = puckDM!.PuckAnimationen;
        // The rest begins where the last movement ends, or at 0 for the first one, so no gap opens
        // in which PlaceAt would find nothing.
        float from = moves.Count == 0 ? 0 : moves[^1].GetEndTiming();
        var still = new PuckAnimation((short)moves.Count, PuckAnimationType.STILL, -1, [anStelle], -1, -1, -1, from, bisZeit, -1);
        moves.Add(still);
    }

    public void LetzteRuheZeitAnimationBearbeiten(float bisZeit, short beiSpielerID, short anSpielerWegpunkt)
    {
        // Changes the last movement in place: its end waypoint now names the player and waypoint
        // that take the puck, and the time at which they do. At least one movement must exist.
        PuckWegpunkt end = GetLetztenPuckWegpunkt();
        end.BeteiligterSpielerID = beiSpielerID;
        end.SpielerWegpunktIndex = anSpielerWegpunkt;
        end.Timing = bisZeit;
    }

    public float PassAnimationHinzufuegen(short vonSpielerID, SpielerWegpunkt parVonWegpunkt, short nachSpielerID, SpielerWegpunkt parNachWegpunkt)
    {
        Vector3 s = parVonWegpunkt.GetKellenPosition();
        Vector3 e = parNachWegpunkt.GetKellenPosition();
        float duration = CalculationHelper.BerechnePassDauerFuerEineDistanz(CalculationHelper.LaengeDerGeraden(s, e));
        // The line is made first because the movement stores its index.
        short line = notationsLinieErzeugen(LinienType.PUCK_PASS, s, e);
        // A pass leaving at 3 that takes 0.8 ends at 3.8; the caller gets this arrival time back.
        float end = parVonWegpunkt.Timing + duration;
        Append(PuckAnimationType.PASS, line, s, e, vonSpielerID, parVonWegpunkt.Index, nachSpielerID, parVonWegpunkt.Timing, end, parNachWegpunkt.Index);
        return end;
    }

    public float SchussAnimationHinzufuegen(short vonSpielerID, SpielerWegpunkt parVonWegpunkt, Vector3 schussNachStelle)
    {
        Vector3 s = parVonWegpunkt.GetKellenPosition();
        float duration = CalculationHelper.BerechneSchussDauerBei80KmH(s, schussNachStelle);
        short line = notationsLinieErzeugen(LinienType.PUCK_SHOT, s, schussNachStelle);
        float end = parVonWegpunkt.Timing + duration;
        // A shot has no receiver, so the receiving player and waypoint are both -1.
        Append(PuckAnimationType.SHOT, line, s, schussNachStelle, vonSpielerID, parVonWegpunkt.Index, -1, parVonWegpunkt.Timing, end, -1);
        return end;
    }

    /// <summary>A dump-in takes the time of one pass over its whole length, crossing every leg at one speed.</summary>
    public float DumpInAnimationHinzufuegen(short vonSpielerID, SpielerWegpunkt parVonWegpunkt, List<Vector3> stellen)
    {
        float l = CalculationHelper.LaengeDerStrecke(stellen);
        float d = CalculationHelper.BerechnePassDauerFuerEineDistanz(l);
        float t0 = parVonWegpunkt.Timing;
        float end = t0;
        for (int i = 0; i + 1 < stellen.Count; i++)
        {
            short line = notationsLinieErzeugen(LinienType.PUCK_DUMP_IN, stellen[i], stellen[i + 1]);
            // The time is shared out by length: 30 units in 3 seconds from time 5, with legs of 10
            // and 20, gives 5 to 6 and 6 to 8. With a total length of 0 each leg runs from t0 to
            // t0 + d instead of dividing by zero.
            float start = l > 0 ? t0 + d / l * CalculationHelper.LaengeDerStreckeBisPunkt(stellen, i) : t0;
            end = l > 0 ? t0 + d / l * CalculationHelper.LaengeDerStreckeBisPunkt(stellen, i + 1) : t0 + d;
            Append(PuckAnimationType.DUMP, line, stellen[i], stellen[i + 1], vonSpielerID, parVonWegpunkt.Index, -1, start, end, -1);
        }
        return end;
    }

    private void Append(PuckAnimationType type, short line, Vector3 s, Vector3 e, short vonSpieler, short vonWegpunkt,
        short nachSpieler, float start, float end, short nachWegpunkt)
    {
        List<PuckAnimation> moves = puckDM!.PuckAnimationen;
        // The index is the count before adding, so it equals the movement's place in the list.
        moves.Add(new PuckAnimation((short)moves.Count, type, line, [s, e], vonSpieler, vonWegpunkt, nachSpieler, start, end, nachWegpunkt));
    }

    public short notationsLinieErzeugen(LinienType parLinienTyp, Vector3 parStartPos, Vector3 parEndPos)
    {
        // Lines go under "BewegungsPfade" if it exists, otherwise directly under the puck.
        SceneObject parent = SceneObject.FindChild("BewegungsPfade") ?? SceneObject;
        SceneObject obj;
        if (NotationsLinieTemplate != null)
        {
            obj = World.Instantiate(NotationsLinieTemplate, Transform.Position, Quaternion.Identity, parent);
        }
        else
        {
            obj = new SceneObject("NotationsLinie", parent);
            obj.AddComponent<LineRenderer>();
            obj.AddComponent<NotationsLinie>();
        }
        // The engine's line ribbon lies in its object's local xz-plane, so an unturned line lies flat on the ice;
        // turned by 90 degrees it would stand on its edge and show from above as a dot.
        obj.Transform.LocalRotation = Quaternion.Identity;
        // A template must carry a NotationsLinie itself; the fallback above adds one.
        NotationsLinie line = obj.GetComponent<NotationsLinie>()!;
        notationsLinien.Add(line);
        line.Index = (short)(notationsLinien.Count - 1);
        line.SetzeGerade(parLinienTyp, parStartPos, parEndPos);
        return line.Index;
    }

    public int PuckLinieLaden(PuckAnimation parPuckAnimation, LinienType parLinienTyp)
    {
        // The new line takes the next free index, so loading has to start from an empty list and
        // follow the stored order; the result is 1 on a mismatch and 0 otherwise.
        short made = notationsLinieErzeugen(parLinienTyp, parPuckAnimation.GetStartKoordinateBeiGerade(), parPuckAnimation.GetEndKoordinateBeiGerade());
        if (made == parPuckAnimation.LinienIndex) return 0;
        RinkLog.Line("Achtung Fehler beim Laden, dies darf nicht vorkommen!");
        RinkLog.Line(made + " - " + parPuckAnimation.LinienIndex);
        return 1;
    }

    public void LetzteAnimationAnpassen()
    {
        PuckAnimation last = puckDM!.GetLetztePuckAnimation();
        // Without a field the movement's own end time stands in, so a rest keeps its length.
        float maxZeit = Field?.maxZeit ?? last.GetEndTiming();
        switch (last.PuckAnimationType)
        {
            case PuckAnimationType.PASS:
                // The passing player's own record is changed along with the puck's, so that both
                // describe a dump-in. The end waypoint then loses its receiver, and a rest fills
                // the time up to maxZeit.
                Field?.GetSpielerAnimation(last.Wegpunkte[0].BeteiligterSpielerID)?.LetztenPassInDumpUmwandeln();
                last.PuckAnimationType = PuckAnimationType.DUMP;
                last.GetLetzenPuckWegpunkt().BeteiligterSpielerID = -1;
                RuheZeitAnimationHinzufuegen(last.GetEndPosDUMP_PASS_SHOT_OR_STILL(), maxZeit);
                break;
            case PuckAnimationType.STILL:
                last.GetLetzenPuckWegpunkt().BeteiligterSpielerID = -1;
                last.GetLetzenPuckWegpunkt().Timing = maxZeit;
                break;
            default:
                RinkLog.Line(last.PuckAnimationType + "Achtung dies darf nicht vorkommen!!");
                break;
        }
    }

    public void AllePuckAnimationenEntfernenAbDerjenigenMit(short parStartSpielerID, short parStartSpielerWegpunktIndex)
    {
        List<PuckAnimation> moves = puckDM!.PuckAnimationen;
        int from = -1;
        // Starts at 1, so the first movement is kept and SetPuckAnLetztePosition still has an end
        // position to use.
        for (int i = 1; i < moves.Count; i++)
        {
            PuckWegpunkt s = moves[i].Wegpunkte[0];
            if (s.BeteiligterSpielerID == parStartSpielerID && s.SpielerWegpunktIndex == parStartSpielerWegpunktIndex) { from = i; break; }
        }
        if (from < 0)
        {
            RinkLog.Line("ACHTUNG: dies darf nicht vorkommen!!!");
            return;
        }
        RinkLog.Line("Alle puckanimationen loeschen bis " + from);
        // Goes backwards so that the indices of movements and lines still to be removed stay
        // valid: with five movements and from = 2 the order is 4, 3, 2.
        for (int i = moves.Count - 1; i >= from; i--) puckAnimationSamtLinienEntfernen(moves[i]);
        SetPuckAnLetztePosition();
    }

    public void puckAnimationSamtLinienEntfernen(PuckAnimation par)
    {
        // A rest has -1 here and no line to take away.
        if (par.LinienIndex != -1)
        {
            if (par.LinienIndex < notationsLinien.Count)
            {
                NotationsLinie line = notationsLinien[par.LinienIndex];
                notationsLinien.RemoveAt(par.LinienIndex);
                line.SceneObject.Destroy();
            }
            else
            {
                const string warning = "Attention, this drill has an old Datamodel.\nPlease don't save it and contact the developer!";
                RinkLog.Line("Index was out of range: " + par.LinienIndex);
                IRinkEditorHost? host = Field?.EditorHost;
                if (host?.RecorderOn == true) host.SetRecorderHelpText(warning, true);
                else if (host?.ObjectCreatorOn == true) host.SetObjectCreatorHelpText(warning, true);
                else RinkLog.Error("this case is not handled!");
            }
        }
        // Runs even when the line index was out of range, so the movement goes in either case.
        puckDM!.PuckAnimationEntfernen(par.Index);
    }

    public void SetPuckAnLetztePosition()
    {
        if (puckDM!.PuckAnimationen.Count == 0) return;
        // Has to come before the position is set: under a stick blade the same local position
        // would mean a place relative to the blade.
        AttachToField();
        Transform.LocalPosition = puckDM.GetLetztePuckAnimation().GetEndPosDUMP_PASS_SHOT_OR_STILL();
    }

    public void ResetToStart()
    {
        AttachToField();
        Transform.LocalPosition = GetStartPos();
        zeit = 0;
        // Brings back a puck whose height was scaled to almost nothing.
        if (Transform.LocalScale.Y < 0.1f) Transform.LocalScale = new Vector3(1, 0.8f, 1);
    }

    private void AttachToField()
    {
        SceneObject? field = Field?.SceneObject ?? World.Find("Spielfeld");
        if (field != null && SceneObject.Parent != field) SceneObject.SetParent(field, true);
    }

    public void AlleLinienAusblendenAbStartZeit(float par)
    {
        foreach (PuckAnimation a in puckDM!.PuckAnimationen)
            if (a.GetStartTiming() > par && a.LinienIndex >= 0 && a.LinienIndex < notationsLinien.Count)
                notationsLinien[a.LinienIndex].LinieKomplettAusblenden();
    }

    public bool HatPuckWeitereZweigeNachAbgabeAnimation(short parSpielerID, SpielerWegpunkt parWegpunkt)
    {
        Spielfeld_DataModel? scene = Field?.spielfeldDM;
        if (scene == null) return false;
        short puck = parWegpunkt.SpielerEvent.BeteiligtePuckID;
        foreach (Spieler_DataModel s in scene.SpielerListe)
        {
            if (s.SpielerID == parSpielerID) continue;
            // True as soon as another player has an event with the same puck later than this
            // waypoint; the given player's own later events do not count.
            foreach (SpielerWegpunkt w in s.SpielerWegpunkte)
                if (w.SpielerEvent.BeteiligtePuckID == puck && w.Timing > parWegpunkt.Timing) return true;
        }
        return false;
    }

    public float GetEndTime() => HatAnimationenOrWarn() ? GetLetztenPuckWegpunkt().Timing : 0;

    public Vector3 GetEndPos() => HatAnimationenOrWarn() ? GetLetztenPuckWegpunkt().Position : GetStartPos();

    private bool HatAnimationenOrWarn()
    {
        if (HatAnimationen()) return true;
        RinkLog.Line("Achtung, jeder puck sollte immer mindestens die erste Still Animation haben!");
        return false;
    }

    public PuckWegpunkt GetLetztenPuckWegpunkt() => puckDM!.GetLetztePuckAnimation().GetLetzenPuckWegpunkt();

    public float GetStartTimingDerLetztenPuckAnimation() => puckDM!.GetLetztePuckAnimation().GetStartTiming();

    public bool HatAnimationen() => puckDM!.PuckAnimationen.Count > 0;

    public void MarkPuck(bool par, bool ocMode)
    {
        RinkEquipment.SetColour(SceneObject.FindChild("Container/Select"), !par ? 3 : ocMode ? 2 : 1);
        // Plain marking leaves the delete sign as it is. In ocMode it appears unless the scene has
        // events between this puck and players, and unmarking hides it.
        if (par && !ocMode) return;
        bool show = par && Field?.spielfeldDM.HatPuckEventsMitSpielern(GetPuckID()) != true;
        RinkEquipment.ShowDelete(SceneObject, show);
    }

    public bool GetFrei() => frei;

    public void SetFrei(bool par) => frei = par;

    public bool GetPlay() => play;

    public void SetPlay(bool par) => play = par;

    /// <summary>
    /// The model stores X and Z only, so the height is 0 here and SetStartPos drops Y.
    /// </summary>
    public Vector3 GetStartPos() => new(puckDM!.StartX, 0, puckDM.StartZ);

    public void SetStartPos(Vector3 par)
    {
        puckDM!.StartX = par.X;
        puckDM.StartZ = par.Z;
    }

    public short GetPuckID() => puckDM!.PuckID;

    public Puck_DataModel GetPuckDM() => puckDM!;
}
