/*
 * Converts tags that are identified by name: the row's name goes to the constructor, and no GUID
 * is mapped.
 */
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class Tag2Mapper
{
    /// <summary>
    /// Any nonzero flag reads as true, and ToQueryable writes it back as 1.
    /// </summary>
    public Tag2 ToEntity(Q.Tag2 row) => new(row.name!)
    {
        CanBeRenamed = row.can_be_renamed != 0, CanBeRemoved = row.can_be_removed != 0, Visible = row.visible != 0, SynonymOf = row.synonym_of,
    };

    public Q.Tag2 ToQueryable(Tag2 entity) => new()
    {
        name = entity.Name, can_be_renamed = Flags.ToInt(entity.CanBeRenamed), can_be_removed = Flags.ToInt(entity.CanBeRemoved),
        visible = Flags.ToInt(entity.Visible), synonym_of = entity.SynonymOf,
    };
}
