using Tavro.Models;

namespace Tavro.Helpers;

public static class PackageHelper
{
    public const int DefaultMinutes = 10;

    /// <summary>The plan's drills with the drill appended last; nothing is stored, the caller writes the list.</summary>
    public static List<SceneInPackage> AddSceneToPackage(Scene scene, Package package, IEnumerable<SceneInPackage> scenes)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(package);
        var list = new List<SceneInPackage>(scenes);
        list.Add(new SceneInPackage(scene) { Minutes = DefaultMinutes, Order = list.Count + 1, PackageId = package.Id });
        return list;
    }
}
