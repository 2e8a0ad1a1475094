/*
 * Builds a drill by playing it through a recorder on a temporary field, then hands back only the
 * copied data. Record creates the field, lets players skate, pass and shoot, adds the drawings
 * straight to the data model, and destroys the field at the end. Zigzag supplies the waypoints by
 * dragging a player until the count is reached. No random values are used, so benchmarks calling
 * Record get the same input steps.
 */
using System.Numerics;
using Engine;

namespace Tavro.Bench;

/// <summary>
/// A large recorded drill: 30 players of 200 waypoints, 10 pucks each taken, passed and shot, and 40 drawings,
/// on a field with stand-in templates.
/// </summary>
public static class RinkFieldBenchDrill
{
    /// <summary>
    /// The field hangs below a root object of its own; Record relies on that parent when it
    /// destroys both together.
    /// </summary>
    public static SpielfeldLogik CreateField()
    {
        var root = new SceneObject("CREATOR");
        SpielfeldLogik field = new SceneObject("Spielfeld", root).AddComponent<SpielfeldLogik>();
        RinkStandInTemplates.Fill(field);
        return field;
    }

    public static Spielfeld_DataModel Record()
    {
        SpielfeldLogik field = CreateField();
        var rec = new RinkDrillRecorder(field);
        var players = new List<Spieler>();
        for (int i = 0; i < 30; i++) players.Add(rec.AddPlayer(-28 + i * 1.9f, -14, yaw: 180));
        // Players 0 to 9 carry a puck and pass it to the player ten places on, so 10 to 19 receive
        // and shoot. Players 20 to 29 only skate.
        for (int i = 0; i < 10; i++)
        {
            Spieler carrier = players[i];
            // The blade offset uses the same 180 degrees the players were added with, so the puck
            // lies at the carrier's stick before TakePuck.
            Vector3 blade = carrier.Transform.LocalPosition + CalculationHelper.GetGlobaleKellenPositionDurchLokaleRotation(180);
            Puck puck = rec.AddPuck(blade.X, blade.Z);
            rec.TakePuck(carrier);
            Zigzag(rec, carrier, 100);
            rec.Pass(carrier, players[i + 10]);
            Zigzag(rec, carrier, 99);
            Spieler receiver = players[i + 10];
            Zigzag(rec, receiver, 196);
            receiver.GetSpielerAnimation().Action_SchussAufTor(puck.GetPuckID(), new Vector3(26.69f, 0, 0));
            rec.Drag(receiver, receiver.Transform.LocalPosition + new Vector3(0.3f, 0, 0));
        }
        for (int i = 20; i < 30; i++) Zigzag(rec, players[i], 199);
        Spielfeld_DataModel scene = field.spielfeldDM;
        // Four drawings per round make the 40. Each reads its next ID from the scene just before
        // it is added, and start times are staggered from 0 to 9.
        for (int i = 0; i < 10; i++)
        {
            float x = -25 + i * 5;
            scene.AddNewLinie(new StraightLine_DataModel(scene.NaechsteLineID, 2, 1, false, x, 10, x + 3, 12, false, true) { StartTiming = i, EndTiming = i + 20, EndTimingHasBeenEdited = true, StartFade = true, EndFade = true });
            scene.AddNewSquare(new Square_DataModel(scene.NaechsteSquareID, 1, 2, true, x, 0, x, 2, x + 2, 2, x + 2, 0) { StartTiming = i, StartFade = true, EndFade = true });
            scene.AddNewCircle(new Circle_DataModel(scene.NaechsteCircleID, 1, 3, true, x - 1, -6, x, -5, x + 1, -6, x, -7) { StartTiming = i, StartFade = true });
            scene.AddNewDrawText(new DrawText_DataModel(scene.NaechsteTextID, 2, 4, false, "Text " + i, x, 8, 180, false) { StartTiming = i });
        }
        scene.Version = 4;
        // The copy comes first, while the field still holds the drill; clearing and destroying
        // follow.
        Spielfeld_DataModel drill = scene.CloneMe();
        field.ClearField(true, false);
        field.SceneObject.Parent!.Destroy();
        return drill;
    }

    // Runs along z across the ice, stepping sideways at the boards, until the player has laid that many waypoints more.
    // Each frame moves a little over 0.5 m, so every frame lays one waypoint.
    private static void Zigzag(RinkDrillRecorder rec, Spieler player, int waypoints)
    {
        SpielerAnimation path = player.GetSpielerAnimation();
        // The target counts on from the waypoints already laid, so a carrier's second run adds to
        // its first.
        int target = path.GetAnzahlWegpunkte() + waypoints;
        float dir = 1;
        while (path.GetAnzahlWegpunkte() < target)
        {
            Vector3 p = player.Transform.LocalPosition;
            Vector3 to = p + new Vector3(0, 0, dir * 0.51f);
            // From z = -14, 54 steps reach 13.54; the next would be 14.05, so the player steps
            // 0.51 along x instead and then heads back.
            if (MathF.Abs(to.Z) > 14)
            {
                dir = -dir;
                to = p + new Vector3(0.51f, 0, 0);
            }
            rec.Drag(player, to, 1, release: false);
        }
    }
}
