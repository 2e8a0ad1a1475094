/*
 * Builds CREATE VIEW statements as text. Views with one form are fields, while views whose tables
 * or columns differ between scripts are methods that paste their arguments into the SQL unchanged,
 * so those must be SQL fragments from the program and not data. None of the texts drops an
 * existing view; the caller does that first, as AddedOriginalTeamIdFieldToTeam does.
 */
namespace SqliteExtensions.DataMigration;

/// <summary>The view definitions that more than one script of the chain creates.</summary>
internal static class ViewSql
{
    /// <summary>
    /// Must stay above the views built from it: static fields are initialised in textual order, and
    /// this would still be null. Each name serves both as a column of the line table and as the
    /// value of position_in_line.
    /// </summary>
    private static readonly string[] Positions = ["left_defender", "right_defender", "goaltender", "left_wing", "right_wing", "center"];

    /// <summary>
    /// One SELECT per position; a line used in two lineups yields its players twice, and an
    /// unfilled position yields no row because of the inner join.
    /// </summary>
    public static readonly string PlayersInLine = "CREATE VIEW PlayersInLine AS " + string.Join(" UNION ALL ", Positions.Select(p =>
        "SELECT lil.lineup_id AS lineup_id, line.id AS line_id, '" + p + "' AS position_in_line, player.* FROM Lines line " +
        "INNER JOIN Players player ON player.id = line." + p + " INNER JOIN Line_In_Lineup lil ON lil.line_id = line.id")) + ";";

    public static readonly string PlayerInLine = "CREATE VIEW PlayerInLine AS " + string.Join(" UNION ALL ", Positions.Select(p =>
        "SELECT line.team_id AS team_id, line.id AS line_id, '" + p + "' AS position_in_line, player.* FROM Line line " +
        "INNER JOIN Player player ON player.id = line." + p)) + ";";

    public const string SceneInArticleFinal =
        "CREATE VIEW SceneInArticle AS SELECT sip.scene_id AS scene_id, a.name AS article_name, a.id AS article_id FROM Article a " +
        "INNER JOIN Package p ON p.id = a.id INNER JOIN SceneInPackage sip ON sip.package_id = p.id;";

    /// <summary>
    /// Tags and levels are grouped before they are joined. Joining both link tables directly would
    /// multiply rows, so a scene with 2 tags and 3 levels would list each tag three times. The left
    /// joins keep scenes that have neither.
    /// </summary>
    public static string SceneBrowse(string tagTable, string tagColumn) =>
        "CREATE VIEW SceneBrowse AS SELECT s.*, st.tags AS tags, sl.levels AS levels FROM Scene s " +
        "LEFT JOIN (SELECT scene_id, group_concat(" + tagColumn + ") AS tags FROM " + tagTable + " GROUP BY scene_id) st ON st.scene_id = s.id " +
        "LEFT JOIN (SELECT scene_id, group_concat(level_id) AS levels FROM SceneLevel GROUP BY scene_id) sl ON sl.scene_id = s.id;";

    /// <summary>
    /// extraJoin is appended right after the join condition, so it must begin with a space.
    /// </summary>
    public static string RecievedFileBrowse(string isDownloaded, string extraJoin) =>
        "CREATE VIEW RecievedFileBrowse AS SELECT rf.*, " + isDownloaded + " AS is_downloaded, drp.directory_path AS directory_path " +
        "FROM RecievedFile rf LEFT JOIN DownloadedRecievedPackage drp ON drp.id = rf.id" + extraJoin + ";";

    /// <summary>
    /// Cuts a date to midnight, so 2020-05-03 18:30:00 gives 2020-05-03 00:00:00; the query must
    /// use the alias pic.
    /// </summary>
    public const string Day = "strftime('%Y-%m-%d 00:00:00', pic.date)";

    /// <summary>
    /// source is a format string in which {0} becomes the column: "r.{0}" with rounded set gives
    /// ROUND(SUM(r.technics)/COUNT(*)) AS avarage_technics first.
    /// </summary>
    public static string Averages(string source, bool rounded) => string.Join(", ", new[] { "technics", "tactics", "fun", "fitness" }.Select(a =>
        (rounded ? "ROUND(" : "") + "SUM(" + string.Format(source, a) + ")/COUNT(*)" + (rounded ? ")" : "") + " AS avarage_" + a));

    public const string PackageInCalendarBrowseFinal =
        "CREATE VIEW PackageInCalendarBrowse AS SELECT p.*, pic.date AS date, t.original_team_id AS original_team_id FROM Package p " +
        "INNER JOIN PackageInCalendar pic ON pic.id = p.id INNER JOIN Team t ON t.id = p.team_id;";
}
