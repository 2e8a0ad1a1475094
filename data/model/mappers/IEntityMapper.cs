/*
 * Describes a two-way mapping between an entity and its stored row.
 */
namespace Tavro.Models.Mappers;

public interface IEntityMapper<TEntity, TQueryable>
{
    TEntity ToEntity(TQueryable row);

    TQueryable ToQueryable(TEntity entity);
}
