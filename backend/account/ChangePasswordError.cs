namespace Tavro.DataAccess;

/// <summary>Each value is the HTTP status code it stands for.</summary>
public enum ChangePasswordError
{
    InvalidPassword = 400,
    UserDoesNotExists = 404,
    UnknownError = 405,
}
