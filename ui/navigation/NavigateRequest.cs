/*
 * Forwards a view's navigation calls to two delegates given at construction, so the view depends
 * on INavigateRequest and not on the region type.
 */
namespace XamlExtensions.Navigation;

/// <summary>A request object over the region's two request operations.</summary>
public sealed class NavigateRequest : INavigateRequest
{
    private readonly Action<string, object[]?> _request;
    private readonly Action<string, object[]?, Action<object[]?>> _modalRequest;

    public NavigateRequest(Action<string, object[]?> request, Action<string, object[]?, Action<object[]?>> modalRequest)
    {
        // Both delegates are checked here, so a missing one fails at construction and not at a
        // view's first request.
        _request = request ?? throw new ArgumentNullException(nameof(request));
        _modalRequest = modalRequest ?? throw new ArgumentNullException(nameof(modalRequest));
    }

    public void Navigate(string viewName, object[]? parameters) => _request(viewName, parameters);

    public void NavigateModal(string viewName, object[]? parameters, Action<object[]?> completed) => _modalRequest(viewName, parameters, completed);
}
