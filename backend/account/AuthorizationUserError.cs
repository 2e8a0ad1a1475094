namespace Tavro.DataAccess;

/// <summary>Each value is the HTTP status code it stands for.</summary>
public enum AuthorizationUserError
{
    InvalidPassword = 400,
    InvalidEmail = 404,
    UnknownError = 418,
}
