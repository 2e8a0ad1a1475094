using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>Practice plans, their drill entries, their groups and their team.</summary>
public interface IPackageRepository
{
    event Action<Package, Package>? AddedPackageToGroup;
    event Action<Package?, Package?, Package?>? PackagesChanged;
    event Action<Package, IEnumerable<SceneInPackage>>? UpdatedScenesInPackage;

    void Add(Package package);
    /// <summary>
    /// Declared non-nullable, unlike GetByUid, so null is no agreed answer for an unknown id.
    /// </summary>
    Package GetById(Guid id);
    Package? GetByUid(long uid);
    void Update(Package package);
    void Remove(Package package);
    IEnumerable<Package> GetAll();
    IEnumerable<Package> GetTopPackages();
    Package CloneAsLocalPackage(Package packageToCopy);
    Team? GetTeamInPackage(Package package);
    void AddTeamToPackage(Package package, Team team);
    void RemoveTeamFromPackage(Package package);
    IEnumerable<Package> GetPackagesInGroup(Package package);
    /// <summary>
    /// A group is itself a Package, so both arguments have the same type and their order matters:
    /// the group comes first.
    /// </summary>
    void AddPackageToGroup(Package group, Package toAdd);
    void RemovePackageFropGroup(Package group, Package toRemove);
    void UpdateSceneInPackage(Package package, IEnumerable<SceneInPackage> scenesInPackage);
    IEnumerable<SceneInPackage> GetAllScenesInPackage(Package package);
    /// <summary>
    /// ArticleRepository.ClearData reads this before it removes the plan, and hands the result to
    /// the scene repository.
    /// </summary>
    IEnumerable<SceneInPackage> GetScenesLocatedOnlyInPackage(Package package);
    /// <summary>
    /// Despite the name, it takes the Guid ids of plans, not the long Uid that GetByUid expects.
    /// </summary>
    IEnumerable<SceneInPackage> GetAllScenesInPackagesByUids(IEnumerable<Guid> packageIds);
}
