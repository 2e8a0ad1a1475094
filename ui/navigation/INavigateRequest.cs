namespace XamlExtensions.Navigation;

/// <summary>How a view asks its region for the next view by name.</summary>
public interface INavigateRequest
{
    void Navigate(string viewName, object[]? parameters);

    void NavigateModal(string viewName, object[]? parameters, Action<object[]?> completed);
}
