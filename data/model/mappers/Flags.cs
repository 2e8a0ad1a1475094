namespace Tavro.Models.Mappers;

/// <summary>The stored forms of booleans in integer columns.</summary>
internal static class Flags
{
    public static int ToInt(bool value) => value ? 1 : 0;
}
