/*
 * Builds a sample drill through the recorder, then freezes it at one moment of playback and tells
 * where to look on the screen. Record fills the field and returns a clone of its scene; Start
 * expects a field holding that drill, because it and the probes pick skaters by their index in
 * spielerReferenzenListe. Start attaches this component to the field's object, and OnUpdate then
 * sets the same time every frame. The probe methods turn world positions into named screen points
 * and need the Field that Start sets.
 */
using System.Numerics;
using Engine;

namespace Tavro.RinkDrillShowcase;

/// <summary>
/// Records the showcase drill on the editor's field, then holds the opened drill at its mid-drill second: the time
/// passes run every frame as during playback, with the path notation left on.
/// </summary>
public sealed class ShowcaseDrill : Behaviour
{
    /// <summary>
    /// Null until Start assigns it; OnUpdate then does nothing, while the probes would throw.
    /// </summary>
    public SpielfeldLogik? Field;
    public float HoldAt;

    /// <summary>Ends the program from inside a frame, where the host expects a quit.</summary>
    public bool QuitRequested;

    /// <summary>Records the drill on the field and hands out a copy of its scene, as the library would hand one in.</summary>
    public static Spielfeld_DataModel Record(CreatorControl control)
    {
        control.InitDefaultCreatorStart();
        SpielfeldLogik field = SpielfeldLogik.Instance!;
        var r = new RinkDrillRecorder(field);
        // The order of these calls matters: b and c, added second and third, are read back as
        // indexes 1 (shooter) and 2 (defender).
        Spieler a = r.AddPlayer(-12, -4, yaw: 270, nummer: 17);
        Spieler b = r.AddPlayer(3, 5, yaw: 90, nummer: 9);
        Spieler c = r.AddPlayer(2, -8, SpeedSetting.SLOW, yaw: 270, position: SpielerPosition.VERTEIDIGUNG, nummer: 5);
        Spieler goalie = r.AddPlayer(25.4f, 0, SpeedSetting.MEDIUM, yaw: 90, position: SpielerPosition.TORHUETER, nummer: 30);
        Spieler coach = r.AddPlayer(-6, 11, SpeedSetting.SLOW, yaw: 270, position: SpielerPosition.COACH, nummer: 0);
        c.SetBlock(4);
        goalie.SetBlock(4);
        // Lies 1.1 units from a's start at x -12, ready for the TakePuck call that must precede
        // the drag and the pass.
        r.AddPuck(-13.1f, -4);
        r.AddPuck(-2, 12);
        r.TakePuck(a);
        r.Drag(a, new Vector3(-4, 0, -2), release: false);
        r.Pass(a, b);
        r.Drag(b, new Vector3(13, 0, 1), release: false);
        b.SchussAufTor(field.goalReferenzenListe[1].SceneObject);
        c.SpielerDrehen();
        r.Drag(c, new Vector3(14, 0, -5));
        r.Drag(coach, new Vector3(0, 0, 11));

        Spielfeld_DataModel scene = field.spielfeldDM;
        foreach (float x in (float[])[-1, 1.5f, 4])
        {
            // The id is asked of the scene anew for each cone, so each one is added before the
            // next is made.
            var cone = new Cone_DataModel(scene.NaechsteConeID, x, -11);
            scene.AddNewCone(cone);
            field.ConeLaden(cone);
        }
        var tire = new Tire_DataModel(scene.NaechsteTireID, -9, 8);
        scene.AddNewTire(tire);
        field.TireLaden(tire);
        scene.AddNewLinie(new StraightLine_DataModel(scene.NaechsteLineID, 2, 1, false, -20, 9, -12, 3, false, true));
        // Corners span x -22 to -16 and z -12 to -6, so the centre is (-19, -9), which the "fill"
        // probe samples.
        scene.AddNewSquare(new Square_DataModel(scene.NaechsteSquareID, 1, 3, true, -22, -6, -16, -6, -16, -12, -22, -12));
        scene.AddNewCircle(new Circle_DataModel(scene.NaechsteCircleID, 2, 4, false, 16, 8, 19, 11, 22, 8, 19, 5));
        scene.AddNewDrawText(new DrawText_DataModel(scene.NaechsteTextID, 3, 6, false, "Shoot!", 9, 9, 180, true));
        return scene.CloneMe();
    }

    /// <summary>Switches the opened drill to playback and holds it a quarter second before the shot.</summary>
    public static ShowcaseDrill Start(SpielfeldLogik field)
    {
        field.IniziereAlleSpielerAnimationen(true);
        field.SetAllePucksAufPlay(true);
        field.AktiviereAlleDrawings(false);
        field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
        field.SetzeAllesAufStart();
        var drill = field.SceneObject.AddComponent<ShowcaseDrill>();
        drill.Field = field;
        // Taken from the shooter's own end time, after the recalculation above: an end at 6 s
        // holds at 5.75 s.
        drill.HoldAt = field.spielerReferenzenListe[1].GetMaxZeit() - 0.25f;
        return drill;
    }

    protected override void OnUpdate()
    {
        if (QuitRequested) Application.Quit();
        else Field?.BewegeAllesZurZeit(HoldAt);
    }

    /// <summary>
    /// As an iterator it runs only when enumerated, so positions are those of that moment, not of
    /// the call.
    /// </summary>
    public IEnumerable<(string, Vector2)> TacticProbes(Camera cam)
    {
        SpielfeldLogik f = Field!;
        yield return ("shooter", Screen(cam, f.spielerReferenzenListe[1].Transform.Position + new Vector3(0.4f, 0, 0)));
        yield return ("defender", Screen(cam, f.spielerReferenzenListe[2].Transform.Position + new Vector3(0.4f, 0, 0)));
        yield return ("fill", Screen(cam, new Vector3(-19, 0, -9)));
        yield return ("ice", Screen(cam, new Vector3(-8, 0, -12)));
    }

    public IEnumerable<(string, Vector2)> StandProbes(Camera cam)
    {
        yield return ("shooter", Screen(cam, Chest(Field!.spielerReferenzenListe[1])));
        yield return ("defender", Screen(cam, Chest(Field.spielerReferenzenListe[2])));
    }

    /// <summary>
    /// The offset is in the chest's own space, so the point follows the skater's pose and turn.
    /// </summary>
    private static Vector3 Chest(Spieler skater) =>
        skater.SceneObject.FindChild("Container/Body/" + ModelPaths.SkaterName + "/" + ModelPaths.Chest)!.Transform.TransformPoint(new Vector3(0, 0.15f, 0));

    /// <summary>
    /// Drops the depth; Y counts from the bottom of the screen, so a picture row is the height
    /// minus Y.
    /// </summary>
    private static Vector2 Screen(Camera cam, Vector3 world)
    {
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
