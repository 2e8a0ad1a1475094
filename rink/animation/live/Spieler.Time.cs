/*
 * Puts the player into the state that belongs to a scene time: RunToTime sets place and yaw from
 * the path, DoEvent settles the puck and the gaze from the waypoint in effect. Attaching and
 * releasing meet in puckAnKelleKleben, which keeps the puck's parent, its frei flag and this
 * player's puckAmStock and puckAmStockID in agreement, also when another player held the puck. The
 * remaining methods move the timing shadow, switch the player cameras and return the player to the
 * end of its path.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

public partial class Spieler
{
    public void RunToTime(float parTime)
    {
        SpielerAnimation path = spielerAnimation!;
        Transform.LocalPosition = path.GetPositionAufLaufweg(parTime);
        if (bodyTr != null) bodyTr.LocalEulerAngles = new Vector3(0, path.GetKoerperRotationAufLaufweg(parTime), 0);
    }

    /// <summary>The event in effect: which puck is on the blade, where the player looks.</summary>
    public void DoEvent(float parTime)
    {
        // The state is derived from the waypoint alone, not from the previous call, so jumping
        // backward in time works like playing forward.
        tempSW = spielerAnimation!.GetWegpunktVorherGleich(parTime);
        SpielerEvent e = tempSW.SpielerEvent;
        if (e.BeteiligtePuckID != -1 && !e.IstPuckAbgabeEvent())
        {
            // Nothing happens when the right puck is already held, so repeated calls do not
            // reparent it. With puck 3 on the blade and an event for puck 5, 3 is let go first and
            // 5 attached after it; if 5 is not found, the blade stays empty.
            if (puckAmStockID != e.BeteiligtePuckID)
            {
                if (puckAmStockID != -1) PuckLosLassen();
                Transform? puck = spielfeldScript?.GetPuck(e.BeteiligtePuckID);
                if (puck != null) puckAnKelleKleben(true, puck.SceneObject);
            }
        }
        else if (puckAmStockID != -1)
        {
            PuckLosLassen();
        }
        // A BlickRotation of -1 means that the event sets no viewing direction.
        if (e.BlickRotation == -1) blickVerhalten?.SetKeinZiel();
        else blickVerhalten?.SetZiel(e.BlickRotation);
    }

    public void MoveTimingSchattenToTime(float parTime)
    {
        if (timingSchatten == null) return;
        // Path positions are local to the player's parent, while the shadow is placed in world
        // space. Without a parent both are the same, so the path position is used as it is.
        Vector3 p = Transform.Parent?.TransformPoint(spielerAnimation!.GetPositionAufLaufweg(parTime)) ?? spielerAnimation!.GetPositionAufLaufweg(parTime);
        timingSchatten.Position = new Vector3(p.X, 2.7f, p.Z);
    }

    public void TimingSchattenReset()
    {
        if (timingSchatten != null) timingSchatten.LocalPosition = new Vector3(0, 2.7f, 0);
    }

    public void MoveToLetzterWegpunktAndRotate()
    {
        SpielerWegpunkt last = spielerAnimation!.GetLetzterWegpunktDM();
        Transform.LocalPosition = last.Position;
        if (bodyTr != null) bodyTr.LocalEulerAngles = new Vector3(0, last.KoerperRotation, 0);
        // Moves the drag reference along, so the next BodyAnDragAnpassen measures from the end of
        // the path and not from where the player stood before.
        oldPosition = last.Position;
    }

    public void UnselectPlayerDisableCamSetToEndPosAndRotAndHandlePuck()
    {
        FirstPersonCamOn(false);
        // Needed although FirstPersonCamOn also does it, because that method returns early when
        // the player has no camera.
        blickVerhalten?.SetPlayDampingOn(false);
        MoveToLetzterWegpunktAndRotate();
        SpielerEvent e = spielerAnimation!.GetLetzterWegpunktDM().SpielerEvent;
        if (e.BeteiligtePuckID != -1 && !e.IstPuckAbgabeEvent())
        {
            Transform? puck = spielfeldScript?.GetPuck(e.BeteiligtePuckID);
            if (puck != null) puckAnKelleKleben(true, puck.SceneObject);
        }
        else if (puckAmStockID != -1)
        {
            PuckLosLassen();
        }
    }

    public void FirstPersonCamOn(bool par)
    {
        Camera? cam = Find<Camera>("Container/Blick/Camera");
        if (cam == null) return;
        cam.Enabled = par;
        cam.Rect = PlayerCameraRect();
        cam.SceneObject.GetComponent<FollowHead>()?.SetOn(par, spielerDM!.SpielerPosition);
        blickVerhalten?.SetPlayDampingOn(par);
        blickVerhalten?.SetListenToTouch(par);
    }

    public void ThirdPersonCamOn(bool par)
    {
        Camera? cam = Find<Camera>("Container/Blick/AussenCamera");
        if (cam == null) return;
        cam.Enabled = par;
        cam.Rect = PlayerCameraRect();
        if (blickVerhalten != null)
        {
            blickVerhalten.thirdPersonCam = par;
            blickVerhalten.SetPlayDampingOn(par);
            blickVerhalten.SetListenToTouch(par);
        }
    }

    private Rect PlayerCameraRect()
    {
        IRinkEditorHost host = Host;
        // On mobile the camera fills the whole unit rectangle; otherwise it leaves a strip free,
        // and its last value is larger in the player state, 0.768 against 0.712.
        if (host.MobileVersion) return new Rect(0, 0, 1, 1);
        return new Rect(0, 0.103f, 1, host.IsPlayerState ? 0.768f : 0.712f);
    }

    /// <summary>Attaches the puck to the stick blade, or lets it go onto the ice.</summary>
    public void puckAnKelleKleben(bool par, SceneObject parPuck)
    {
        Puck? puck = parPuck.GetComponent<Puck>();
        // Looked up once and then kept. A player without a KellenPosition child carries the puck
        // on its own root object.
        SceneObject blade = kellenPosition ??= SceneObject.FindChild("Container/Body/KellenPosition") ?? SceneObject;
        if (par)
        {
            // The puck may still hang on another player's blade; that player no longer carries it.
            Spieler? holder = parPuck.Parent?.GetComponentInParent<Spieler>();
            if (holder != null && holder != this) holder.ForgetPuck();
            if (puck != null) puck.frei = false;
            parPuck.SetParent(blade, true);
            parPuck.Transform.LocalPosition = Vector3.Zero;
            // Kept under a blade whose player is still popping up (its icon group scaled near 0), the puck would take
            // the inverse of that scale and grow with the group to metres wide: it takes the carried scale instead.
            float bladeScale = blade.Transform.LossyScale.X;
            if (bladeScale is < 0.99f or > 1.01f) parPuck.Transform.LocalScale = new Vector3(1, 0.8f, 1);
            FixFlatScale(parPuck);
            puckAmStock = parPuck.Transform;
            // A puck object without a Puck component yields -1, so GetHatPuck stays false although
            // puckAmStock is set.
            puckAmStockID = puck?.GetPuckID() ?? -1;
        }
        else if (parPuck.Parent != blade)
        {
            // Another player took it meanwhile: only this player's own state goes.
            ForgetPuck();
            return;
        }
        else
        {
            if (puck != null) puck.frei = true;
            // A player without a field script still releases the puck under the object named
            // Spielfeld.
            SceneObject? field = spielfeldScript?.SceneObject ?? World.Find("Spielfeld");
            parPuck.SetParent(field, true);
            FixFlatScale(parPuck);
            puckAmStockID = -1;
            puckAmStock = null;
        }
        amPuckAufnehmen = false;
    }

    private SceneObject? kellenPosition;

    /// <summary>
    /// Clears this player's memory only; the puck's parent, scale and frei flag stay untouched
    /// because they belong to whoever holds it now.
    /// </summary>
    private void ForgetPuck()
    {
        puckAmStockID = -1;
        puckAmStock = null;
        amPuckAufnehmen = false;
    }

    public void PuckLosLassen()
    {
        // Without a transform there is nothing to reparent, but the ID must still go back to -1 or
        // GetHatPuck would report a puck.
        if (puckAmStock != null) puckAnKelleKleben(false, puckAmStock.SceneObject);
        else puckAmStockID = -1;
    }

    private static void FixFlatScale(SceneObject puck)
    {
        // A puck whose local height has collapsed below 0.1, for instance after reparenting, gets
        // its normal proportions back.
        if (puck.Transform.LocalScale.Y < 0.1f) puck.Transform.LocalScale = new Vector3(1, 0.8f, 1);
    }

    public bool GetVorwaertsFahren() => vorwaertsFahren;

    /// <summary>
    /// Tests the ID and not puckAmStock, which FreePuckCheck also fills with a puck that is only
    /// nearby.
    /// </summary>
    public bool GetHatPuck() => puckAmStockID != -1;

    public Transform? GetPuckAmStock() => puckAmStock;

    public short GetPuckAmStockID() => puckAmStockID;

    public float GetMaxZeit() => spielerDM!.GetMaxZeit();

    public float GetStartZeit() => spielerDM!.GetMinZeit();

    public SpielerAnimation GetSpielerAnimation() => spielerAnimation!;

    public bool GetIstRechtshaendler() => spielerDM!.IstRechtsHaender;

    public bool GetAmPuckAufnehmen() => amPuckAufnehmen;

    public short GetBlock() => spielerDM!.Block;

    public short GetSpielerID() => spielerDM!.SpielerID;

    public short GetNummer() => spielerDM!.Nummer;

    public Spieler_DataModel GetSpielerDM() => spielerDM!;

    public SpielerPosition GetSpielerPosition() => spielerDM!.SpielerPosition;

    public bool GetNotationEin() => notationenEin;

    public ModellAnimation? GetActiveModellAnimation() => activeModellAnimation;
}
