/*
 * Converts received files between rows and entities, and holds their file type texts and uid
 * rules. Reading takes a browse row and writing gives a table row with fewer columns, so the two
 * directions are not mirror images. The server's file id is not a column of its own but is taken
 * out of the GUID.
 */
using Tavro.Helpers;
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class RecievedFileMapper
{
    /// <summary>
    /// Lowercase texts, matched exactly; null or an unlisted text throws.
    /// </summary>
    internal static readonly EnumTexts<RecievedFileType> Types = new(
        (RecievedFileType.Package, "package"), (RecievedFileType.Animation, "animation"), (RecievedFileType.Picture, "picture"), (RecievedFileType.Video, "video"));

    public RecievedFile ToEntity(Q.RecievedFileBrowse row)
    {
        var file = new RecievedFile { Id = Guid.Parse(row.id!) };
        file.SentFromEmail = row.sent_from_email;
        file.SentFromId = row.sent_from_id;
        file.Message = row.message;
        file.RelativeDirectoryPath = row.directory_path;
        file.FileName = row.file_name;
        // Throws unless the id was made with kind 1, so a row with an ordinary GUID cannot be
        // read.
        file.ServerFileId = IdToUid(file.Id);
        file.SentDate = row.sent_date;
        file.RecievedDate = row.recieved_date;
        file.ExpirationDate = row.expiration_date;
        // Just 1 counts as downloaded; any other number reads as false.
        file.IsDownloaded = row.is_downloaded == 1;
        file.SceneId = GuidHelper.ToGuid(row.scene_id);
        file.FileType = Types.FromText(row.file_type);
        return file;
    }

    /// <summary>
    /// The directory path and the downloaded state are not carried into the row, so they must be
    /// saved separately. The caller supplies active, which is not taken from the entity.
    /// </summary>
    public Q.RecievedFile ToQueryable(RecievedFile entity, int active) => new()
    {
        id = entity.Id.ToString("D"),
        sent_from_email = entity.SentFromEmail,
        sent_from_id = entity.SentFromId,
        message = entity.Message,
        file_name = entity.FileName,
        sent_date = entity.SentDate,
        recieved_date = entity.RecievedDate,
        expiration_date = entity.ExpirationDate,
        scene_id = GuidHelper.ToString(entity.SceneId),
        file_type = Types.ToText(entity.FileType),
        active = active,
    };

    public static string RecievedFileTypeToString(RecievedFileType type) => Types.ToText(type);

    public static RecievedFileType StringToRecievedFileType(string? text) => Types.FromText(text);

    /// <summary>
    /// Kind 1 marks a received file, and IdToUid tests for the same number.
    /// </summary>
    public static Guid UidToId(long uid) => GuidGenerator.Combine(uid, 1);

    public static long IdToUid(Guid id)
    {
        if (GuidGenerator.IsCustomGuid(id))
        {
            var (uid, kind) = GuidGenerator.Decouple(id);
            if (kind == 1) return uid;
        }
        // Reached both for an ordinary GUID and for a custom one of another kind; there is no 0
        // result as in SceneMapper.
        throw new ArgumentException("This is not a valid guid for RecievedFile");
    }
}
