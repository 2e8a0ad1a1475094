/*
 * Turns null into empty text and leaves other text unchanged.
 */
namespace Quarn;

public static class StringHelper
{
    public static string EpmtyIfNull(string? text) => text ?? "";
}
