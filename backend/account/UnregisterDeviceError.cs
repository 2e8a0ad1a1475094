namespace Tavro.DataAccess;

/// <summary>Each value is the HTTP status code it stands for.</summary>
public enum UnregisterDeviceError
{
    NoSuchDevice = 404,
    NoInternetConnection = 405,
    UnknownError = 406,
}
