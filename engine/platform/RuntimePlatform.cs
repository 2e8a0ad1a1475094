/*
 * Lists the platforms settings can name; RunningFor yields only two of them.
 */
namespace Engine;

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
