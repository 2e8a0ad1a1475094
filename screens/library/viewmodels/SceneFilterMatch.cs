using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>
/// The store's drill query, answered over drills already read: kinds, hidden, origin flags, search words (letters A to
/// Z without regard to case, as the store's LIKE compares them), tag groups and levels.
/// </summary>
public static class SceneFilterMatch
{
    public static IEnumerable<Scene> Apply(IEnumerable<Scene> scenes, SceneFilter filter, int userId)
    {
        if (filter.Types.Count == 0) return [];
        var words = (filter.SearchPattern ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(w => new string(w.Where(c => !char.IsWhiteSpace(c)).ToArray())).Where(w => w.Length > 0).ToList();
        // Sized for the whole library at once: grown step by step, a list of a large one is copied over and over.
        var matched = new List<Scene>(scenes is ICollection<Scene> all ? all.Count : 0);
        foreach (var s in scenes)
            if (Matches(s, filter, userId, words)) matched.Add(s);
        return matched;
    }

    private static bool Matches(Scene s, SceneFilter filter, int userId, List<string> words)
    {
        if (!filter.Types.Contains(s.Type) || (s.IsHidden && !filter.IncludeHidden)) return false;
        if (filter.Flags.Count > 0
            && !(filter.Flags.Contains(SceneFlags.Imported) && s.Flags.HasFlag(SceneFlags.Imported))
            && !(filter.Flags.Contains(SceneFlags.Purchased) && s.Flags.HasFlag(SceneFlags.Purchased))
            && !(filter.Flags.Contains(SceneFlags.MyFiles) && (s.Flags.HasFlag(SceneFlags.MyFiles) || s.OwnerId == userId)))
            return false;
        foreach (var word in words)
            if (!ContainsAscii(s.Name, word) && !ContainsAscii(s.Description, word) && !ContainsAscii(s.Keypoints, word)) return false;
        if (filter.TagGroups.Count > 0 && !filter.TagGroups.All(group => s.Tags.Any(t => group.Contains(t, StringComparer.OrdinalIgnoreCase)))) return false;
        return filter.Levels.Count == 0 || s.Levels.Any(filter.Levels.Contains);
    }

    /// <summary>Whether the word occurs in the text, A to Z matching a to z and every other character only itself.</summary>
    internal static bool ContainsAscii(string? text, string word)
    {
        if (text == null || word.Length > text.Length) return false;
        for (int start = 0; start + word.Length <= text.Length; start++)
        {
            int i = 0;
            while (i < word.Length && Fold(text[start + i]) == Fold(word[i])) i++;
            if (i == word.Length) return true;
        }
        return false;
    }

    private static char Fold(char c) => c is >= 'A' and <= 'Z' ? (char)(c + 32) : c;
}
