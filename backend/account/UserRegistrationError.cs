namespace Tavro.DataAccess;

/// <summary>Each value is the HTTP status code it stands for.</summary>
public enum UserRegistrationError
{
    InvalidEmail = 400,
    UserAlreadyExists = 409,
    UnknownError = 410,
}
