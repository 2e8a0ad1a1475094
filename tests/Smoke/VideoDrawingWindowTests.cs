using SkiaSharp;
using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// A coach's drawing over a video drill in the real window at 1280 x 720: a line dragged over the video while it
/// plays and a text typed quickly, the drill saved, the program started again, and the shapes found in the drill's file
/// and over the video.
/// </summary>
public class VideoDrawingWindowTests
{
    private const string DrillName = "Breakout on video";
    private static readonly (int X, int Y) VideoKind = (15, 187), FirstRow = (600, 116), DetailsEdit = (770, 661), OpenRinkEditor = (90, 646);
    private static readonly (int X, int Y) RinkEditorEdge = (31, 646), NewDrillEdge = (20, 302), Save = (1232, 691);
    // The video editor: its tabs, the play button, the close button.
    private static readonly (int X, int Y) ObjectsTab = (470, 34), ObjectsTabEdge = (372, 34), PlayTab = (848, 34), PlayTabEdge = (750, 34);
    private static readonly (int X, int Y) PlayButton = (208, 663), Close = (1083, 34), TextKind = (340, 672), TextAt = (700, 230), TextInputLine = (843, 695);
    // The line from its start to its end, and a point of it near its start, before the first stretch of the drag.
    private static readonly (int X, int Y) LineFrom = (400, 300), FirstStretch = (560, 360), LineTo = (800, 450), OnLine = (440, 315);

    [Fact]
    public void A_line_dragged_over_a_playing_video_is_saved_and_found_after_a_restart()
    {
        var folder = new OfflineCoachFolder("videodraw");
        SignedInUser.Write(folder.Data);
        StoredDrills.WriteVideo(folder.Data, 7, DrillName, MakeVideo(folder.Dir));
        using var display = new PrivateDisplay();
        using (var coach = folder.Start())
        {
            OpenVideoEditor(coach, "first");
            Assert.False(Shows(coach, "no-line-yet", HasLine), "a line lies over the video before one was drawn");

            coach.Click(PlayTab.X, PlayTab.Y);
            coach.WaitForScreen("play-tab", s => ScreenLooks.Accent(s, PlayTabEdge.X, PlayTabEdge.Y), "the play tab lit");
            coach.Click(PlayButton.X, PlayButton.Y);
            WaitForPlaying(coach);
            coach.Click(ObjectsTab.X, ObjectsTab.Y);
            coach.WaitForScreen("objects-tab", s => ScreenLooks.Accent(s, ObjectsTabEdge.X, ObjectsTabEdge.Y), "the objects tab lit");
            // The press and the first stretch of the drag come in one frame, as a quick hand's do: the line still
            // starts where it was pressed.
            Assert.Equal($"pointer down {LineFrom.X},{LineFrom.Y}", coach.PressAndMove(LineFrom.X, LineFrom.Y, FirstStretch.X, FirstStretch.Y));
            coach.MoveInSteps(FirstStretch.X, FirstStretch.Y, LineTo.X, LineTo.Y, 8);
            coach.Release();
            coach.WaitForScreen("drawn", HasLine, "the red line dragged over the video");

            // A text typed as a hand types it: a slip chosen whole with Ctrl+A and typed over, then twenty
            // Backspace presses 12 ms apart, faster than the editor draws frames.
            coach.Click(TextKind.X, TextKind.Y);
            coach.WaitForScreen("text-kind", s => ScreenLooks.Accent(s, TextInputLine.X, TextInputLine.Y), "the text input of the text tool");
            coach.Type("zzz");
            coach.Keys("ctrl+a");
            coach.Type("abcdefghijklmnopqrstuvwx");
            Tools.Xdotool(["key", "--delay", "12", .. Enumerable.Repeat("BackSpace", 20)]);
            coach.Click(TextAt.X, TextAt.Y);
            coach.WaitForScreen("text-placed", HasText, "the typed text on the video");

            coach.Click(Close.X, Close.Y);
            coach.WaitForScreen("drill-editor-back", s => ScreenLooks.Accent(s, RinkEditorEdge.X, RinkEditorEdge.Y), "the drill editor after the video editor closed");
            coach.Click(Save.X, Save.Y);
            coach.WaitForScreen("saved", s => ScreenLooks.Accent(s, DetailsEdit.X - 25, DetailsEdit.Y) && !ScreenLooks.Accent(s, RinkEditorEdge.X, RinkEditorEdge.Y),
                "the drill's details after Save");
            Assert.Equal(0, coach.Quit());
        }

        var store = new DrillStore(folder.Data);
        string? drawings = store.FileOf(store.SecondAnimationId(store.Named(DrillName)));
        Assert.True(drawings != null, "the drill keeps no drawings after Save");
        string xml = File.ReadAllText(drawings);
        Assert.True(xml.Split("<StraightLine_DataModel>").Length == 2, $"the drill's drawings {drawings} hold no single line:\n{xml}");
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(xml, @"<Text>\s*abcd</Text>"), $"the drill's drawings {drawings} hold no text \"abcd\":\n{xml}");

