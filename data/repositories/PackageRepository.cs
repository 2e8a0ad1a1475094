/*
 * Stores practice plans, their grouping, their team and their ordered drill places. A calendar
 * entry is also a Package row, told apart by a PackageInCalendar row with the same id, which is
 * why the plan lists join that table. Changes to the team or group read the stored row, set one
 * column and write it back, while Update writes the whole plan but keeps the stored team. Events
 * are handed to Tell after the write, so they wait for the commit.
 */
using SqliteExtensions.Synchronization;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess;

/// <summary>Practice plans through the logged writes; rows that are calendar entries are left out of the plan lists.</summary>
public class PackageRepository(SynchronizationService synchronizationService, ITeamRepository teamRepository) : IPackageRepository
{
    /// <summary>
    /// The join alone filters nothing: pic.id is NULL just for plans without a calendar row, so a
    /// condition appended here must itself test pic.id IS NULL to leave the entries out.
    /// </summary>
    private const string NotACalendarEntry = " FROM Package p LEFT JOIN PackageInCalendar pic ON pic.id = p.id WHERE ";
    private readonly PackageMapper _packageMapper = new();
    private readonly SceneInPackageMapper _sceneInPackageMapper = new();
    private readonly SceneInPackageBrowseMapper _browseMapper = new();

    public event Action<Package, Package>? AddedPackageToGroup;
    public event Action<Package?, Package?, Package?>? PackagesChanged;
    public event Action<Package, IEnumerable<SceneInPackage>>? UpdatedScenesInPackage;

    /// <summary>
    /// A plan with a nonzero Uid gets an id computed from it, the same one GetByUid computes, so it
    /// can be found again without a search by Uid. With Uid 0 the id is random. Either way the id
    /// the plan came with is replaced.
    /// </summary>
    public void Add(Package package)
    {
        var unsaved = package.Id;
        package.Id = package.Uid != 0 ? GuidGenerator.Combine(package.Uid, 0) : Guid.NewGuid();
        // An undone add leaves the plan as it came, so saving it again adds it.
        synchronizationService.InsertNew(_packageMapper.ToQueryable(package), () => package.Id = unsaved);
        Tell(() => PackagesChanged?.Invoke(package, null, null));
    }

    public Package GetById(Guid id) => _packageMapper.ToEntity(Row(id));

    public Package? GetByUid(long uid) =>
        synchronizationService.Query<Q.Package>("SELECT * FROM Package WHERE id = @id", new { id = GuidGenerator.Combine(uid, 0).ToString("D") })
            .Select(_packageMapper.ToEntity).FirstOrDefault();

    public void Update(Package package)
    {
        var row = _packageMapper.ToQueryable(package);
        // The team comes from the stored row, not from the mapped plan, so saving a plan cannot
        // change its team; SetTeam does that. Row throws for a plan that is not stored, before
        // anything is written.
        row.team_id = Row(package.Id).team_id;
        synchronizationService.Update(row);
        Tell(() => PackagesChanged?.Invoke(null, package, null));
    }

