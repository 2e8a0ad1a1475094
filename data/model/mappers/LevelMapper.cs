/*
 * Converts level rows to entities and back, and translates the keys of built-in levels to GUIDs
 * and back through one shared table.
 */
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class LevelMapper
{
    /// <summary>
    /// Stored rows can refer to these GUIDs, so a changed one would no longer match them.
    /// </summary>
    private static readonly BuiltInKeys BuiltIn = new(
    [
        ("PROF", "43df52a1-3d3a-4efd-9148-0d9bed9303f7"), ("SEMIPRO", "4308320a-af91-4a77-a6c0-9cebca530a64"),
        ("ELITE", "c8089932-f66d-4e77-91e9-0c955ce06797"), ("NOVICE", "388ed483-f088-43c0-bdfa-0c5d0e6aa0e6"),
        ("MINI", "37557548-cfbc-48c8-99ec-6be4c6929c0f"), ("MOSKITO", "3f7d3459-dfa0-49eb-867e-6de4376b8288"),
        ("PICCOLO", "9f7374dc-332d-4c97-9e1f-6d7a55237f3e"), ("BAMBINI", "f512162f-85ce-4ae9-8003-6e44b650c4ba"),
    ]);

    public static bool IsLegacyKey(string key) => BuiltIn.IsLegacyKey(key);
    /// <summary>
    /// Throws KeyNotFoundException for an unknown key, whereas GetKeyFromGuid returns null for an
    /// unknown GUID.
    /// </summary>
    public static Guid GetGuidFromKey(string key) => BuiltIn.GetGuidFromKey(key);
    public static string? GetKeyFromGuid(Guid guid) => BuiltIn.GetKeyFromGuid(guid);

    /// <summary>
    /// Any nonzero flag reads as true, so a stored 2 goes back through ToQueryable as 1.
    /// </summary>
    public Level ToEntity(Q.Level row) => new()
    {
        Id = Guid.Parse(row.id!), Name = row.name, CanBeRenamed = row.can_be_renamed != 0, CanBeRemoved = row.can_be_removed != 0,
    };

    public Q.Level ToQueryable(Level entity) => new()
    {
        id = entity.Id.ToString("D"), name = entity.Name, can_be_renamed = Flags.ToInt(entity.CanBeRenamed), can_be_removed = Flags.ToInt(entity.CanBeRemoved),
    };
}
