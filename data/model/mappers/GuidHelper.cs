/*
 * Converts optional ids to dashed text and back; null stays null, malformed text throws.
 */
namespace Tavro.Models.Mappers;

public static class GuidHelper
{
    public static Guid? ToGuid(string? s) => s == null ? null : Guid.Parse(s);

    public static string? ToString(Guid? guid) => guid?.ToString("D");
}
