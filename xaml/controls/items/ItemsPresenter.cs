/*
 * Puts the items panel's root element into the visual tree of a control template. OnConnected asks
 * the templated ItemsControl for its root and passes it to Host, and both layout passes then
 * forward to that one element.
 */
namespace Xaml.Controls;

/// <summary>In an items control's template: the place where the control's items panel goes.</summary>
public class ItemsPresenter : FrameworkElement
{
    private UIElement? _hosted;

    internal override void OnConnected()
    {
        base.OnConnected();
        if (_hosted == null && TemplatedParent is ItemsControl owner) Host(owner.ItemsHostRoot);
    }

    internal void Host(UIElement root)
    {
        if (_hosted != null) RemoveVisualChild(_hosted);
        _hosted = root;
        // The control may still hold root as its own visual child, so it must let go before root
        // is added here.
        if (root.VisualParent is ItemsControl ic) ic.ReleaseHost(root);
        AddVisualChild(root);
    }

    protected override Size MeasureOverride(Size availableSize)
    {
        if (_hosted == null) return default;
        _hosted.Measure(availableSize);
        return _hosted.DesiredSize;
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        _hosted?.Arrange(new Rect(finalSize));
        return finalSize;
    }
}
