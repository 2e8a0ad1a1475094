/*
 * Captures the toolkit's controls and dialogs by script, one picture per entry of a fixed list.
 * Main opens the window, installs the theme, loads the markup, fills the showcase page and then
 * lets the frame number decide which kind to open, capture or close. Open and CloseAll look the
 * dialogs up by name in the same view, so their names must match the loaded markup. The list of
 * captured kinds, gathered over the frames, decides the exit code.
 */
using System.Globalization;
using Engine;
using Engine.Raylib;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.Hosting;
using Tavro.UI.Theme;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Hosting;
using Xaml.Markup;
using Console = System.Console;

namespace Tavro.Gallery;

/// <summary>
/// Every control of the theme and every dialog kind of the toolkit in the real window, one screenshot each:
/// OUTDIR/gallery-LANG-KIND.png. The toolkit's captions come from the translation tables of LANG ("en" or "zh").
/// Usage: Gallery OUTDIR [LANG]; the video player: Gallery OUTDIR video
/// </summary>
public static class Program
{
    /// <summary>
    /// The order sets each kind's frames, and the spelling serves as the case in Open, in the
    /// picture's file name and in the printed line. The first entry, controls, has no case in Open,
    /// so the bare showcase is captured.
    /// </summary>
    private static readonly string[] Kinds = ["controls", "option", "warning", "textinput", "selection", "progress", "picture", "filedialog", "window", "modal"];

    public static int Main(string[] args)
    {
        if (args.Length < 1 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Usage (under a display): Gallery OUTDIR [en|zh]");
            return 2;
        }
        string outDir = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(outDir);
        // Branches off before a window exists, because VideoShow creates its own host. The or
        // joins the two patterns, so the length check guards both words.
        if (args.Length > 1 && args[1] is "video" or "perf") return VideoShow.Run(outDir, args);
        string language = args.Length > 1 ? args[1] : "en";
        Directory.CreateDirectory(outDir);
        var settings = new EngineSettings { ProductFolder = "Gallery", DataPath = Path.Combine(Path.GetTempPath(), "tavro-gallery"), Msaa = false, VSync = false, TargetFps = 0, LogToStandardError = true };
        using var host = new RaylibHost(settings);
        XamlTypeRegistry.Register(typeof(DialogBox).Assembly);
        var localizator = new Localizator(new EnginePlatformServices(), "Localization/KeyTranslations", "Localization/TextTranslations", "****");
        // Uses the same prefix test as GalleryTexts.For, so the toolkit's captions and the sample
        // texts agree on the language.
        localizator.LoadTranslation(language.StartsWith("zh", StringComparison.Ordinal) ? LanguageTag.zh_CN : LanguageTag.en_US);
        var texts = GalleryTexts.For(language);

        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Engine.Color(0.1f, 0.1f, 0.12f);
        var view = new SceneObject("Main").AddComponent<XamlView>();
        // The theme goes in before the markup, so that its first pass finds every resource.
        TavroTheme.Install(Xaml.Application.Current.Resources);
        view.MarkupPath = "ToolkitRoot.xaml";
        var showcase = (Grid)XamlLoader.Load("Showcase.xaml");
        var main = view.FindName<Grid>("Main")!;
        main.Children.Clear();
        main.Children.Add(showcase);
        Fill(showcase, texts);

        // Each kind has eight frames: opened in the first, captured in the seventh, closed in the eighth.
        const int first = 5, span = 8;
        var shown = new List<string>();
        // With ten kinds the limit is 5 + 8 * 10 + 10 = 95 frames. The warning dialog, index 2,
        // opens at frame 21, is captured at 27 and closed at 28.
        host.Run(first + span * Kinds.Length + 10, f =>
        {
            int at = f - first;
            if (at < 0) return;
            int kind = at / span, step = at % span;
            if (kind >= Kinds.Length)
            {
                // Reached at frame 85; the test for step 0 posts the quit once, and the ten spare
                // frames leave it time to take effect.
                if (kind == Kinds.Length && step == 0) Dispatcher.Post(Engine.Application.Quit);
                return;
            }
            if (step == 0) Open(Kinds[kind], view, texts, localizator);
            else if (step == 6)
            {
                // The capture is taken as the frame ends, so closing waits for the next step. The
                // frames since opening leave time for layout and Loaded handlers.
                ScreenCapture.SavePng(Path.Combine(outDir, $"gallery-{language}-{Kinds[kind]}.png"));
                shown.Add(Kinds[kind]);
            }
            else if (step == 7) CloseAll(view);
        });
        foreach (var kind in shown) Console.WriteLine("shot " + kind);
        // Counts the captures asked for, not the files on disk; 4 means that the loop ended before
        // each kind had its turn.
        return shown.Count == Kinds.Length ? 0 : 4;
    }

