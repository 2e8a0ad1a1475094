using Engine;
using Tavro.Coach;
using Tavro.DataAccess;
using Xaml.Hosting;

namespace Tavro.Desktop;

/// <summary>The program's scene: the rink editor, and the main component beside the root view of the edition's markup.</summary>
public static class MainScene
{
    public static string RootMarkup(bool mobile) => mobile ? "Assets/Manager/Views/Mobile/Root.xaml" : "Assets/Manager/Views/Coach/Root.xaml";

    public static App Build(bool mobileLayout, BackendConfiguration? backend = null, Action<App>? configure = null)
    {
        var editor = EditorStart.Build(mobileLayout);
        // The root markup names the toolkit's dialogs and the main screens' host.
        Xaml.Markup.XamlTypeRegistry.Register(typeof(Quarn.UI.UserControls.DialogBox).Assembly);
        Xaml.Markup.XamlTypeRegistry.Register(typeof(Tavro.Views.Coach.SignInHostView).Assembly);
        var main = new SceneObject("App");
        var view = main.AddComponent<XamlView>();
        view.MarkupPath = RootMarkup(mobileLayout);
        var app = main.AddComponent<App>();
        app.MobileVersion = mobileLayout;
        app.ApplicationVersion = typeof(MainScene).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        app.Editor = editor;
        app.Backend = backend;
        configure?.Invoke(app);
        return app;
    }
}
