using Quarn;

namespace Tavro.Models;

/// <summary>A main tag with its synonyms, as the drill filters and the drill editor use them.</summary>
public class TagWithSynonyms(Tag2 tag, IEnumerable<Tag2> synonyms)
{
    public Tag2 Tag { get; set; } = tag;
    public IEnumerable<Tag2> Synonyms { get; set; } = synonyms;

    /// <summary>The names a filter on this tag accepts: the synonyms without repeats, then the main tag unless among them.</summary>
    public IEnumerable<string> GetSynonymsWithMainTag() => Synonyms.Select(s => s.Name).Union(Tag.Name);

    public bool ContainsAny(IEnumerable<string> tags)
    {
        var names = tags as ICollection<string> ?? tags.ToList();
        return names.Contains(Tag.Name) || Synonyms.Any(s => names.Contains(s.Name));
    }
}
