/*
 * Converts file content rows to entities and back; the row id must be GUID text, or Guid.Parse
 * throws.
 */
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class FileMapper
{
    public FileContent ToEntity(Q.FileContent row) => new() { Id = Guid.Parse(row.id!), Name = row.name, AdditionalInfo = row.additional_info };

    public Q.FileContent ToQueryable(FileContent entity) => new() { id = entity.Id.ToString("D"), name = entity.Name, additional_info = entity.AdditionalInfo };
}
