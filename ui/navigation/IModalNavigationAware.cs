namespace XamlExtensions.Navigation;

/// <summary>A view shown modally, reporting its results through <c>complete</c>.</summary>
public interface IModalNavigationAware : INavigationAware
{
    void NavigateToModal(Action<object[]?> complete, object[]? parameters);
}
