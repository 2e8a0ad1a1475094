/*
 * Copies configuration rows to entities and back, key and value as they are, with no parsing or
 * checks.
 */
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class ConfigurationValueMapper
{
    public ConfigurationValue ToEntity(Q.ConfigurationValue row) => new() { Key = row.key, Value = row.value };

    public Q.ConfigurationValue ToQueryable(ConfigurationValue entity) => new() { key = entity.Key, value = entity.Value };
}
