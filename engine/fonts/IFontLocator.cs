namespace Engine;

/// <summary>Finds operating-system fonts: the family and file fontconfig answers for a pattern, or null.</summary>
public interface IFontLocator
{
    (string Family, string File)? Match(string pattern);
}
