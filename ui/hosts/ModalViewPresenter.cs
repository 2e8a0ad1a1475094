using Xaml;
using Xaml.Controls;

namespace Quarn.MVVM;

/// <summary>Stacks views in the root grid "ModalContainer", which is visible exactly while it holds one.</summary>
public class ModalViewPresenter : IModalViewPresenter
{
    private readonly Grid _grid;
    private readonly List<FrameworkElement> _modalViews = [];

    public ModalViewPresenter(Grid grid) => _grid = grid ?? throw new ArgumentNullException(nameof(grid));

    public void Show(FrameworkElement view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (_grid.Visibility == Visibility.Collapsed) _grid.Visibility = Visibility.Visible;
        _grid.Children.Add(view);
        _modalViews.Add(view);
    }

    public void Remove(FrameworkElement view)
    {
        _grid.Children.Remove(view);
        _modalViews.Remove(view);
        if (_modalViews.Count == 0) _grid.Visibility = Visibility.Collapsed;
    }
}
