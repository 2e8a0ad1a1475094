using Quarn.Localization;
using Quarn.UI.UserControls;
using Tavro.Tests.App.Fakes;
using Tavro.UI.Theme;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Markup;

namespace Tavro.Tests.UI;

/// <summary>The toolkit's controls placed as a root markup places them, themed and hosted headless at 1280 x 720.</summary>
internal sealed class ToolkitRoot : IDisposable
{
    public const string MarkupPath = "ui/Fixtures/ToolkitRoot.xaml";

    static ToolkitRoot() => XamlTypeRegistry.Register(typeof(DialogBox).Assembly);

    public ToolkitRoot(string? fileDialogRoot = null, int width = 1280, int height = 720)
    {
        Root = (Grid)XamlLoader.Load(MarkupPath);
        TavroTheme.Install(Root.Resources);
        if (fileDialogRoot != null) Root.FindName<OpenFileDialog>("FileDialog")!.RootFolder = fileDialogRoot;
        Host = new XamlHost(width, height) { Content = Root };
        Host.Pump();
    }

    public Grid Root { get; }
    public XamlHost Host { get; }

    public T Find<T>(string name) where T : class => Root.FindName<T>(name) ?? throw new InvalidOperationException($"No {typeof(T).Name} named {name}.");

    /// <summary>Finds a named part inside a toolkit control.</summary>
    public T Part<T>(FrameworkElement control, string name) where T : class =>
        control.FindName<T>(name) ?? throw new InvalidOperationException($"No {typeof(T).Name} named {name} in {control.GetType().Name}.");

    /// <summary>Puts a screen in the root's main area in place of the one there.</summary>
    public void ShowInMain(FrameworkElement screen)
    {
        var main = Find<Grid>("Main");
        main.Children.Clear();
        main.Children.Add(screen);
    }

    public void Click(UIElement element) => Host.ClickBetweenFrames(element);

    /// <summary>A press and release at a point of the window.</summary>
    public void PressAt(Point p)
    {
        Host.Pump();
        Host.Input.MouseMove(p.X, p.Y);
        Host.Input.MouseDown();
        Host.Input.MouseUp();
        Host.Pump();
    }

    public void Key(global::Xaml.Input.Key key)
    {
        Host.Pump();
        Host.Input.KeyDown(key);
        Host.Input.KeyUp(key);
        Host.Pump();
    }

    public static Localizator Localizator(LanguageTag language = LanguageTag.en_US)
    {
        var localizator = new Localizator(new FakePlatform("/unused"), "Localization/KeyTranslations", "Localization/TextTranslations", "****");
        localizator.LoadTranslation(language);
        return localizator;
    }

    public void Dispose() => Host.Dispose();
}
