namespace Engine;

/// <summary>
/// Finds operating-system fonts: the family, file and face index (of a .ttc collection; 0 for a single font) that
/// fontconfig answers for a pattern, or null.
/// </summary>
public interface IFontLocator
{
    (string Family, string File, int Index)? Match(string pattern);
}