    private static void Fill(Grid showcase, GalleryTexts t)
    {
        // The ! only quiets the compiler: should a lookup give null, the assignment after it
        // throws, so a renamed element stops the run here.
        T N<T>(string name) where T : class => showcase.FindName<T>(name)!;
        N<TextBlock>("TitleText").Text = t.Title;
        N<TextBlock>("HeadingText").Text = t.Heading;
        N<TextBlock>("BodyText").Text = t.Body;
        N<TextBlock>("CaptionText").Text = t.Caption;
        N<Button>("PrimaryButton").Content = t.Primary;
        N<Button>("SecondaryButton").Content = t.Secondary;
        N<Button>("DangerButton").Content = t.Danger;
        N<Button>("DisabledButton").Content = t.Disabled;
        N<TextBox>("NameBox").Text = t.Name;
        N<PasswordBox>("PasswordBox").Password = "secret";
        N<CheckBox>("CheckOne").Content = t.CheckOne;
        N<CheckBox>("CheckTwo").Content = t.CheckTwo;
        N<RadioButton>("RadioOne").Content = t.RadioOne;
        N<RadioButton>("RadioTwo").Content = t.RadioTwo;
        N<ToggleButton>("DropDown").Content = t.DropDown + "   \u25BE";
        N<RadioButton>("TabOne").Content = t.Tabs[0];
        N<RadioButton>("TabTwo").Content = t.Tabs[1];
        N<RadioButton>("TabThree").Content = t.Tabs[2];
        var drills = N<ListBox>("Drills");
        // In English the third row reads "Drill 3 · Passing and shooting, 15 minutes".
        for (int i = 1; i <= 14; i++) drills.Items.Add($"{t.DrillPrefix} {i} · " + string.Format(CultureInfo.InvariantCulture, t.DrillDetail, i * 5));
        drills.SelectedIndex = 1;
    }

    /// <summary>
    /// Shows the dialog of one kind and returns with it still open, for a later frame to capture
    /// and CloseAll to hide. An unknown kind does nothing.
    /// </summary>
    private static void Open(string kind, XamlView view, GalleryTexts t, Localizator localizator)
    {
        switch (kind)
        {
            case "option":
                view.FindName<DialogBox>("DialogBox")!.Show(t.OptionTitle, t.OptionText, t.Delete, t.Keep, null, null, null);
                break;
            case "warning":
                var warning = view.FindName<WarningDialog>("WarningDialog")!;
                warning.Localizator = localizator;
                warning.Show(t.WarningTitle, t.WarningText);
                break;
            case "textinput":
                var input = view.FindName<TextInputDialog>("TextInputDialog")!;
                input.Localizator = localizator;
                input.Show(new TextInputDialogOptions
                {
                    Title = t.InputTitle,
                    Text = t.InputText,
                    LeftCommandDescription = new CommandDescription<string?>(),
                    RightCommandDescription = new CommandDescription<string?>(),
                });
                break;
            case "selection":
                // Gives U10, U12 and so on up to U20; the preselected teams[2] is U14.
                var teams = Enumerable.Range(1, 6).Select(i => $"{t.Team} U{8 + i * 2}").ToList();
                view.FindName<SelectionDialog>("SelectionDialog")!.Show(t.SelectionTitle, teams[2], teams, s => s, null, null);
                break;
            case "progress":
                var progress = view.FindName<ProgressDialog>("ProgressDialog")!;
                progress.Localizator = localizator;
                // The work reports one text and returns without signalling that it is done; done
                // is called just from the callback registered on the token.
                progress.Show(new ProgresPresenterOptions { Title = t.ProgressTitle, CanBeCanceled = true }, (token, report, _) =>
                {
                    token.Register(done => done());
                    report.Report(t.ProgressText);
                });
                break;
            case "picture":
                view.FindName<ImageView>("ImageView")!.Show(SamplePicture());
                break;
            case "filedialog":
                var files = view.FindName<OpenFileDialog>("FileDialog")!;
                files.Localizator = localizator;
                files.AllowedFileExtensions = ["png", "jpg", "mp4"];
                files.RootFolder = SampleFolder();
                files.Refresh();
                files.Visibility = Visibility.Visible;
                if (files.Nodes?[0] is TreeViewItem home)
                {
                    files.Expand(home);
                    home.IsExpanded = true;
                }
                break;
            case "window":
                new WindowContentPresenter(view.FindName<ContentControl>("WindowContainer")!).Open(SampleWindow(t));
                break;
            case "modal":
                var modal = new ModalViewPresenter(view.FindName<Grid>("ModalContainer")!);
                // The brush is looked up from the view's content because the new panel has no
                // parent yet. For the text, a null from TryFindResource leaves it without a style
                // instead of failing.
                var panel = new Border { Background = (Xaml.Media.Brush)((FrameworkElement)view.Content!).FindResource("PanelBrush")!, Margin = new Thickness(80) };
                panel.Child = new TextBlock { Text = t.ModalText, Style = (Style)panel.TryFindResource("HeadingTextStyle")!, Margin = new Thickness(24) };
                modal.Show(panel);
                break;
        }
    }

