/*
 * Measures how long a scrolled frame of the library takes in a real window and compares it with a
 * bare raylib loop. Run writes one data folder, then in each round starts this assembly twice, as
 * the floor and as the library, one after the other. RunChild picks the side in the child process;
 * each side warms up, times 600 frames and ends in Report, whose "frames" line Child finds in the
 * output and parses. That line is the contract between the processes, so Report and Child must
 * change together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Tavro.DataAccess;
using Tavro.Hosting;
using Tavro.UI.Theme;
using Tavro.Utilities;
using Tavro.Views.Coach;
using Quarn;
using Xaml.Controls;
using Xaml.Hosting;
using static Raylib_cs.Raylib;

namespace Tavro.Bench;

/// <summary>
/// The library with 5,000 drills scrolled by a row a frame in the real window (1280 × 720, frame cap off, under
/// xvfb-run -s "-screen 0 1280x800x24"), beside its floor: a plain raylib program drawing the same rows (the drills'
/// own previews at the rows' size, name, kind, players, four marks) at the same size and step, each frame drawn
/// whole. Floor and library run in alternating processes; each prints its drawn frames' median, 90th percentile and
/// worst, and the parent each pair's ratios. Usage: --library-scroll-window [ROUNDS]
/// </summary>
public static class LibraryScrollWindowFigure
{
    public const string Option = "--library-scroll-window", ChildOption = "--library-scroll-child";
    // A folder to write the last frame of each into, to compare how they look.
    private const string ShotsVariable = "TAVRO_SCROLL_SHOTS";
    // Each child scrolls for a few seconds before it measures, so that its hot code is compiled at its final tier.
    private const int Drills = 5_000, Warm = 120, Frames = 600, User = DesktopStartLibraryFolder.User;
    /// <summary>
    /// Counts together with Warm: warm-up ends when both 120 frames and four seconds have passed,
    /// so a fast machine runs many more than 120 frames.
    /// </summary>
    private static readonly TimeSpan WarmTime = TimeSpan.FromSeconds(4);

    public static int Run(int rounds)
    {
        // The children open real windows on this display; checking here fails before a folder is
        // written or a process started.
        if (Environment.GetEnvironmentVariable("DISPLAY") == null) throw new InvalidOperationException("Run it under xvfb-run.");
        string folder = Directory.CreateTempSubdirectory("tavro-library-scroll-").FullName;
        try
        {
            DesktopStartLibraryFolder.Write(folder, Drills);
            for (int round = 0; round < rounds; round++)
            {
                // Child waits for its process to exit, so the two never run at once and do not
                // compete for the processor.
                var floor = Child("floor", folder);
                var library = Child("library", folder);
                Console.WriteLine($"round {round + 1}: floor {Show(floor)}; library {Show(library)}; library / floor: median {library.Median / floor.Median:F2}, "
                    + $"p90 {library.P90 / floor.P90:F2}; library p90 / its median {library.P90 / library.Median:F2}");
            }
        }
        finally
        {
            // Runs after a failed child as well, so the folder does not stay behind in temp.
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    private static string Show((double Median, double P90, double Worst) f) =>
        string.Create(CultureInfo.InvariantCulture, $"median {f.Median:F2} ms, p90 {f.P90:F2}, worst {f.Worst:F2}");

    /// <summary>
    /// Starts one side in a process of its own and returns its three figures in milliseconds;
    /// throws if the child printed none.
    /// </summary>
    private static (double Median, double P90, double Worst) Child(string what, string folder)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The assembly's path comes first because dotnet takes it as the program to run; the rest
        // are that program's arguments. ArgumentList passes each one whole, even a folder with
        // spaces.
        foreach (string a in new[] { typeof(LibraryScrollWindowFigure).Assembly.Location, ChildOption, what, folder }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained while standard output is read. Read one after the other, a
        // child that filled the error pipe would block, and the parent would wait for it without
        // end.
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (string l in output.Split('\n').Where(l => l.StartsWith("row ", StringComparison.Ordinal))) Console.WriteLine(l);
        // The exit code is not looked at: a missing "frames" line is what marks a failed child,
        // and the exception then carries both of its outputs.
        string? line = output.Split('\n').LastOrDefault(l => l.StartsWith("frames ", StringComparison.Ordinal));
        if (line == null) throw new InvalidOperationException(what + " gave no figure: " + output + errors.Result);
        // "frames 2.100 2.900 7.500" becomes (2.1, 2.9, 7.5): median, 90th percentile, worst. Both
        // ends use the invariant culture, so a decimal comma cannot break the parse.
        var v = line["frames ".Length..].Split(' ').Select(t => double.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        return (v[0], v[1], v[2]);
    }

    /// <summary>
    /// Any word but "floor" runs the library.
    /// </summary>
    public static int RunChild(string what, string folder) => what == "floor" ? Floor(folder) : Library(folder);

    /// <summary>
    /// Sorts the caller's list in place and needs at least one entry. With 600 frames it prints the
    /// entries at index 300, 540 and 599.
    /// </summary>
    private static void Report(List<double> ms)
    {
        ms.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames {ms[ms.Count / 2]:F3} {ms[(int)(ms.Count * 0.9)]:F3} {ms[^1]:F3}"));
    }

    /// <summary>
    /// Real seconds since its creation, where the headless benchmarks advance a manual clock by
    /// hand.
    /// </summary>
    private sealed class WallClock : IRealTimeClock
    {
        private readonly Stopwatch _watch = Stopwatch.StartNew();
        public float RealTimeSinceStart => (float)_watch.Elapsed.TotalSeconds;
    }

    private static int Library(string folder)
    {
        using var services = LibraryBenchmarks.Compose(folder, User);
        services.GetRequiredService<IDataAccessSetup>().SetupDatabaseForUser(User);
        // No vertical sync and no frame cap, otherwise the timings would show the wait for the
        // next refresh instead of the work.
        var settings = new EngineSettings
        {
            ProductFolder = "TavroBench", DataPath = Path.Combine(folder, "engine"), Msaa = false, VSync = false, TargetFps = 0, ScreenWidth = 1280, ScreenHeight = 720,
            WindowColor = Tavro.Theme.TavroPalette.Panel,
        };
        using var host = new RaylibHost(settings);
        TavroTheme.Install(Xaml.Application.Current.Resources);
        var tasks = new MainThreadTaskScheduler(new WallClock(), new BenchLog());
        var ui = new SceneObject("Ui").AddComponent<XamlView>();
        // As the program's root: the screens laid out at 1920 × 1080 and scaled to the window, under the top bar.
        var root = new Grid { Width = 1920, Height = 1080 };
        // The 1920 wide layout is scaled by 2/3 to the 1280 wide window, so this bar of 72 becomes
        // 48 pixels, the height of the bar the floor draws.
        root.RowDefinitions.Add(new RowDefinition { Height = new GridLength(72, GridUnitType.Pixel) });
        root.RowDefinitions.Add(new RowDefinition());
        var canvas = new Canvas { Width = 1920, Height = 1080 };
        canvas.Children.Add(root);
        ui.Content = new Viewbox { Child = canvas };
        var view = new FileBrowserView(services);
        Grid.SetRow(view, 1);
        root.Children.Add(view);
        view.NavigateTo((_, _) => { }, [true]);
        view.ViewModel.AnimationChecked = true;
        // The drills are read in the background, so frames must go on and the scheduler be updated
        // until they are listed. The limit of 2,000 frames keeps a failed read from hanging the
        // child; the check for an empty list below reports it.
        for (int i = 0; i < 2000 && (view.ViewModel.IsLoading || view.ViewModel.Scenes.Count == 0); i++) host.Run(1, _ => tasks.Update());
        var list = view.FindName<ListBox>("ScenesListbox") ?? throw new InvalidOperationException("The library has no list.");
        var scroller = XamlExtensions.Utilities.VisualTreeUtilityMethods.GetChildOfType<ScrollViewer>(list)!;
        host.Run(60, _ => tasks.Update());
        int listed = list.ItemsSource?.Cast<object>().Count() ?? 0;
        if (listed == 0) throw new InvalidOperationException("The library listed no drill.");
        // The row's height is taken from the list itself, so a changed row template still scrolls
        // by exactly one row. The check above keeps the divisor from being zero.
        double row = scroller.ExtentHeight / listed;
        void Scroll()
        {
            double next = scroller.VerticalOffset + row;
            // Starts again at the top shortly before the end, so that each step really moves the
            // list. With a scrollable height of 1,000 and rows of 76, a next offset above 848
            // becomes 0.
            scroller.ScrollToVerticalOffset(next > scroller.ScrollableHeight - 2 * row ? 0 : next);
            host.Run(1, _ => tasks.Update());
        }
        var ms = new List<double>(Frames);
        var clock = new Stopwatch();
        var warm = Stopwatch.StartNew();
        for (int f = 0; f < Warm || warm.Elapsed < WarmTime; f++) Scroll();
        // The counter has been running since the first frame; the difference leaves out the moves
        // made in warm-up.
        int moves = ui.SurfaceMoves;
        for (int f = 0; f < Frames; f++)
        {
            clock.Restart();
            Scroll();
            ms.Add(clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"row: {ui.SurfaceMoves - moves} of {Frames} scrolled frames moved the texture's pixels");
        Report(ms);
        // Where the frame goes: the same frames with nothing scrolled, the UI texture drawn unchanged and presented.
        var still = new List<double>(Frames);
        for (int f = 0; f < Frames; f++)
        {
            clock.Restart();
            // Nothing has changed in these frames, so a redraw is asked for explicitly.
            Screen.RequestRedraw();
            host.Run(1, _ => tasks.Update());
            still.Add(clock.Elapsed.TotalMilliseconds);
        }
        still.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"row {row:F2} px; unscrolled frame, the UI texture drawn and presented: median {still[still.Count / 2]:F2} ms"));
        if (Environment.GetEnvironmentVariable(ShotsVariable) is { } shots)
        {
            string shot = Path.Combine(shots, "library.png");
            host.Run(1, _ => ScreenCapture.SavePng(shot));
        }
        return 0;
    }

    // The library's row as the screen lays it out: preview, name and kind, players, four marks.
    private const float ListLeft = 253, ListTop = 90, ListRight = 1268, ListBottom = 708, Preview = 38;

    private static int Floor(string folder)
    {
        var rows = new List<(string Name, string Kind, string Players, int[] Marks, string? Preview)>();
        // The drills are read into memory and the services disposed before the window opens, so no
        // database work falls into the floor's frames.
        using (var services = LibraryBenchmarks.Compose(folder, User))
        {
            var setup = services.GetRequiredService<IDataAccessSetup>();
            setup.SetupDatabaseForUser(User);
            var files = services.GetRequiredService<IFileContentRepository>();
            using var command = setup.DatabaseConnection.CreateCommand();
            command.CommandText = "SELECT name, type, offense, defense, goalie, fitness, technics, tactics, fun, preview_id FROM Scene " +
                                  "WHERE type = 'animations' AND is_hidden = 0 ORDER BY name";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                // A missing id, or one that is not a GUID, gives null, and the row is then drawn
                // without a picture.
                string? preview = reader.IsDBNull(9) || !Guid.TryParse(reader.GetString(9), out var id) ? null : files.GetPath(id);
                rows.Add((reader.GetString(0), "ANIMATION", $"{reader.GetInt32(2)}/{reader.GetInt32(3)}/{reader.GetInt32(4)}",
                    [reader.GetInt32(5), reader.GetInt32(6), reader.GetInt32(7), reader.GetInt32(8)], preview));
            }
        }
        SqliteConnection.ClearAllPools();
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(1280, 720, "Floor");
        SetTargetFPS(0);
        var bold = LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 14, null, 0);
        var regular = LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 12, null, 0);
        var previews = new Dictionary<string, Raylib_cs.Texture2D>();
        // Loads a preview once, shrinks it to 38 × 38 and keeps the texture under its path.
        // Textures live on the graphics card, so it must not be called before InitWindow.
        Raylib_cs.Texture2D? PreviewOf(string? path)
        {
            if (path == null) return null;
            if (previews.TryGetValue(path, out var t)) return t;
            var image = LoadImage(path);
            ImageResize(ref image, (int)Preview, (int)Preview);
            t = LoadTextureFromImage(image);
            UnloadImage(image);
            return previews[path] = t;
        }
        var panel = new Raylib_cs.Color(0x1F, 0x2A, 0x3D, 0xFF);
        var back = new Raylib_cs.Color(0x1A, 0x22, 0x33, 0xFF);
        var text = new Raylib_cs.Color(0xF0, 0xF4, 0xF8, 0xFF);
        var dim = new Raylib_cs.Color(0x9A, 0xA8, 0xBA, 0xFF);
        // The list decodes its previews on workers, off the frame: the floor has the ones its frames show ready.
        foreach (var r in rows.Take(Warm + Frames + 20)) PreviewOf(r.Preview);
        // With at least 1,200 rows, 600 measured frames of one row each never reach the jump back
        // to the top.
        if (rows.Count < 2 * Frames) throw new InvalidOperationException("Too few drills for the floor's frames.");
        const float Row = 50.67f;
        double offset = 0;
        var ms = new List<double>(Frames);
        var clock = new Stopwatch();
        var warm = Stopwatch.StartNew();
        // -1 while warming up, then the index of the first measured frame. If that is 900, frames
        // 900 to 1499 are timed and the loop ends.
        int warmed = -1;
        for (int f = 0; warmed < 0 || f - warmed < Frames; f++)
        {
            // The measured frames start from the top, over the previews made ready.
            if (warmed < 0 && f >= Warm && warm.Elapsed >= WarmTime)
            {
                warmed = f;
                // One row above the top, because the next statement adds a row: the first measured
                // frame is drawn at offset 0.
                offset = -Row;
            }
            offset = offset + Row > rows.Count * Row - 800 ? 0 : offset + Row;
            clock.Restart();
            BeginDrawing();
            ClearBackground(back);
            DrawRectangle(0, 48, 242, 672, panel);
            DrawRectangle(0, 0, 1280, 48, panel);
            DrawTextEx(bold, "Name", new Vector2(323, 64), 14, 0, text);
            // Cuts off the parts of the first and last row that reach beyond the list, which would
            // otherwise paint over the bar and the heading.
            BeginScissorMode((int)ListLeft, (int)ListTop, (int)(ListRight - ListLeft), (int)(ListBottom - ListTop));
            // Starts at the first row still in view, so the cost does not grow with the offset. At
            // offset 120 that is row 2, drawn at y = 90 + 101.34 - 120 = 71.34, its upper part
            // clipped.
            for (int i = (int)(offset / Row); i < rows.Count; i++)
            {
                float y = (float)(ListTop + i * Row - offset);
                if (y > ListBottom) break;
                var r = rows[i];
                if (PreviewOf(r.Preview) is { } preview) DrawTexture(preview, 271, (int)(y + 8), Raylib_cs.Color.White);
                DrawTextEx(bold, r.Name, new Vector2(326, y + 12), 14, 0, text);
                DrawTextEx(regular, r.Kind, new Vector2(326, y + 30), 12, 0, dim);
                DrawTextEx(bold, r.Players, new Vector2(1036, y + 20), 14, 0, text);
                for (int m = 0; m < 4; m++) DrawTextEx(bold, r.Marks[m].ToString(CultureInfo.InvariantCulture), new Vector2(1135 + m * 35, y + 20), 14, 0, text);
            }
            EndScissorMode();
            EndDrawing();
            // Stopped after EndDrawing, so presenting the frame is part of the time, as it is in
            // the library's frames.
            if (warmed >= 0) ms.Add(clock.Elapsed.TotalMilliseconds);
        }
        Report(ms);
        if (Environment.GetEnvironmentVariable(ShotsVariable) is { } shots)
        {
            var image = LoadImageFromScreen();
            // ExportImage takes a native, zero-terminated UTF-8 string. The garbage collector does
            // not own this copy, so it is freed by hand once the file is written.
            var path = System.Runtime.InteropServices.Marshal.StringToCoTaskMemUTF8(Path.Combine(shots, "floor.png"));
            unsafe { ExportImage(image, (sbyte*)path); }
            System.Runtime.InteropServices.Marshal.FreeCoTaskMem(path);
            UnloadImage(image);
        }
        CloseWindow();
        return 0;
    }
}
