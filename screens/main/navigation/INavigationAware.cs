namespace Quarn.MVVM;

/// <summary>
/// The handshake between a host and the screen it shows. The host enters a screen with <see cref="NavigateTo"/>, asks
/// with <see cref="RequestNavigateFrom"/> whether it may leave (the screen calls proceed when it agrees, at once or
/// after asking the user) and leaves with <see cref="NavigateFrom"/> (the screen calls navigationEnded once it has
/// finished). A screen asks for another one only through the callback it got: a view name and an argument array.
/// </summary>
public interface INavigationAware
{
    void NavigateFrom(Action? navigationEnded);

    void RequestNavigateFrom(Action? proceed);

    void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters);
}
