using Engine;
using Tavro;

namespace Tavro.RinkDrillShowcase;

/// <summary>
/// The editor's panels in English at one window size, each written as a picture: the objects tab with its player,
/// equipment and text palettes, the actions tab with a player selected, the play tab in 2D and 3D, and the read-only player.
/// With "--bench-drill" the editing benchmark's drill of 30 players is shown.
/// Usage: RinkDrillShowcase --gui OUTDIR WIDTHxHEIGHT [LANGUAGE] [--bench-drill]
/// </summary>
public static class GuiTour
{
    private static readonly (string Name, Action<EditorScene> Show)[] Screens =
    [
        ("objects-players", s => Gui(s).Send("Player_Select")),
        ("objects-equipment", s =>
        {
            Gui(s).Send("Other_Select");
            Gui(s).Send("Other_SubSelect_TireCart_Select");
        }),
        ("objects-text", s =>
        {
            Gui(s).Send("Drawing_Select");
            Gui(s).Send("Drawing_SubSelect_Text_Select");
        }),
        ("actions", s =>
        {
            s.Gui.GetComponent<CreatorGUI>()!.RecordAction_Select();
            s.Gui.GetComponent<RecordActionLogic>()!.SelectNewPlayer(SpielfeldLogik.Instance!.spielerReferenzenListe[1].Transform);
        }),
        ("actions-event", s => Gui(s).FindChild("NORMAL/DRILL/RECORD_ACTION/TIMINGBAR/TimingLine")!.GetComponent<TimingLine>()!.SelectEventIcon(1)),
        ("actions-event-last", s =>
        {
            TimingLine line = Gui(s).FindChild("NORMAL/DRILL/RECORD_ACTION/TIMINGBAR/TimingLine")!.GetComponent<TimingLine>()!;
            line.SelectEventIcon(line.AnzahlEventIcons() - 1);
        }),
        ("play", s => s.Gui.GetComponent<CreatorGUI>()!.PlayAnimation_Select()),
        ("play-end", s => s.Gui.GetComponent<PlayAnimationLogic>()!.Touched_Slider(1)),
        ("play-3d", s => s.Gui.GetComponent<PlayAnimationGUI>()!.Perspective_Tribune_Select()),
        ("play-2d", s => s.Gui.GetComponent<PlayAnimationGUI>()!.Perspective_Tactic_Select()),
        ("player", s =>
        {
            var control = s.Root.GetComponent<CreatorControl>()!;
            Spielfeld_DataModel model = SpielfeldLogik.Instance!.GetSpielfeldDM();
            control.StopCreator();
            control.StartPlayer(model, _ => { }, "Drill", null);
        }),
        ("player-3d", s => s.Gui.GetComponent<PlayAnimationGUI>()!.Perspective_Tribune_Select()),
        ("player-2d", s => s.Gui.GetComponent<PlayAnimationGUI>()!.Perspective_Tactic_Select()),
        ("exit", s => s.Gui.GetComponent<CreatorGUI>()!.Close_Select()),
    ];

    private static SceneObject Gui(EditorScene s) => s.Gui;

    public static int Run(string outDir, int width, int height, string language = "en_US", Spielfeld_DataModel? drill = null)
    {
        Directory.CreateDirectory(outDir);
        using var host = ShowcaseWindow.Open(width, height);
        var texts = ShowcaseWindow.Texts(language);
        EditorScene scene = RinkEditor.Create(new EditorStartOptions { MobileVersion = false }, texts);
        var control = scene.Root.GetComponent<CreatorControl>()!;
        int screen = -1, wait = 0;
        bool quit = false, saved = false;
        host.Run(2000, f =>
        {
            if (quit)
            {
                Application.Quit();
                return;
            }
            if (f == 3)
            {
                Spielfeld_DataModel model = ShowcaseDrill.Record(control);
                if (drill != null) model = drill;
                control.StopCreator();
                control.UpdateTranslation(texts);
                control.EditExistingScene(model, _ => { }, null);
                return;
            }
            if (f < 10 || --wait > 0) return;
            // A capture is written at the end of its frame, so the next panel opens one frame later.
            if (screen >= 0 && !saved)
            {
                ScreenCapture.SavePng(Path.Combine(outDir, $"{Screens[screen].Name}-{width}x{height}.png"));
                saved = true;
                return;
            }
            saved = false;
            if (++screen >= Screens.Length)
            {
                quit = true;
                return;
            }
            Screens[screen].Show(scene);
            wait = 20;
        });
        return 0;
    }
}
