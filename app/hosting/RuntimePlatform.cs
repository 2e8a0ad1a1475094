namespace Tavro.Hosting;

/// <summary>The platform the engine reports it runs on.</summary>
public enum RuntimePlatform
{
    WindowsPlayer,
    WindowsDevelopment,
    MacPlayer,
    MacDevelopment,
    IPhonePlayer,
    Android,
    WindowsStoreX86,
    WindowsStoreX64,
    Other,
}
