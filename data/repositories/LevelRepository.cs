/*
 * Maps drill levels to rows of table Level and back, with reads and writes both going through the
 * synchronization service.
 */
using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess;

/// <summary>The drill levels of table Level; drills keep their own links to them.</summary>
public class LevelRepository(SynchronizationService synchronizationService)
{
    private readonly LevelMapper _mapper = new();

    public void Add(Level level)
    {
        // The id and both flags are overwritten before the row is built, so whatever the caller
        // set there is not stored.
        level.Id = Guid.NewGuid();
        level.CanBeRenamed = true;
        level.CanBeRemoved = true;
        synchronizationService.Insert(_mapper.ToQueryable(level));
    }

    public void Update(Level level) => synchronizationService.Update(_mapper.ToQueryable(level));

    public void Remove(Level level) => synchronizationService.Delete(_mapper.ToQueryable(level));

    public IEnumerable<Level> GetAll() => synchronizationService.Query<Q.Level>("SELECT * FROM Level").Select(_mapper.ToEntity).ToList();
}
