using System.Collections.Concurrent;
using System.Text;

namespace Xaml.Data;

/// <summary>A binding path parsed once: "A.B.C", "." for the source itself, "(Owner.Attached)", and indexers "[0]" or "[key]".</summary>
public sealed class PropertyPath
{
    public PropertyPath(string path)
    {
        Path = path ?? "";
        // Every row of a list binds the same few paths: each is parsed once. The steps keep no state of a binding.
        Steps = Parsed.GetOrAdd(Path, ParseSteps);
    }

    public PropertyPath(DependencyProperty property)
    {
        Path = "(" + property.OwnerType.Name + "." + property.Name + ")";
        Steps = new[] { PathStep.ForProperty(property) };
    }

    public string Path { get; }
    internal IReadOnlyList<PathStep> Steps { get; }

    /// <summary>Finds the owner type of "(Owner.Prop)" steps; the loader sets it to its type lookup.</summary>
    internal static Func<string, Type?>? ResolveType { get; set; }

    public override string ToString() => Path;

    private static readonly ConcurrentDictionary<string, PathStep[]> Parsed = new();
    private static readonly Func<string, PathStep[]> ParseSteps = Parse;

    private static PathStep[] Parse(string path)
    {
        var steps = new List<PathStep>();
        var p = path.Trim();
        if (p.Length == 0 || p == ".") return Array.Empty<PathStep>();
        int i = 0;
        var name = new StringBuilder();
        void FlushName()
        {
            if (name.Length > 0) steps.Add(PathStep.ForName(name.ToString().Trim()));
            name.Clear();
        }
        while (i < p.Length)
        {
            char c = p[i];
            if (c == '.') { FlushName(); i++; }
            else if (c == '(')
            {
                int end = p.IndexOf(')', i);
                if (end < 0) throw new FormatException($"The path \"{path}\" has an unclosed '('.");
                FlushName();
                steps.Add(PathStep.ForAttached(p[(i + 1)..end].Trim()));
                i = end + 1;
            }
            else if (c == '[')
            {
                int end = p.IndexOf(']', i);
                if (end < 0) throw new FormatException($"The path \"{path}\" has an unclosed '['.");
                FlushName();
                steps.Add(PathStep.ForIndex(p[(i + 1)..end].Trim()));
                i = end + 1;
            }
            else { name.Append(c); i++; }
        }
        FlushName();
        return steps.ToArray();
    }
}
