namespace Tavro.ViewModels.Coach;

/// <summary>
/// The argument of a "LoginView" request made while a screen is already open: the host asks that screen with
/// RequestNavigateFrom before it leaves it, and runs <see cref="ScreenLeft"/> once it has left (the user's
/// database is closed then, not under the screen's feet).
/// </summary>
public sealed class LoginRequest(Action screenLeft)
{
    public Action ScreenLeft { get; } = screenLeft ?? throw new ArgumentNullException(nameof(screenLeft));
}
