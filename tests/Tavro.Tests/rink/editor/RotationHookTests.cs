/*
 * Turns the rotators of a goal, a player, a stick and a text towards given points and checks where
 * each hook ends up. One scene holds all four kinds, and the theory's argument picks the object
 * under test. TurnTowards is called directly, without a simulated mouse.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

/// <summary>The rotation hook of the editor's own templates follows the pointer that drags it.</summary>
[Collection(EngineWorldCollection.Name)]
public class RotationHookTests
{
    public static TheoryData<string> Kinds() => ["goal", "player", "stick", "text"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_hook_ends_up_on_the_side_of_the_pointer(string kind)
    {
        using var w = new EditorWorld();
        Spielfeld_DataModel scene = Spielfeld_DataModel.GetDetaultDatamodel();
        var player = new Spieler_DataModel(scene.NaechsteSpielerID, 1, SpeedSetting.FAST, true, SpielerPosition.STURM, 7);
        player.SpielerWegpunkte.Add(new SpielerWegpunkt(0, 2, 0, 3, 90, true, 0, new SpielerEvent()));
        scene.AddNewPlayer(player);
        scene.AddNewStick(new Stick_DataModel(scene.NaechsteStickID, -4, 6, 0));
        scene.AddNewDrawText(new DrawText_DataModel(scene.NaechsteTextID, 2, 1, false, "Go", 6, -6, 180, false));
        w.Control.EditExistingScene(scene, _ => { }, null);
        w.Step(2);
        SpielfeldLogik f = w.Field;
        SceneObject root = kind switch
        {
            "goal" => f.goalReferenzenListe[0].SceneObject,
            "player" => f.spielerReferenzenListe[0].SceneObject,
            "stick" => f.stickReferenzenListe[0].SceneObject,
            _ => f.textReferenzenListe[0].SceneObject,
        };
        // The rotator hangs either directly under the object or under its CenterHandle, so both
        // paths are tried.
        Rotator rotator = (root.FindChild("Rotator") ?? root.FindChild("CenterHandle/Rotator"))!.GetComponent<Rotator>()!;
        Transform hook = rotator.SceneObject.FindChild("Hook")!.Transform;

        // One direction in each quadrant. The turns follow one another on the same rotator, so
        // each starts from where the last one ended.
        foreach (Vector3 towards in (Vector3[])[new(5, 0, 3), new(-2, 0, 6), new(-4, 0, -4), new(3, 0, -5)])
        {
            Vector3 centre = rotator.Transform.Position;
            rotator.TurnTowards(centre + towards);
            Vector3 arm = hook.Position - centre;
            // Height is dropped, since only the direction on the ice counts.
            arm.Y = 0;
            float cos = Vector3.Dot(Vector3.Normalize(arm), Vector3.Normalize(towards));
            // A cosine above 0.97 allows an error of about 14 degrees to either side.
            Assert.True(cos > 0.97f, $"{kind}: the hook points {arm} for a pointer towards {towards}");
        }
    }
}