        using (var again = folder.Start())
        {
            OpenVideoEditor(again, "restarted");
            again.WaitForScreen("restarted-line", HasLine, "the line over the video after the restart");
            Assert.Equal(0, again.Quit());
        }
        folder.Remove();
    }

    private static void OpenVideoEditor(CoachProgram coach, string name)
    {
        coach.WaitForScreen(name + "-library", s => ScreenLooks.Accent(s, NewDrillEdge.X, NewDrillEdge.Y), "the library with its New drill button");
        Patience.Retry(() => coach.Click(VideoKind.X, VideoKind.Y), () => Shows(coach, name + "-listed", s => ScreenLooks.AnyBright(s, 300, 100, 900, 130)),
            "the video drill listed", TimeSpan.FromSeconds(4), attempts: 5);
        Patience.Retry(() => coach.Click(FirstRow.X, FirstRow.Y), () => Shows(coach, name + "-details", s => ScreenLooks.Accent(s, DetailsEdit.X - 25, DetailsEdit.Y)),
            "the drill's details with their Edit button", TimeSpan.FromSeconds(4), attempts: 5);
        coach.WaitForStill(name + "-details-still");
        Patience.Retry(() => coach.Click(DetailsEdit.X, DetailsEdit.Y), () => Shows(coach, name + "-drill-editor", s => ScreenLooks.Accent(s, RinkEditorEdge.X, RinkEditorEdge.Y)),
            "the drill editor with its Open in rink editor button", TimeSpan.FromSeconds(4), attempts: 5);
        coach.Click(OpenRinkEditor.X, OpenRinkEditor.Y);
        coach.WaitForScreen(name + "-video-editor", s => ScreenLooks.Accent(s, ObjectsTabEdge.X, ObjectsTabEdge.Y) && ShowsVideo(s),
            "the video editor's objects tab over the video's picture");
    }

    private static bool Shows(CoachProgram coach, string name, Func<SKBitmap, bool> look)
    {
        using SKBitmap shot = coach.Screenshot(name);
        return look(shot);
    }

    // The video plays: the frame counter of the test picture changes between two looks.
    private static void WaitForPlaying(CoachProgram coach)
    {
        SKColor[]? before = null;
        coach.WaitForScreen("playing", s =>
        {
            SKColor[] now = [.. Enumerable.Range(0, 40).Select(i => s.GetPixel(900 + i * 2, 300 + i * 3))];
            bool changed = before != null && !now.SequenceEqual(before);
            before = now;
            return changed;
        }, "the video playing");
    }

    // The test picture's magenta bar, where the video is shown.
    private static bool ShowsVideo(SKBitmap s)
    {
        SKColor c = s.GetPixel(480, 200);
        return c.Red > 150 && c.Blue > 150 && c.Green < 80;
    }

    // The drawing colour red on the line, a few pixels either side of where it should run.
    private static bool HasLine(SKBitmap s)
    {
        for (int y = OnLine.Y - 4; y <= OnLine.Y + 4; y++)
        {
            SKColor c = s.GetPixel(OnLine.X, y);
            if (c.Red > 170 && c.Green < 90 && c.Blue < 90) return true;
        }
        return false;
    }

    // Red letters left of the text's handle.
    private static bool HasText(SKBitmap s)
    {
        for (int x = TextAt.X - 25; x < TextAt.X - 5; x++)
            for (int y = TextAt.Y - 6; y <= TextAt.Y + 6; y++)
            {
                SKColor c = s.GetPixel(x, y);
                if (c.Red > 170 && c.Green < 90 && c.Blue < 90) return true;
            }
        return false;
    }

    // 6 s of a moving test picture in full HD, as a phone records it.
    private static string MakeVideo(string dir) =>
        TestVideos.Make(Path.Combine(dir, "breakout.mp4"), "testsrc=duration=6:size=1920x1080:rate=25", "-preset", "ultrafast");
}
