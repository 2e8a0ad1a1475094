using System.Globalization;

namespace Tavro;

/// <summary>Names for copies of damaged or replaced files kept beside the original, never overwriting an earlier copy.</summary>
public static class AsideFile
{
    /// <summary>The name itself when free, else the first free one with ".1", ".2", ... appended.</summary>
    public static string FreeName(string path)
    {
        var candidate = path;
        for (var n = 1; File.Exists(candidate); n++)
        {
            candidate = path + "." + n.ToString(CultureInfo.InvariantCulture);
        }

        return candidate;
    }
}
