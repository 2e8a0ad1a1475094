using System.Numerics;
using Engine;

namespace Tavro.Bench;

/// <summary>
/// The whole rink editor with the field benchmark's drill open in the objects tab, and the two edits a coach makes
/// most: carrying a player across the ice and spanning a line, one frame's step each.
/// </summary>
public static class RinkEditBenchScene
{
    /// <summary>Records the drill, builds the editor, lets it start and opens the drill; <paramref name="run"/> steps frames.</summary>
    public static SpielfeldLogik Start(Action<int> run)
    {
        Spielfeld_DataModel drill = Environment.GetEnvironmentVariable("EDIT_BENCH_EMPTY") == "1" ? Spielfeld_DataModel.GetDetaultDatamodel() : RinkFieldBenchDrill.Record();
        EditorScene scene = RinkPlayBenchScene.Build();
        run(2);
        scene.Root.GetComponent<CreatorControl>()!.EditExistingScene(drill, _ => { }, null);
        run(30);
        return scene.Field.GetComponent<SpielfeldLogik>()!;
    }

    /// <summary>The player under the pointer follows it, as the object creator moves a carried player.</summary>
    public static void DragPlayer(SpielfeldLogik field, int frame)
    {
        if (field.spielerReferenzenListe.Count == 0) return;
        Spieler player = field.spielerReferenzenListe[0];
        float a = frame * 0.05f;
        player.Transform.Position = new Vector3(-10 + 6 * MathF.Cos(a), 0, 4 * MathF.Sin(a));
    }

    /// <summary>The end of a line follows the pointer, as while the coach spans a new line.</summary>
    public static void SpanLine(SpielfeldLogik field, int frame)
    {
        if (field.linieReferenzenListe.Count == 0) return;
        StraightLine line = field.linieReferenzenListe[0];
        float a = frame * 0.05f;
        line.UpdateMovingJustAnchor(5 + 8 * MathF.Cos(a), 6 * MathF.Sin(a));
    }
}
