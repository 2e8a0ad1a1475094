/*
 * Holds one shared suffix converter that markup reaches through x:Static.
 */
namespace Tavro.Tests.Xaml;

public static class Converters
{
    public static SuffixConverter Suffix { get; } = new();
}
