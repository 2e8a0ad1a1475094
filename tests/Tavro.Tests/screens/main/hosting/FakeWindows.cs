/*
 * Stands in for both presenters at once: Open replaces the one Window, Close empties it and counts
 * the call even when nothing was open, and Show and Remove keep Modal in showing order.
 */
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml;

namespace Tavro.Tests.Screens.Main.Hosting;

/// <summary>The window and modal hosts, remembering what they show.</summary>
public sealed class FakeWindows : IWindowContentPresenter, IModalViewPresenter
{
    public object? Window { get; private set; }
    public int Closed { get; private set; }
    public List<FrameworkElement> Modal { get; } = [];

    public void Open(object content) => Window = content;

    public void Close()
    {
        Window = null;
        Closed++;
    }

    public void Show(FrameworkElement view) => Modal.Add(view);

    public void Remove(FrameworkElement view) => Modal.Remove(view);
}
