using Xaml.Controls;
using XamlUserControl = XamlExtensions.Utilities.XamlUserControl;

namespace XamlExtensions.Navigation;

/// <summary>
/// A view host: its content is the current view. A registered name is shown after the current view agrees to be
/// left (<see cref="INavigationAware.RequestNavigateFrom"/>) and has tidied up (<see cref="INavigationAware.NavigateFrom"/>);
/// a name it does not know goes up to its own host. A first view of an empty region is shown at once.
/// </summary>
public class Region : XamlUserControl
{
    private readonly List<RegsiteredView> _registrations = [];
    private Action<string, object[]?>? _requestNavigate;

    /// <summary>A repeated name is accepted; its first registration is the one used.</summary>
    public void Register(string viewName, Func<UserControl> resolver)
    {
        ArgumentNullException.ThrowIfNull(viewName);
        ArgumentNullException.ThrowIfNull(resolver);
        _registrations.Add(new RegsiteredView(viewName, resolver));
    }

    public void Unregister(string viewName) => throw new NotImplementedException();

    /// <summary>The host's entry: its request callback takes every name this region does not know.</summary>
    public void NavigateTo(Action<string, object[]?> requestNavigate, string viewName, object[]? parameters)
    {
        _requestNavigate = requestNavigate;
        if (!IsRegistered(viewName)) throw new NotImplementedException();
        Navigate(viewName, parameters);
    }

    private bool IsRegistered(string viewName) => _registrations.Exists(r => r.ViewName == viewName);

    private object? Resolve(string viewName) => _registrations.Find(r => r.ViewName == viewName)?.Resolve();

    private void Navigate(string viewName, object[]? parameters)
    {
        if (Resolve(viewName) is not INavigationAware next) return;
        if (Content is INavigationAware current)
            current.RequestNavigateFrom(() => current.NavigateFrom(() => Show(next, parameters)));
        else Show(next, parameters);
    }

    private void Show(INavigationAware view, object[]? parameters)
    {
        Content = view;
        view.NavigateTo(new NavigateRequest(Request, ModalRequest), parameters);
    }

    private void Request(string viewName, object[]? parameters)
    {
        if (IsRegistered(viewName)) Navigate(viewName, parameters);
        else _requestNavigate?.Invoke(viewName, parameters);
    }

    private void ModalRequest(string viewName, object[]? parameters, Action<object[]?> completed)
    {
        if (IsRegistered(viewName)) NavigateModal(viewName, parameters, completed);
        // The outer channel has no completion, so the result cannot travel up.
        else _requestNavigate?.Invoke(viewName, parameters);
    }

    private void NavigateModal(string viewName, object[]? parameters, Action<object[]?> completed)
    {
        if (Resolve(viewName) is not IModalNavigationAware view) return;
        view.NavigateToModal(results => view.RequestNavigateFrom(() => view.NavigateFrom(() => completed(results))), parameters);
    }
}
