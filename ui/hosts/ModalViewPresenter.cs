using Xaml;
using Xaml.Controls;

namespace Quarn.MVVM;

/// <summary>
/// Stacks views in the root grid "ModalContainer", which is visible exactly while it holds one. Made over no grid
/// (a root markup without it), it keeps the list of views and shows nothing.
/// </summary>
public class ModalViewPresenter : IModalViewPresenter
{
    private readonly Grid? _grid;
    private readonly List<FrameworkElement> _modalViews = [];

    public ModalViewPresenter(Grid? grid) => _grid = grid;

    public void Show(FrameworkElement view)
    {
        ArgumentNullException.ThrowIfNull(view);
        _modalViews.Add(view);
        if (_grid == null) return;
        if (_grid.Visibility == Visibility.Collapsed) _grid.Visibility = Visibility.Visible;
        _grid.Children.Add(view);
    }

    public void Remove(FrameworkElement view)
    {
        _modalViews.Remove(view);
        if (_grid == null) return;
        _grid.Children.Remove(view);
        if (_modalViews.Count == 0) _grid.Visibility = Visibility.Collapsed;
    }
}
