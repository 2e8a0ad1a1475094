/*
 * Builds a repeatable drill for the file benchmarks: the default model gets players, then pucks,
 * then drawings. One generator with a fixed seed serves players and pucks in turn, so adding,
 * dropping or reordering a draw changes what follows, and another player count also gives other
 * puck positions. Each object takes its id from the scene and is added before the next of its kind
 * is made.
 */
using System.Numerics;

namespace Tavro.Bench;

/// <summary>A large drill: 30 players (or as many as asked) of 200 waypoints each, 10 pucks and 40 drawings; 30 players write about 2.6 MB.</summary>
public static class DrillFileBenchScene
{
    public static Spielfeld_DataModel Build(int players = 30)
    {
        var scene = Spielfeld_DataModel.GetDetaultDatamodel();
        scene.Version = 4;
        var random = new Random(17);
        for (int p = 0; p < players; p++)
        {
            var player = new Spieler_DataModel(scene.NaechsteSpielerID, (short)(p % 6 + 1), SpeedSetting.MEDIUM, p % 2 == 0, SpielerPosition.STURM, (short)(p + 1));
            // The start lies within 25 of the centre in x and 12 in z. Each step adds at most 0.5
            // per axis and nothing clamps the walk, so a path can leave that range.
            float x = random.NextSingle() * 50 - 25, z = random.NextSingle() * 24 - 12, t = 0;
            for (short w = 0; w < 200; w++)
            {
                x += random.NextSingle() - 0.5f;
                z += random.NextSingle() - 0.5f;
                t += 0.128571f;
                // Waypoints 0, 25 and so on to 175 pass, eight per player. Waypoint 60 skates and
                // carries 60 / 25 = 2, the number of the pass at waypoint 50.
                var e = w % 25 == 0
                    ? new SpielerEvent(OnIceEventType.PASS, (short)(p % 10), (short)(w / 25), -1, random.NextSingle() * 360)
                    : new SpielerEvent(OnIceEventType.SKATE, -1, -1, (short)(w / 25), -1);
                player.SpielerWegpunkte.Add(new SpielerWegpunkt(w, x, 0, z, random.NextSingle() * 360, w % 7 != 0, t, e));
            }
            scene.AddNewPlayer(player);
        }
        for (int k = 0; k < 10; k++)
        {
            var puck = new Puck_DataModel(scene.NaechstePuckID, k, -k);
            for (short m = 0; m < 8; m++)
            {
                var a = new Vector3(random.NextSingle() * 50 - 25, 0, random.NextSingle() * 24 - 12);
                var b = new Vector3(random.NextSingle() * 50 - 25, 0, random.NextSingle() * 24 - 12);
                puck.PuckAnimationen.Add(new PuckAnimation(m, PuckAnimationType.PASS, m, [a, b], (short)k, m, (short)(k + 1), m, m + 1.25f, m));
            }
            scene.AddNewPuck(puck);
        }
        for (short d = 0; d < 10; d++)
        {
            scene.AddNewLinie(new StraightLine_DataModel(scene.NaechsteLineID, 2, 1, false, d, d, -d, 3, false, true));
            scene.AddNewSquare(new Square_DataModel(scene.NaechsteSquareID, 1, 2, true, 0, 0, d, 0, d, d, 0, d));
            scene.AddNewCircle(new Circle_DataModel(scene.NaechsteCircleID, 3, 4, false, -d, 0, 0, d, d, 0, 0, -d));
            // The umlaut takes two bytes in UTF-8, and the angle brackets and ampersand need
            // escaping, so the text exercises both.
            scene.AddNewDrawText(new DrawText_DataModel(scene.NaechsteTextID, 2, 6, false, "Übung " + d + " <schnell> & weit", d, -d, 15, d % 2 == 0));
        }
        return scene;
    }
}
