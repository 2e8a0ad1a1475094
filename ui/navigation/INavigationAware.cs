namespace XamlExtensions.Navigation;

/// <summary>A view a region can leave only through the two-step handshake and show with a request object.</summary>
public interface INavigationAware
{
    void NavigateFrom(Action navigationEnded);

    void RequestNavigateFrom(Action navigateFrom);

    void NavigateTo(INavigateRequest request, object[]? parameters);
}
