using System.Numerics;
using Engine;
using Tavro.Tests.Rink.Editor;

namespace Tavro.Tests.Rink.Animation.Playback;

/// <summary>The whole editor, headless, on a drill recorded by script, with helpers to reach the play and record tabs.</summary>
internal sealed class PlayWorld : IDisposable
{
    /// <summary>At 20 km/h this distance takes 4.3 s.</summary>
    public const float Run = 4.3f * 20 / 3.6f;

    public PlayWorld(float run = Run, bool mobile = false, int width = 1280, int height = 720)
    {
        W = new EditorWorld(new EditorStartOptions { MobileVersion = mobile }, width, height);
        W.Step(2);
        Recorder = new RinkDrillRecorder(W.Field);
        Player = Recorder.AddPlayer(-12, 0, SpeedSetting.FAST, yaw: 270);
        if (run > 0) Recorder.Drag(Player, new Vector3(-12 + run, 0, 0));
    }

    public EditorWorld W { get; }
    public RinkDrillRecorder Recorder { get; }
    public Spieler Player { get; }
    public PlayAnimationLogic Logic => W.Scene.Gui.GetComponent<PlayAnimationLogic>()!;
    public PlayAnimationGUI Gui => W.Scene.Gui.GetComponent<PlayAnimationGUI>()!;
    public RecordActionLogic Recording => W.Scene.Gui.GetComponent<RecordActionLogic>()!;
    public RecordActionGUI Palette => W.Scene.Gui.GetComponent<RecordActionGUI>()!;

    public string Text(string path) => W.Scene.Gui.FindChild(path)!.GetComponent<TextMeshRenderer>()!.Text;

    public void OpenPlayTab()
    {
        W.Gui.PlayAnimation_Select();
        W.Step();
    }

    public void OpenRecordTab()
    {
        W.Gui.RecordAction_Select();
        W.Step();
    }

    /// <summary>A click on a GUI object, and frames for its press and release to be handled.</summary>
    public void Click(string guiPath)
    {
        W.Host.Input.Click(W.ScreenOf(guiPath));
        W.Step(4);
    }

    public void Dispose() => W.Dispose();
}
