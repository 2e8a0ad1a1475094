using System.Globalization;

namespace Tavro.Helpers;

/// <summary>Orders application versions by their numeric parts ("2.10" after "2.9"), then by the build number.</summary>
public static class ApplicationVersionComparer
{
    public static int Compare(string version, int build, string otherVersion, int otherBuild)
    {
        var a = Parts(version);
        var b = Parts(otherVersion);
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? a[i] : 0;
            var y = i < b.Length ? b[i] : 0;
            if (x != y)
                return x.CompareTo(y);
        }
        return build.CompareTo(otherBuild);
    }

    /// <summary>Whether <paramref name="latest"/> with its build is newer than the running version.</summary>
    public static bool IsNewer(string latest, int latestBuild, string running, int runningBuild) =>
        Compare(latest, latestBuild, running, runningBuild) > 0;

    // A part that is not a number (a suffix such as "3-beta") counts by its leading digits.
    private static long[] Parts(string version) => (version ?? "").Split('.').Select(p =>
    {
        var digits = new string(p.Trim().TakeWhile(char.IsAsciiDigit).ToArray());
        return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }).ToArray();
}
