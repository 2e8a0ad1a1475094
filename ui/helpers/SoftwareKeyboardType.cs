/*
 * Layout choices; Default is 0, so an uninitialised value means it too.
 */
namespace Quarn.XamlExtensions;

public enum SoftwareKeyboardType
{
    Default = 0,
    Url = 1,
    Email = 2,
}
