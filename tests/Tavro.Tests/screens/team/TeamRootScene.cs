using Engine;
using Engine.Headless;
using Quarn.Engine;
using Tavro.UI.Theme;
using Xaml;
using Xaml.Hosting;

namespace Tavro.Tests.Screens.TeamScreens;

/// <summary>The team screens' root markup with the toolkit's dialogs and drag layer, in a headless engine of the window's size.</summary>
internal sealed record TeamRootScene(HeadlessHost Engine, XamlView View, DragDropManager Drag, FrameworkElement Root)
{
    public static TeamRootScene Start(int width, int height)
    {
        var engine = new HeadlessHost(new EngineSettings { ScreenWidth = width, ScreenHeight = height });
        engine.World.MakeCurrent();
        TavroTheme.Install(global::Xaml.Application.Current.Resources);
        var main = new SceneObject("Main");
        var view = main.AddComponent<XamlView>();
        view.MarkupPath = "screens/team/Fixtures/TeamRoot.xaml";
        var drag = main.AddComponent<DragDropManager>();
        return new TeamRootScene(engine, view, drag, (FrameworkElement)view.Content!);
    }
}
