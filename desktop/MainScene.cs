using System.Security.Cryptography;
using Engine;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Quarn.Engine;
using Quarn.UI.UserControls;
using Tavro.Coach;
using Tavro.DataAccess;
using Tavro.UI.Theme;
using Xaml.Hosting;
using Xaml.Markup;

namespace Tavro.Desktop;

/// <summary>The program's scene: the rink editor, and the main component beside the root view of the edition's markup.</summary>
public static class MainScene
{
    public static string RootMarkup(bool mobile) => mobile ? "Assets/Manager/Views/Mobile/Root.xaml" : "Assets/Manager/Views/Coach/Root.xaml";

    /// <summary>
    /// The scene: the main window over the rink editor, which stays off until a screen opens it and is made once the
    /// first screen is up; with <paramref name="standaloneEditor"/> the editor is open on its own from the start and the main
    /// window stays hidden.
    /// </summary>
    public static App Build(bool mobileLayout, BackendConfiguration? backend = null, Action<App>? configure = null, bool standaloneEditor = false)
    {
        PrepareMarkup();
        var main = new SceneObject("App");
        var view = main.AddComponent<XamlView>();
        view.MarkupPath = RootMarkup(mobileLayout);
        main.AddComponent<DragDropManager>();
        var app = main.AddComponent<App>();
        app.MobileVersion = mobileLayout;
        app.ApplicationVersion = typeof(MainScene).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        app.EditorFactory = () => EditorStart.Build(mobileLayout, startWithCreator: standaloneEditor);
        if (standaloneEditor) _ = app.Editor;
        app.Backend = backend;
        app.StandaloneEditor = standaloneEditor;
        configure?.Invoke(app);
        return app;
    }

    /// <summary>
    /// Lets the root markup name the toolkit's controls and the main screens and puts the theme where every element finds it. Both must come
    /// before the markup loads: its first pass resolves the theme's resources.
    /// </summary>
    public static void PrepareMarkup()
    {
        RegisterMarkupTypes();
        TavroTheme.Install(Xaml.Application.Current.Resources);
    }

    /// <summary>The assemblies whose types the markup names: the toolkit's and the screens'.</summary>
    public static void RegisterMarkupTypes()
    {
        XamlTypeRegistry.Register(typeof(DialogBox).Assembly);
        XamlTypeRegistry.Register(typeof(TavroTheme).Assembly);
        XamlTypeRegistry.Register(typeof(Tavro.Views.ScreenFactory).Assembly);
    }

    /// <summary>
    /// Work for workers while the window opens, before the scene is built: the three parts of the warm-up one after
    /// the other (see <see cref="WarmUpMarkup"/>, <see cref="PreloadScreens"/> and <see cref="WarmUpStart"/>).
    /// </summary>
    public static void WarmUp(bool mobile)
    {
        WarmUpMarkup(mobile);
        PreloadScreens(mobile);
        WarmUpStart();
    }

    /// <summary>
    /// What the scene's build waits for: the assemblies the markup names are registered (loading them is a good part
    /// of the wait otherwise), the theme's and the root's markup read, and a theme built and dropped, so that the
    /// theme and the root markup the scene builds next run on code and type data that are ready. Nothing built here
    /// is kept: elements belong to the thread that makes them.
    /// </summary>
    public static void WarmUpMarkup(bool mobile)
    {
        RegisterMarkupTypes();
        XamlLoader.Preload(StartMarkup(mobile).Take(RootFiles));
        TavroTheme.Create();
    }

    /// <summary>The rest of the edition's and the toolkit's markup read, the first screen's among them; after <see cref="WarmUpMarkup"/>.</summary>
    public static void PreloadScreens(bool mobile) => XamlLoader.Preload(StartMarkup(mobile).Skip(RootFiles));

    // The theme's styles and the root markup lead StartMarkup.
    private const int RootFiles = 2;

    /// <summary>
    /// What the start steps wait for: the libraries they use loaded once for the process (see
    /// <see cref="LoadStartLibraries"/>), the start's registrations made once (see <see cref="RegisterStartServices"/>)
    /// and the translation tables parsed.
    /// </summary>
    public static void WarmUpStart()
    {
        LoadStartLibraries();
        RegisterStartServices();
        StartTranslations.Read();
    }

    /// <summary>
    /// The start's registrations, made into a throwaway collection and built into a provider that is dropped: the
    /// service types and the container's code load here instead of in the start's registration and container steps.
    /// Nothing is resolved, so no service is made.
    /// </summary>
    public static void RegisterStartServices()
    {
        var services = new ServiceCollection().AddCommon(new BackendConfiguration("http://127.0.0.1", null)).AddViewModels();
        using var provider = services.BuildServiceProvider();
    }

    /// <summary>
    /// The texts of the first screen in the theme's sizes: the app's fonts and the fallback of the language list's
    /// Chinese are opened and their glyphs drawn once, so the first layout and draw find them ready.
    /// </summary>
    public static void WarmUpTexts()
    {
        var texts = new List<string> { Latin };
        texts.AddRange(Quarn.Localization.Localizator.GetSupportedLanguages().Select(l => l.Name));
        var styles = new List<(string?, double, bool)>();
        foreach (double size in new[] { TavroTheme.TitleFontSize, TavroTheme.HeadingFontSize, TavroTheme.BodyFontSize, TavroTheme.CaptionFontSize })
        {
            styles.Add((null, size, false));
            styles.Add((null, size, true));
        }
        Xaml.Media.TextWarmUp.Prepare(texts, styles);
    }

    private static readonly string Latin = new(Enumerable.Range(32, 95).Select(c => (char)c).ToArray());

    /// <summary>
    /// The one-time loads of the native libraries and library types that the start steps would otherwise make on the
    /// main thread: the SQLite that comes with the program (loaded by the first connection object, which opens
    /// nothing), the HTTP handler, the JSON serializer and the system's crypto library behind the settings' password.
    /// Each is made once for the whole process, safely from any thread, and changes nothing the steps see: they use
    /// the same libraries, in the same order, only without the wait.
    /// </summary>
    public static void LoadStartLibraries()
    {
        using (new SqliteConnection()) { }
        using (var handler = new SocketsHttpHandler())
        using (new HttpClient(handler)) { }
        _ = new Newtonsoft.Json.JsonSerializer();
        _ = AesGcm.IsSupported;
    }

    /// <summary>
    /// The markup the start loads, in the order it does, then every other file of the edition's screens and of the
    /// toolkit: what <see cref="XamlLoader.Preload"/> reads while the window opens.
    /// </summary>
    public static IEnumerable<string> StartMarkup(bool mobile)
    {
        yield return TavroTheme.StylesPath;
        yield return RootMarkup(mobile);
        foreach (var folder in new[] { mobile ? "Assets/Manager/Views/Mobile" : "Assets/Manager/Views/Coach", "Assets/Quarn" })
        {
            var full = Path.Combine(XamlLoader.AssetRoot, folder);
            if (!Directory.Exists(full)) continue;
            foreach (var file in Directory.EnumerateFiles(full, "*.xaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                yield return Path.GetRelativePath(XamlLoader.AssetRoot, file);
        }
    }
}