    public void Remove(Package package)
    {
        var id = package.Id.ToString("D");
        synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            // Found only when the plan is a calendar entry, whose calendar row has the plan's own
            // id.
            var entry = synchronizationService.Query<Q.PackageInCalendar>("SELECT * FROM PackageInCalendar WHERE id = @id", new { id }).FirstOrDefault();
            if (entry != null) synchronizationService.Delete(entry);
            // Members of a removed group are kept and only detached. With group_id null they count
            // as top plans again; for a plan without members the list is empty.
            var members = synchronizationService.Query<Q.Package>("SELECT * FROM Package WHERE group_id = @group_id", new { group_id = id });
            members.ForEach(m => m.group_id = null);
            synchronizationService.UpdateMany(members);
            synchronizationService.DeleteMany(synchronizationService.Query<Q.SceneInPackage>("SELECT * FROM SceneInPackage WHERE package_id = @package_id", new { package_id = id }));
            synchronizationService.Delete(_packageMapper.ToQueryable(package));
        });
        Tell(() => PackagesChanged?.Invoke(null, null, package));
    }

    public IEnumerable<Package> GetAll() => Plans("pic.id IS NULL", null);

    public IEnumerable<Package> GetTopPackages() => Plans("group_id IS NULL AND pic.id IS NULL", null);

    public IEnumerable<Package> GetPackagesInGroup(Package package) => Plans("group_id= @group_id AND pic.id IS NULL", new { group_id = package.Id.ToString("D") });

    /// <summary>The copy and its drill places in one transaction, the caller's when one is open.</summary>
    public Package CloneAsLocalPackage(Package packageToCopy)
    {
        Q.Package row = null!;
        synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            // The stored row itself is turned into the copy: id and type are replaced, and the
            // other columns, team_id and group_id among them, carry over.
            row = Row(packageToCopy.Id);
            row.id = Guid.NewGuid().ToString("D");
            row.package_type = "SINGLE";
            synchronizationService.Insert(row);
            var entries = synchronizationService.Query<Q.SceneInPackage>("SELECT * FROM SceneInPackage WHERE package_id = @package_id ORDER BY inner_order",
                new { package_id = packageToCopy.Id.ToString("D") });
            entries.ForEach(e => e.package_id = row.id);
            synchronizationService.InsertMany(entries);
        });
        return _packageMapper.ToEntity(row);
    }

    /// <summary>
    /// Gives null when the plan is not stored, has no team, or names a team that is not found;
    /// unlike Row, this query does not throw on a missing plan.
    /// </summary>
    public Team? GetTeamInPackage(Package package)
    {
        var row = synchronizationService.Query<Q.Package>("SELECT * FROM Package WHERE id =  @id", new { id = package.Id.ToString("D") }).FirstOrDefault();
        return row?.team_id == null ? null : teamRepository.GetById(Guid.Parse(row.team_id));
    }

    public void AddTeamToPackage(Package package, Team team)
    {
        if (package.Id == Guid.Empty) throw new InvalidOperationException("The package must be saved before it can be used in this scope");
        if (team.Id == Guid.Empty) throw new InvalidOperationException("The team must be saved before it can be added to a package");
        SetTeam(package, team.Id.ToString("D"));
    }

    public void RemoveTeamFromPackage(Package package) => SetTeam(package, null);

    public void AddPackageToGroup(Package group, Package toAdd)
    {
        SetGroup(group, toAdd, group.Id.ToString("D"));
        // The event passes the added plan first and the group second, the reverse of this method's
        // parameters.
        Tell(() => AddedPackageToGroup?.Invoke(toAdd, group));
    }

    public void RemovePackageFropGroup(Package group, Package toRemove) => SetGroup(group, toRemove, null);

    /// <summary>
    /// Position in the sequence decides the order: three places get 1, 2 and 3, whatever Order they
    /// had. The whole list is checked before the transaction opens, so a place of another plan
    /// throws with the stored places untouched.
    /// </summary>
    public void UpdateSceneInPackage(Package package, IEnumerable<SceneInPackage> scenesInPackage)
    {
        var entries = scenesInPackage.ToList();
        for (var i = 0; i < entries.Count; i++)
        {
            entries[i].Order = i + 1;
            if (entries[i].PackageId != package.Id) throw new ArgumentException("These scene is contained in another packge");
        }
        var id = package.Id.ToString("D");
        // The old drills go only with the new ones in place: a failed write keeps the plan as it was.
        synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            synchronizationService.DeleteMany(synchronizationService.Query<Q.SceneInPackage>("SELECT * FROM SceneInPackage WHERE package_id = @package_id", new { package_id = id }));
            synchronizationService.InsertMany(entries.Select(_sceneInPackageMapper.ToQueryable).ToList());
        });
        Tell(() => UpdatedScenesInPackage?.Invoke(package, entries));
    }

    public IEnumerable<SceneInPackage> GetAllScenesInPackage(Package package) =>
        Entries("SELECT * FROM SceneInPackageBrowse WHERE package_id = @package_id ORDER BY inner_order", new { package_id = package.Id.ToString("D") });

    /// <summary>
    /// With drills A and B in this plan and B also in another, only A is returned. Calendar copies
    /// have places of their own and count as other plans, so a drill still held by a placed copy is
    /// left out.
    /// </summary>
    public IEnumerable<SceneInPackage> GetScenesLocatedOnlyInPackage(Package package) =>
        Entries("SELECT sipb.* FROM SceneInPackageBrowse sipb WHERE package_id = @package_id AND scene_id NOT IN " +
                "(SELECT scene_id FROM SceneInPackage sip WHERE sip.package_id <> @package_id)", new { package_id = package.Id.ToString("D") });

    /// <summary>
    /// Sorted by inner_order across the plans together, so the first drills of all the plans come
    /// before the second ones; a caller that wants them plan by plan has to group them.
    /// </summary>
    public IEnumerable<SceneInPackage> GetAllScenesInPackagesByUids(IEnumerable<Guid> packageIds)
    {
        var ids = packageIds.ToList();
        if (ids.Count == 0) return [];
        // GUID texts hold no quote.
        return Entries("SELECT * FROM SceneInPackageBrowse WHERE package_id IN (" + string.Join(",", ids.Select(i => "'" + i.ToString("D") + "'")) + ") ORDER BY inner_order", null);
    }

    private void SetTeam(Package package, string? teamId)
    {
        // Only the team changes in the store: other edits on the argument are not written, though
        // listeners receive that object.
        var row = Row(package.Id);
        row.team_id = teamId;
        synchronizationService.Update(row);
        Tell(() => PackagesChanged?.Invoke(null, package, null));
    }

    /// <summary>
    /// The group argument serves the type check alone; groupId decides what is written, the group's
    /// id to add or null to detach.
    /// </summary>
    private void SetGroup(Package group, Package package, string? groupId)
    {
        if (group.Type is PackageType.Single or PackageType.DownlodablePackage)
            throw new InvalidOperationException("The first package argument must have a type Group or DownlodableGroup");
        var row = Row(package.Id);
        row.group_id = groupId;
        synchronizationService.Update(row);
    }

    /// <summary>Listeners hear of a change once it is committed, never of one a caller's transaction then undoes.</summary>
    private void Tell(Action raise) => synchronizationService.AfterCommit(raise);

    /// <summary>
    /// Throws when no row has the id, so the methods that start from it fail on a plan that was
    /// never saved.
    /// </summary>
    private Q.Package Row(Guid id) => synchronizationService.Query<Q.Package>("SELECT * FROM Package WHERE id = @id", new { id = id.ToString("D") }).First();

    /// <summary>
    /// The condition goes into the SQL text as it stands, so values belong in the parameters.
    /// </summary>
    private List<Package> Plans(string condition, object? parameters)
    {
        var sql = "SELECT p.*" + NotACalendarEntry + condition;
        var rows = parameters == null ? synchronizationService.Query<Q.Package>(sql) : synchronizationService.Query<Q.Package>(sql, parameters);
        return rows.Select(_packageMapper.ToEntity).ToList();
    }

    private List<SceneInPackage> Entries(string sql, object? parameters)
    {
        var rows = parameters == null ? synchronizationService.Query<Q.SceneInPackageBrowse>(sql) : synchronizationService.Query<Q.SceneInPackageBrowse>(sql, parameters);
        return rows.Select(_browseMapper.ToEntity).ToList();
    }
}
