using Xaml.Input;

namespace Xaml;

public partial class UIElement
{
    public bool IsMouseCaptured => Root?.Input.Captured == this;

    public bool IsKeyboardFocusWithin
    {
        get
        {
            for (var f = Root?.Input.Focused; f != null; f = f.RouteParent)
                if (f == this) return true;
            return false;
        }
    }

    /// <summary>Takes the mouse; refused (false) when the element is not connected, not visible or disabled.</summary>
    public bool CaptureMouse()
    {
        VerifyAccess();
        if (Root == null || !IsVisible || !IsEnabled) return false;
        Root.Input.SetCapture(this);
        return true;
    }

    public void ReleaseMouseCapture()
    {
        VerifyAccess();
        if (IsMouseCaptured) Root!.Input.SetCapture(null);
    }

    /// <summary>Moves keyboard focus here; only a focusable, visible and enabled element takes it.</summary>
    public bool Focus()
    {
        VerifyAccess();
        if (Root == null || !Focusable || !IsVisible || !IsEnabled) return false;
        Root.Input.SetFocus(this);
        return true;
    }

    /// <summary>The element took or lost keyboard focus; text boxes hook the on-screen keyboard here.</summary>
    internal virtual void OnKeyboardFocusChanged(bool focused) { }
}
