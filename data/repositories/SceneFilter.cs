using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>The drill library's choices; the screen changes the sets in place and asks again after each change.</summary>
public class SceneFilter
{
    public bool IncludeHidden { get; set; }
    public HashSet<SceneFlags> Flags { get; set; } = [];
    public HashSet<Level> Levels { get; set; } = new(new LevelEqualityComparer());
    public List<HashSet<string>> TagGroups { get; set; } = [];
    public HashSet<SceneType> Types { get; set; } = [];
    public string? SearchPattern { get; set; }

    public class LevelEqualityComparer : IEqualityComparer<Level>
    {
        public bool Equals(Level? x, Level? y) => ReferenceEquals(x, y) || (x != null && y != null && x.Id == y.Id);

        public int GetHashCode(Level level) => level.Id.GetHashCode();
    }
}
