/*
 * Builds one drill scene with players, a puck, equipment, lines, shapes and text, whose values are
 * picked to be awkward for code that stores, copies or compares scenes. Records take their number
 * from the scene's next-number properties and are then added to it, so the order of building
 * matters.
 */
using System.Numerics;

namespace Tavro.Tests.Rink.Model;

/// <summary>Scenes that hold every kind of record, built the way the editor builds them.</summary>
public static class TestScenes
{
    public static Spielfeld_DataModel Full()
    {
        var scene = Spielfeld_DataModel.GetDetaultDatamodel();
        scene.Version = 4;
        scene.CamSetting = CameraSetting.HALF_ICE_OFF;

        // The number is read from the scene before the player is added; the receiver below asks
        // again after that and so gets its own.
        var passer = new Spieler_DataModel(scene.NaechsteSpielerID, 2, SpeedSetting.FAST, true, SpielerPosition.STURM, 17);
        passer.SpielerWegpunkte.Add(new SpielerWegpunkt(0, -10, 0, 3.25f, 270, true, 0, new SpielerEvent(OnIceEventType.START, 0, 0, -1, -1)));
        passer.SpielerWegpunkte.Add(new SpielerWegpunkt(1, -9.5f, 0, 3.25f, 270, true, 0.128571f, new SpielerEvent(OnIceEventType.SKATE, 0, -1, 0, -1)));
        // The pass leaves at 0.257142 s, the moment at which the puck below stops lying still and
        // starts its pass.
        passer.SpielerWegpunkte.Add(new SpielerWegpunkt(2, -9, 0, 3.25f, 271.5f, false, 0.257142f, new SpielerEvent(OnIceEventType.PASS, 0, 1, -1, 45.5f)));
        scene.AddNewPlayer(passer);

        var receiver = new Spieler_DataModel(scene.NaechsteSpielerID, 4, SpeedSetting.SLOW, false, SpielerPosition.TORHUETER, -8);
        receiver.SpielerWegpunkte.Add(new SpielerWegpunkt(0, 20, 0, -1.5f, 90, true, 0, new SpielerEvent(OnIceEventType.START, -1, 0, -1, -1)));
        // The puck is picked up at 1.5 s, which is also the last time given to the puck's pass, so
        // players and puck tell the same story.
        receiver.SpielerWegpunkte.Add(new SpielerWegpunkt(1, 19.5f, 0, -1.5f, 90, true, 1.5f, new SpielerEvent(OnIceEventType.PUCK_AUFNAHME, 0, 1, -1, -1)));
        scene.AddNewPlayer(receiver);

        var puck = new Puck_DataModel(scene.NaechstePuckID, -9.7f, 2.1f);
        puck.PuckAnimationen.Add(new PuckAnimation(0, PuckAnimationType.STILL, -1, [new Vector3(-9.7f, 0, 2.1f)], -1, -1, 0, 0, 0.257142f, 2));
        puck.PuckAnimationen.Add(new PuckAnimation(1, PuckAnimationType.PASS, 0, [new Vector3(-9.7f, 0, 2.1f), new Vector3(18.4f, 0, -1.5f)], 0, 2, 1, 0.257142f, 1.5f, 1));
        scene.AddNewPuck(puck);

        scene.AddNewCone(new Cone_DataModel(scene.NaechsteConeID, -3.5f, 2));
        scene.AddNewTire(new Tire_DataModel(scene.NaechsteTireID, 5, -6.25f));
        // A value this small is written by default as 1E-05, so a reader has to cope with
        // exponents.
        scene.AddNewTireCart(new TireCart_DataModel(scene.NaechsteTireCartID, 0.00001f, 12));
        scene.AddNewRinkDiv(new RinkDiv_DataModel(scene.NaechsteRinkDivID, 0, 0, 90));
        scene.AddNewGoalTiny(new GoalTiny_DataModel(scene.NaechsteGoalTinyID, 10, 10, 45));
        scene.AddNewStick(new Stick_DataModel(scene.NaechsteStickID, -1, -1, 359.5f));
        scene.AddNewLinie(new StraightLine_DataModel(scene.NaechsteLineID, 2, 1, false, -5, 5, 5, -5, false, true)
        {
            StartTiming = 1, EndTiming = 3.5f, EndTimingHasBeenEdited = true, EndFade = false,
        });
        scene.AddNewSquare(new Square_DataModel(scene.NaechsteSquareID, 3, 4, true, 0, 0, 4, 0, 4, 3, 0, 3));
        scene.AddNewCircle(new Circle_DataModel(scene.NaechsteCircleID, 1, 6, false, -2, 0, 0, 1.5f, 2, 0, 0, -1.5f) { ShowOnExit = false });
        // The text mixes characters that XML must escape, a line break, letters outside ASCII and
        // an emoji that takes two UTF-16 units, so a loss in any of them shows.
        scene.AddNewDrawText(new DrawText_DataModel(scene.NaechsteTextID, 2, 3, false, "Kurve <links> & \"schnell\"\nzurück 'Ω' 🏒", 1, 2, 33.3f, true));
        return scene;
    }
}
