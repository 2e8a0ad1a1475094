using Xaml;
using Xaml.Hosting;
using Xaml.Markup;

namespace Tavro.Tests.Xaml;

/// <summary>Markup with the usual namespace declarations, hosted headless.</summary>
internal static class Ui
{
    public const string Ns = "xmlns=\"http://schemas.microsoft.com/winfx/2006/xaml/presentation\" xmlns:x=\"http://schemas.microsoft.com/winfx/2006/xaml\" "
        + "xmlns:t=\"clr-namespace:Tavro.Tests.Xaml;assembly=Tavro.Tests\"";

    static Ui() => XamlTypeRegistry.Register(typeof(Ui).Assembly);

    /// <summary>Parses markup whose root element is written as "&lt;Grid {ns}&gt;".</summary>
    public static T Parse<T>(string markup) => (T)XamlLoader.Parse(markup.Replace("{ns}", Ns), "test.xaml");

    public static XamlHost Host<T>(string markup, out T root, int width = 400, int height = 300) where T : UIElement
    {
        root = Parse<T>(markup);
        var host = new XamlHost(width, height) { Content = root };
        host.Pump();
        return host;
    }
}
