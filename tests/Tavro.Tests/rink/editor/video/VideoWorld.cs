using Engine;
using Tavro.Testing;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor.Video;

/// <summary>The editor with a generated two-second video (10 frames a second, with sound) opened for editing.</summary>
internal sealed class VideoWorld : IDisposable
{
    /// <summary>2 s of the test pattern at 10 frames a second with a sine tone: 20 frames, the last numbered 19.</summary>
    public static string Video() => MediaFixtures.Make("video-scene.mp4",
        "-f", "lavfi", "-i", "testsrc=duration=2:size=64x48:rate=10", "-f", "lavfi", "-i", "sine=frequency=440:duration=2",
        "-pix_fmt", "yuv420p", "-c:v", "libx264", "-g", "5", "-shortest");

    public VideoWorld(Spielfeld_DataModel? scene = null, string? video = null, bool microphone = false)
    {
        W = new EditorWorld();
        if (microphone) W.Host.FakeMicrophone(true, n => MathF.Sin(n * 0.05f) * 0.5f);
        Audio.Init();
        W.Control.EditExistingVideo(scene ?? Spielfeld_DataModel.GetDefaultDataModel_ForVideo(), Exits.Add, video ?? Video(), null);
        W.Step();
    }

    public EditorWorld W { get; }
    public List<CreatorState> Exits { get; } = [];
    public PlayVideoLogic Logic => W.Scene.Gui.GetComponent<PlayVideoLogic>()!;
    public PlayVideoGUI Bar => W.Scene.Gui.GetComponent<PlayVideoGUI>()!;
    public VideoObjectsGUI Palette => W.Scene.Gui.GetComponent<VideoObjectsGUI>()!;
    public VideoCreatorPlayer_Main Player => W.Scene.Root.FindChild("VideoPlayer")!.GetComponent<VideoCreatorPlayer_Main>()!;
    public AudioComment Audio => W.Scene.Root.GetComponent<AudioComment>()!;

    public string Text(string path) => W.Scene.Gui.FindChild(path)!.GetComponent<TextMeshRenderer>()!.Text;

    /// <summary>Opens the play tab and steps, with the wall clock as the bound, until the video is ready.</summary>
    public void OpenPlayTabReady()
    {
        W.Gui.PlayVideo_Select();
        Assert.True(Until(() => Logic.pvStatus != PlayVideoState.LOADING), "the video did not become ready");
    }

    // The decoder works on other threads: frames are stepped while it catches up.
    public bool Until(Func<bool> done, double seconds = 15) => Waiting.Until(done, () => { Thread.Sleep(2); W.Step(); }, seconds);

    /// <summary>A line shown from 0.5 s to 1 s and a rectangle from 1.2 s to the end.</summary>
    public static Spielfeld_DataModel SceneWithTimedShapes()
    {
        Spielfeld_DataModel s = Spielfeld_DataModel.GetDefaultDataModel_ForVideo();
        s.AddNewLinie(new StraightLine_DataModel(s.NaechsteLineID, 2, 1, false, -10, -5, 10, 5, false, true)
            { StartTiming = 0.5f, EndTiming = 1.0f, EndTimingHasBeenEdited = true });
        s.AddNewSquare(new Square_DataModel(s.NaechsteSquareID, 2, 2, true, 0, 0, 0, 8, 4, 8, 4, 0) { StartTiming = 1.2f });
        return s;
    }

    public void Dispose() => W.Dispose();
}
