/*
 * Translates articles between the entity and the database row and converts between numeric and
 * Guid ids. The mapper keeps no state. Rows store lists as text joined by semicolons and times as
 * Unix timestamps, so ToEntity and ToQueryable must be changed together.
 */
using Quarn;
using Tavro.Helpers;
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class ArticleMapper
{
    /// <summary>
    /// The id must be present and well formed, as Guid.Parse throws otherwise; null list columns
    /// are replaced before Split is called.
    /// </summary>
    public Article ToEntity(Q.Article row) => new()
    {
        Id = Guid.Parse(row.id!),
        Name = row.name,
        Description = row.description,
        ThumbnailUrl = row.thumbnail_url,
        PreviewUrl = (row.preview_url ?? "").Split(';'),
        Levels = (row.levels ?? "").Split(';'),
        AnimationCount = row.animation_count,
        VideoCount = row.video_count,
        PictureCount = row.picture_count,
        Created = DateTimeHelper.FromUnixTimeStampToUtcTime(row.created),
        LastUpdated = DateTimeHelper.FromUnixTimeStampToUtcTime(row.last_updated),
        OrganisationUid = row.organisation_uid,
        GroupId = row.group_id,
    };

    /// <summary>
    /// The "D" format writes the id as lowercase hexadecimal with hyphens, so one Guid always gives
    /// the same text.
    /// </summary>
    public Q.Article ToQueryable(Article entity) => new()
    {
        id = entity.Id.ToString("D"),
        name = entity.Name,
        description = entity.Description,
        thumbnail_url = entity.ThumbnailUrl,
        preview_url = enumerableToString(entity.PreviewUrl),
        levels = enumerableToString(entity.Levels),
        animation_count = entity.AnimationCount,
        video_count = entity.VideoCount,
        picture_count = entity.PictureCount,
        created = DateTimeHelper.ToUnixTimeStampFromUtc(entity.Created),
        last_updated = DateTimeHelper.ToUnixTimeStampFromUtc(entity.LastUpdated),
        organisation_uid = entity.OrganisationUid,
        group_id = entity.GroupId,
    };

#pragma warning disable IDE1006 // the names other parts call
    /// <summary>
    /// Entries must not contain a semicolon: "a;b" as one entry comes back as two. A null list
    /// throws.
    /// </summary>
    public static string enumerableToString(IEnumerable<string> list) => string.Join(";", list);

    public static IEnumerable<string> stringToEnumerable(string s) => s.Split(';');
#pragma warning restore IDE1006

    /// <summary>
    /// The second argument, 0, is the kind that IdToUid demands back.
    /// </summary>
    public static Guid UidToId(long uid) => GuidGenerator.Combine(uid, 0);

    public static long IdToUid(Guid id)
    {
        if (GuidGenerator.IsCustomGuid(id))
        {
            // A Guid that decouples into 42 and 0 returns 42; with any other kind it falls through
            // to the exception, as does a Guid that is not custom.
            var (uid, kind) = GuidGenerator.Decouple(id);
            if (kind == 0) return uid;
        }
        throw new ArgumentException("This is not a valid guid for Article");
    }
}
