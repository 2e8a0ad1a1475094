using Xaml.Controls.Primitives;
using Xaml.Media;

namespace Xaml.Controls;

public class Button : ButtonBase
{
    static Button() => ButtonLook.Register(typeof(Button));

    protected internal override void OnRender(DrawingContext dc)
    {
        base.OnRender(dc);
        ButtonLook.DrawTints(this, dc);
    }
}
