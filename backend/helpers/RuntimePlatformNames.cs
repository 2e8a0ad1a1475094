using Engine;
using Platform = Tavro.Models.Platform;
using Tavro.Hosting;

namespace Tavro.DataAccess;

/// <summary>The "operatingSystem" texts of the backend.</summary>
public static class RuntimePlatformNames
{
    /// <summary>
    /// From the engine's running platform. Desktop platforms the backend has no name for (Linux among them)
    /// report "WINDOWS", so that a desktop is never taken for a phone.
    /// </summary>
    public static string FromRuntime(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.MacPlayer or RuntimePlatform.MacDevelopment => "MAC",
        RuntimePlatform.IPhonePlayer => "IOS",
        RuntimePlatform.Android => "ANDROID",
        _ => "WINDOWS",
    };

    public static string FromPlatform(Platform platform) => platform switch
    {
        Platform.Mac => "MAC",
        Platform.iOs => "IOS",
        Platform.Android => "ANDROID",
        _ => "WINDOWS",
    };
}
