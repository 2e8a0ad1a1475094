/*
 * Copies Scene into the work table _Scene, drops it, creates it again with the extra column and
 * copies the rows back. The detour lets audio_comment_id sit between file_id and is_hidden,
 * whereas ALTER TABLE would append it at the end. _Scene is kept afterwards.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>Rebuilds Scene with audio_comment_id after file_id.</summary>
[ScriptId("64f35238-e682-457a-907c-7d7736fb420f")]
[ScriptOrder(58)]
public class AddAudioCommentInScene : SqlScript
{
    /// <summary>
    /// The columns ahead of the new one, used on both sides of each INSERT ... SELECT so that
    /// values land by position; a name added here must exist in both table definitions.
    /// </summary>
    private const string Before = "id, name, owner, description, keypoints, fitness, technics, tactics, fun, defense, offense, goalie, type, flags, preview_id, file_id";

    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE _Scene ( id TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, name TEXT, owner TEXT, description TEXT, keypoints TEXT, fitness INTEGER, technics INTEGER, " +
        "tactics INTEGER, fun INTEGER, defense INTEGER, offense INTEGER, goalie INTEGER, type TEXT, flags INTEGER, preview_id TEXT, file_id TEXT, is_hidden INTEGER, " +
        "is_edited INTEGER ); " +
        "INSERT INTO _Scene (" + Before + ", is_hidden, is_edited) SELECT " + Before + ", is_hidden, is_edited FROM Scene; " +
        "DROP TABLE Scene; " +
        "CREATE TABLE Scene ( id TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, name TEXT, owner TEXT, description TEXT, keypoints TEXT, fitness INTEGER, technics INTEGER, " +
        "tactics INTEGER, fun INTEGER, defense INTEGER, offense INTEGER, goalie INTEGER, type TEXT, flags INTEGER, preview_id TEXT, file_id TEXT, " +
        "audio_comment_id TEXT, is_hidden INTEGER, is_edited INTEGER ); " +
        "INSERT INTO Scene (" + Before + ", audio_comment_id, is_hidden, is_edited) SELECT " + Before + ", NULL, is_hidden, is_edited FROM _Scene;",
    ];
}
