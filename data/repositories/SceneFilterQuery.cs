using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Tavro.Models;
using Tavro.Models.Mappers;

namespace Tavro.DataAccess;

/// <summary>The filter's kinds, flags, hidden flag, search words and tag groups as one query of the drills; each word and tag is a parameter.</summary>
internal static partial class SceneFilterQuery
{
    [GeneratedRegex(@"\s+")]
    private static partial Regex Whitespace();

    /// <summary>The condition on the drill table's columns, with the parameters of the search words.</summary>
    public static (string Condition, List<(string Name, object Value)> Parameters) Build(SceneFilter filter, int userid)
    {
        var sql = new StringBuilder("(");
        var first = true;
        foreach (var type in filter.Types)
        {
            sql.Append(first ? " type='" : " OR type='").Append(SceneMapper.SceneTypeToString(type)).Append('\'');
            first = false;
        }
        sql.Append(')');
        if (!filter.IncludeHidden) sql.Append(" AND ( is_hidden=0 )");

        var terms = new List<string>();
        if (filter.Flags.Contains(SceneFlags.Imported)) terms.Add("flags & 4 = 4");
        if (filter.Flags.Contains(SceneFlags.Purchased)) terms.Add("flags & 2 = 2");
        if (filter.Flags.Contains(SceneFlags.MyFiles)) terms.Add("flags & 1 = 1 OR owner=" + userid.ToString(CultureInfo.InvariantCulture));
        if (terms.Count > 0) sql.Append(" AND ( ").Append(string.Join(" OR ", terms)).Append(')');

        var parameters = new List<(string, object)>();
        if (!string.IsNullOrEmpty(filter.SearchPattern))
        {
            var words = filter.SearchPattern.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(w => Whitespace().Replace(w, "")).Where(w => w.Length > 0).ToList();
            var wordTerms = new List<string>();
            foreach (var word in words)
            {
                var name = "@word" + parameters.Count.ToString(CultureInfo.InvariantCulture);
                // A typed % or _ is a letter of the word, not a wildcard.
                parameters.Add((name, "%" + word.Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_") + "%"));
                var like = " LIKE " + name + " ESCAPE '\\'";
                wordTerms.Add("(name" + like + " OR description" + like + " OR keypoints" + like + ")");
            }
            if (wordTerms.Count > 0) sql.Append(" AND (").Append(string.Join(" AND ", wordTerms)).Append(')');
        }

        foreach (var group in filter.TagGroups) AppendTagGroup(sql, group, parameters);
        return (sql.ToString(), parameters);
    }

    /// <summary>
    /// A drill meets a tag group when one of its tag names equals a member, ignoring case in every script. Between
    /// names of printable ASCII the link table's NOCASE is that same comparison, so only a name with other characters
    /// goes through <see cref="TagNameCollation"/>, which decides it without assuming which letters fold to ASCII.
    /// </summary>
    private static void AppendTagGroup(StringBuilder sql, HashSet<string> group, List<(string Name, object Value)> parameters)
    {
        if (group.Count == 0)
        {
            sql.Append(" AND 0");
            return;
        }
        var names = new List<string>(group.Count);
        foreach (var member in group)
        {
            var name = "@tag" + parameters.Count.ToString(CultureInfo.InvariantCulture);
            parameters.Add((name, (object?)member ?? DBNull.Value));
            names.Add(name);
        }
        var list = "(" + string.Join(", ", names) + ")";
        var folded = "t.tag_name COLLATE " + TagNameCollation.Name + " IN " + list;
        sql.Append(" AND EXISTS (SELECT 1 FROM SceneTag2 t WHERE t.scene_id = s.id AND ");
        if (group.All(IsPrintableAscii))
            sql.Append("(t.tag_name IN ").Append(list).Append(" OR (t.tag_name GLOB '*[^ -~]*' AND ").Append(folded).Append(")))");
        else
            sql.Append(folded).Append(')');
    }

    private static bool IsPrintableAscii(string? text) => text != null && text.All(c => c is >= ' ' and <= '~');
}
