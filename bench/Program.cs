using BenchmarkDotNet.Running;

namespace Tavro.Bench;

public static class Program
{
    // Run by hand: dotnet run -c Release --project bench -- --filter '*' (the start benchmarks under xvfb-run);
    // the idle figures with --idle-cpu (see IdleCpu); --library-folder DIR N writes a data folder of a signed-in coach
    // with N drills, for timing the program by hand with --data-dir DIR.
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == BareWindowFloor.Option) return BareWindowFloor.Run(args[1]);
        if (args is [DesktopStartLibraryFolder.Option, var folder, var drills, ..] && args.Length <= 4)
        {
            // With "team" after the count, the coach also has a team, plans and a month of calendar entries.
            DesktopStartLibraryFolder.Write(folder, int.Parse(drills, System.Globalization.CultureInfo.InvariantCulture), args.Length == 4 ? IdleCpuTeamData.Add : null);
            return 0;
        }
        if (args is [VideoWindowFloor.Option or VideoFullScreenWindow.Option, ..] && args.Length <= 4)
        {
            // After the seconds, a size (WIDTHxHEIGHT) and a video in either order.
            double seconds = args.Length >= 2 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
            string? size = args.Skip(2).FirstOrDefault(a => System.Text.RegularExpressions.Regex.IsMatch(a, "^[0-9]+x[0-9]+$"));
            string? video = args.Skip(2).FirstOrDefault(a => a != size);
            return args[0] == VideoWindowFloor.Option
                ? VideoWindowFloor.Run(seconds, video, size == null ? null : VideoFullScreenWindow.ParseSize(size))
                : VideoFullScreenWindow.Run(seconds, size == null ? (1280, 720) : VideoFullScreenWindow.ParseSize(size), video);
        }
        if (args is [XamlScrollWindowFigure.Option, ..] && args.Length <= 2) return XamlScrollWindowFigure.Run(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 8);
        if (args is [RinkFrameRateWindowFigure.Option, ..] && args.Length <= 4)
        {
            string[] size = (args.Length > 1 ? args[1] : "1366x768").Split('x');
            return RinkFrameRateWindowFigure.Run(int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture),
                args.Length > 2 && args[2] != "--no-msaa" ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 5, msaa: !args.Contains("--no-msaa"));
        }
        if (args is [LibraryScrollWindowFigure.Option, ..] && args.Length <= 2) return LibraryScrollWindowFigure.Run(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2);
        if (args is [LibraryScrollWindowFigure.ChildOption, var what, var data]) return LibraryScrollWindowFigure.RunChild(what, data);
        if (args is [IdleCpu.Option]) return IdleCpu.Run();
        if (args is [IdleCpu.FloorOption]) return IdleCpu.Floor();
        if (args is [IdleCpu.EditorOption, var mode]) return IdleCpu.Editor(mode);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
