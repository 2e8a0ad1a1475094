/*
 * Converts packages between rows and entities, and holds the package type texts and the uid rules
 * that PackageInCalendarMapper also uses. The uid is not written to the row; it is worked out from
 * the id on each read.
 */
using Tavro.Helpers;
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class PackageMapper
{
    public Package ToEntity(Q.Package row)
    {
        var package = new Package { Id = Guid.Parse(row.id!) };
        package.Uid = IdToUid(package.Id);
        package.Description = row.description;
        package.Keypoints = row.keypoints;
        package.Name = row.name;
        package.GroupId = GuidHelper.ToGuid(row.group_id);
        package.Type = StringToPackageType(row.package_type);
        package.TeamId = GuidHelper.ToGuid(row.team_id);
        return package;
    }

    public Q.Package ToQueryable(Package entity) => new()
    {
        id = entity.Id.ToString("D"),
        group_id = GuidHelper.ToString(entity.GroupId),
        name = entity.Name,
        description = entity.Description,
        keypoints = entity.Keypoints,
        package_type = PackageTypeToString(entity.Type),
        team_id = GuidHelper.ToString(entity.TeamId),
    };

    /// <summary>
    /// The two downloadable types keep their mixed-case texts, which StringToPackageType matches
    /// exactly.
    /// </summary>
    public static string PackageTypeToString(PackageType packageType) => packageType switch
    {
        PackageType.Group => "GROUP",
        PackageType.Single => "SINGLE",
        PackageType.DownlodableGroup => "DownlodableGroup",
        PackageType.DownlodablePackage => "DownlodablePackage",
        _ => throw new ArgumentException(null, nameof(packageType)),
    };

    /// <summary>
    /// Accepts two spellings for group and single, while PackageTypeToString writes just the
    /// uppercase one: "Group" read and saved becomes "GROUP". Other casings such as "group", and
    /// null, throw.
    /// </summary>
    public static PackageType StringToPackageType(string? packageType) => packageType switch
    {
        "GROUP" or "Group" => PackageType.Group,
        "SINGLE" or "Single" => PackageType.Single,
        "DownlodableGroup" => PackageType.DownlodableGroup,
        "DownlodablePackage" => PackageType.DownlodablePackage,
        _ => throw new ArgumentException(null, nameof(packageType)),
    };

    /// <summary>
    /// Kind 0 marks a package id, and IdToUid checks for the same number, so both must change
    /// together.
    /// </summary>
    public static Guid UidToId(long uid) => GuidGenerator.Combine(uid, 0);

    public static long IdToUid(Guid id)
    {
        // An ordinary GUID carries no uid, and 0 stands for that.
        if (!GuidGenerator.IsCustomGuid(id)) return 0;
        var (uid, kind) = GuidGenerator.Decouple(id);
        // A custom GUID of another kind, such as 2 for a scene, is rejected so that its uid is not
        // taken for a package's.
        if (kind != 0) throw new ArgumentException(id.ToString("D") + " is not a valid guid for Article");
        return uid;
    }
}