    private static FrameworkElement SampleWindow(GalleryTexts t)
    {
        var border = new Border { Style = null, Width = 520 };
        var stack = new StackPanel();
        stack.Children.Add(new TextBlock { Text = t.WindowTitle.ToUpper(CultureInfo.CurrentCulture) });
        stack.Children.Add(new TextBlock { Text = t.WindowText });
        border.Child = stack;
        // Styles are looked up once the border is loaded: while it is being built it has no parent
        // through which resources could be found. Children 0 and 1 are title and text, so the
        // order of adding them matters.
        border.Loaded += (_, _) =>
        {
            border.Style = (Style)border.FindResource("DialogBorderStyle")!;
            ((TextBlock)stack.Children[0]).Style = (Style)border.FindResource("DialogTitleStyle")!;
            ((TextBlock)stack.Children[1]).Style = (Style)border.FindResource("DialogTextStyle")!;
        };
        return border;
    }

    /// <summary>
    /// The folder has a fixed place and is reused by later runs: creating an existing directory
    /// does nothing, and the files are written anew, empty. The extensions of notes.txt and
    /// lineup.pdf are outside the list that Open allows.
    /// </summary>
    private static string SampleFolder()
    {
        var home = Path.Combine(Path.GetTempPath(), "tavro-gallery-home", "coach");
        foreach (var folder in new[] { "Drills", "Pictures", "Videos", "Season 2026", ".cache" })
            Directory.CreateDirectory(Path.Combine(home, folder));
        foreach (var file in new[] { "breakout.png", "powerplay.jpg", "warm-up.mp4", "notes.txt", "lineup.pdf" })
            File.WriteAllBytes(Path.Combine(home, file), []);
        return home;
    }

    /// <summary>
    /// Red grows with x and green with y while blue stays at 0.6, so pixel (320, 180) is (0.5, 0.5,
    /// 0.6).
    /// </summary>
    private static byte[] SamplePicture()
    {
        var texture = new Texture2D(640, 360);
        for (int y = 0; y < 360; y++)
            for (int x = 0; x < 640; x++)
                texture.SetPixel(x, y, new Engine.Color(x / 640f, y / 360f, 0.6f));
        return texture.EncodeToPng();
    }

    /// <summary>
    /// Resets the hosts without asking which kind was open, so a new kind in Open needs its element
    /// here too, or it stays in the later pictures. Names that are not found are skipped.
    /// </summary>
    private static void CloseAll(XamlView view)
    {
        foreach (var name in new[] { "DialogBox", "WarningDialog", "TextInputDialog", "SelectionDialog", "ProgressDialog", "ImageView", "FileDialog", "WindowContainer" })
            if (view.FindName<FrameworkElement>(name) is { } e) e.Visibility = name is "FileDialog" or "WindowContainer" ? Visibility.Collapsed : Visibility.Hidden;
        if (view.FindName<Grid>("ModalContainer") is { } modal)
        {
            modal.Children.Clear();
            modal.Visibility = Visibility.Collapsed;
        }
    }
}
