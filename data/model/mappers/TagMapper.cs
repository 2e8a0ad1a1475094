/*
 * Converts the GUID-based tags between rows and entities, and translates the keys of built-in tags
 * to GUIDs and back through one shared table.
 */
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class TagMapper
{
    /// <summary>
    /// Keys match exactly, so "passing" is not found. A changed GUID would no longer match rows
    /// that hold it.
    /// </summary>
    private static readonly BuiltInKeys BuiltIn = new(
    [
        ("PASSING", "e1ee3d73-dc64-41bf-8e5f-72e725cbdf9e"), ("SHOOTING", "3792e16f-2d40-4955-9668-b41d23af5a0a"),
        ("SKATING", "3476d1a5-334d-4399-beaa-28eab7b776d5"), ("STICK_HANDLING", "2fa25d2c-743e-493c-b71c-53eaa673b638"),
        ("TACTICS", "f08a9d72-392d-4d95-8308-70527c784e73"), ("WARMUP", "43f51c09-8807-4c37-8c58-a628c0f8d8cf"),
    ]);

    public static bool IsLegacyKey(string key) => BuiltIn.IsLegacyKey(key);
    /// <summary>
    /// Throws for an unknown key; IsLegacyKey tells beforehand whether the key is listed.
    /// </summary>
    public static Guid GetGuidFromKey(string key) => BuiltIn.GetGuidFromKey(key);
    /// <summary>
    /// Null means that the tag is not a built-in one.
    /// </summary>
    public static string? GetKeyFromGuid(Guid guid) => BuiltIn.GetKeyFromGuid(guid);

    public Tag ToEntity(Q.Tag row) => new()
    {
        Id = Guid.Parse(row.id!), Name = row.name, CanBeRenamed = row.can_be_renamed != 0, CanBeRemoved = row.can_be_removed != 0,
    };

    public Q.Tag ToQueryable(Tag entity) => new()
    {
        id = entity.Id.ToString("D"), name = entity.Name, can_be_renamed = Flags.ToInt(entity.CanBeRenamed), can_be_removed = Flags.ToInt(entity.CanBeRemoved),
    };
}
