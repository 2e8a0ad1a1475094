/*
 * Writes the lines of teams through the synchronization service, giving ids on add and refusing
 * lines without one afterwards.
 */
using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess.Repositories;

public class LineRepository(SynchronizationService synchronizationService) : ILineRepository
{
    private readonly LineMapper _mapper = new();

    public void Add(IEnumerable<Line> lines)
    {
        // Listed once, so the ids are set on the very objects that are mapped below; a lazy
        // sequence run twice could yield other ones.
        var list = lines.ToList();
        list.ForEach(l => l.Id = Guid.NewGuid());
        synchronizationService.InsertMany(list.Select(_mapper.ToQueryable).ToList());
    }

    public void Update(Line line)
    {
        if (line.Id == Guid.Empty) throw new ArgumentException(null, nameof(line));
        synchronizationService.Update(_mapper.ToQueryable(line));
    }

    public void Remove(IEnumerable<Line> lines)
    {
        var list = lines.ToList();
        if (list.Any(l => l.Id == Guid.Empty)) throw new ArgumentException(null, nameof(lines));
        // Ends here before an id list with nothing in it is built.
        if (list.Count == 0) return;
        // GUID texts hold no quote.
        synchronizationService.DeleteMany(synchronizationService.Query<Q.Line>(
            "select * from Line where id in(" + string.Join(", ", list.Select(l => "'" + l.Id.ToString("D") + "'")) + ")"));
    }
}
