using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;

namespace Tavro.XamlDemo;

/// <summary>
/// The sample screen in a window titled "Tavro typing demo", for a driver outside the process: it prints the notes
/// box's place ("box X Y W H", window pixels from the top-left), then every text ("text " + escaped) and selection
/// ("selection START LENGTH") of the box as they change, and "focused" when it takes focus. F12 saves the screenshot and ends; so do 120 s.
/// </summary>
internal static class TypingSession
{
    public const string Title = "Tavro typing demo";

    public static int Run(string shot)
    {
        var settings = new EngineSettings
        {
            ProductFolder = "XamlDemo", DataPath = Path.Combine(Path.GetTempPath(), "xaml-demo"), Msaa = false, VSync = false, TargetFps = 60,
            LogToStandardError = true, WindowTitle = Title,
        };
        using var host = new RaylibHost(settings);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Engine.Color(0.2f, 0.2f, 0.25f);
        var view = new SceneObject("Main").AddComponent<XamlView>();
        view.MarkupPath = "SampleScreen.xaml";
        Program.Fill(view);
        var box = view.FindName<TextBox>("Notes")!;
        box.Text = "";
        box.GotKeyboardFocus += (_, _) => Console.WriteLine("focused");
        box.TextChanged += (_, _) => Console.WriteLine("text " + Uri.EscapeDataString(box.Text));
        var clock = Stopwatch.StartNew();
        (int, int) selection = (-1, -1);
        int saveAt = -1;
        bool saved = false;
        host.Run(null, f =>
        {
            if (f == 3)
            {
                var p = box.PointToScreen(new Point(0, 0));
                Console.WriteLine(FormattableString.Invariant($"box {(int)p.X} {(int)p.Y} {(int)box.ActualWidth} {(int)box.ActualHeight}"));
            }
            if ((box.SelectionStart, box.SelectionLength) != selection)
            {
                selection = (box.SelectionStart, box.SelectionLength);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"selection {selection.Item1} {selection.Item2}"));
            }
            if (f > 3 && Input.WentDown(Engine.Key.F12) && saveAt < 0) saveAt = f + 2;
            if (saveAt >= 0 && f == saveAt)
            {
                ScreenCapture.SavePng(shot);
                saved = true;
            }
            if ((saveAt >= 0 && f == saveAt + 2) || clock.Elapsed.TotalSeconds > 120) Dispatcher.Post(Engine.Application.Quit);
        });
        return saved && File.Exists(shot) ? 0 : 4;
    }
}
