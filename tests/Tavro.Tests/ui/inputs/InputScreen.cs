/*
 * Hosts controls in a themed 800 by 600 XAML host without a window and turns clicks, presses and
 * keys into input followed by a pump. The theme goes in before the children, and the constructor
 * pumps twice, so tests start with loaded controls.
 */
using Quarn.UI.UserControls;
using Tavro.UI.Theme;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Markup;

namespace Tavro.Tests.UI.Inputs;

/// <summary>A themed headless screen holding the controls under test.</summary>
internal sealed class InputScreen : IDisposable
{
    /// <summary>
    /// Runs once, before the first screen is built, so the DropDown assembly's types are registered
    /// by then.
    /// </summary>
    static InputScreen() => XamlTypeRegistry.Register(typeof(DropDown).Assembly);

    public InputScreen(params UIElement[] children)
    {
        TavroTheme.Install(Root.Resources);
        foreach (var child in children) Root.Children.Add(child);
        Host = new XamlHost(800, 600) { Content = Root };
        Host.Pump();
        Host.Pump();
    }

    public StackPanel Root { get; } = new() { Margin = new Thickness(20) };
    public XamlHost Host { get; }

    public void Click(UIElement element) => Host.ClickBetweenFrames(element);

    public void PressAt(double x, double y)
    {
        // Move, press and release are all queued before the single pump.
        Host.Input.MouseMove(x, y);
        Host.Input.MouseDown();
        Host.Input.MouseUp();
        Host.Pump();
    }

    public void Key(global::Xaml.Input.Key key)
    {
        Host.Input.KeyDown(key);
        Host.Input.KeyUp(key);
        Host.Pump();
    }

    public void Dispose() => Host.Dispose();
}
