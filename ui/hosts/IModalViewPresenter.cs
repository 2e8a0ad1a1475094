using Xaml;

namespace Quarn.MVVM;

/// <summary>Whole views stacked over everything; the latest lies on top.</summary>
public interface IModalViewPresenter
{
    void Show(FrameworkElement view);
    void Remove(FrameworkElement view);
}
