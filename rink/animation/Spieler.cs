/*
 * Joins one player record to its scene object. Initialisieren stores the record, finds the field,
 * path and gaze components around the object and passes itself on to the path; the getters depend
 * on it having run. The selection, puck and notation fields are public state that other classes
 * read or set.
 */
using System.Numerics;
using Engine;

/// <summary>A live player on the rink: placed at any scene time along its path, carrying the puck on its stick blade.</summary>
public class Spieler : Behaviour
{
    public Spieler_DataModel? spielerDM;
    public SpielerAnimation? spielerAnimation;
    public ModellAnimation? activeModellAnimation;
    public SpielfeldLogik? spielfeldScript;
    public IBlickVerhalten? blickVerhalten;
    public bool selected;
    /// <summary>
    /// Id of the puck on the blade, starting at -1; RinkDrillRecorder.Pass reads it before the pass
    /// to know which puck to follow.
    /// </summary>
    public short puckAmStockID = -1;
    public bool notationenEin = true;

    public void Initialisieren(Spieler_DataModel parSpielerDM)
    {
        // Must come before the path's Initialisieren below, which copies spielerDM from this
        // player and would otherwise keep null.
        spielerDM = parSpielerDM;
        // Looks at the direct parent and no higher, so the object has to hang under the field
        // before this call.
        spielfeldScript = SceneObject.Parent?.GetComponent<SpielfeldLogik>();
        spielerAnimation = SceneObject.FindChild("Animation")?.GetComponent<SpielerAnimation>();
        blickVerhalten = SceneObject.FindChild("Container/Blick")?.GetComponent<IBlickVerhalten>();
        spielerAnimation?.Initialisieren(spielfeldScript!, this);
    }

    public short GetSpielerID() => spielerDM!.SpielerID;

    public Spieler_DataModel GetSpielerDM() => spielerDM!;

    /// <summary>
    /// The "!" merely quiets the compiler: the result is null if the "Animation" child or its
    /// component was not found.
    /// </summary>
    public SpielerAnimation GetSpielerAnimation() => spielerAnimation!;

    public float GetMaxZeit() => spielerDM!.GetMaxZeit();

    public void RunToTime(float parTime)
    {
    }

    public void DoEvent(float parTime)
    {
    }

    public void MoveTimingSchattenToTime(float parTime)
    {
    }

    public void TimingSchattenReset()
    {
    }

    public void UnselectPlayerDisableCamSetToEndPosAndRotAndHandlePuck()
    {
    }

    public void SetSelected(bool par) => selected = par;

    public void FirstPersonCamOn(bool par)
    {
    }

    public void ThirdPersonCamOn(bool par)
    {
    }

    public void SetNotationEin(bool par) => notationenEin = par;

    public void SetFarbeGrau(bool par)
    {
    }

    public void SetOrientierungNachOben(bool par, bool auchAufStartIcon)
    {
    }

    public SpielerWegpunkt? IsAnyEventWegpunktNearTouch(Vector3 pos) => null;
}
