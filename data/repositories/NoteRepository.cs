using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess;

/// <summary>The coloured notes of a team's calendar.</summary>
public class NoteRepository(SynchronizationService synchronizationService) : INoteRepository
{
    private readonly NoteMapper _mapper = new();

    public event Action<Note?, Note?, Note?>? CalendarEventsChanged;

    public void Add(Note note)
    {
        CalendarTime.Check(note.Date, nameof(note));
        if (note.Id == Guid.Empty) note.Id = Guid.NewGuid();
        synchronizationService.Insert(_mapper.ToQueryable(note));
        CalendarEventsChanged?.Invoke(note, null, null);
    }

    public void Update(Note note)
    {
        CalendarTime.Check(note.Date, nameof(note));
        synchronizationService.Update(_mapper.ToQueryable(note));
        CalendarEventsChanged?.Invoke(null, note, null);
    }

    public void Remove(Note note)
    {
        synchronizationService.Delete(_mapper.ToQueryable(note));
        CalendarEventsChanged?.Invoke(null, null, note);
    }

    public List<Note> GetBetwen(DateTime fromDate, DateTime toDate, Team team) => synchronizationService.Query<Q.Note>(
            "SELECT * FROM Note WHERE date >= @startDate AND date <= @endDate AND team_id=@team_id",
            new { startDate = fromDate, endDate = toDate, team_id = team.Id.ToString("D") })
        .Select(_mapper.ToEntity).ToList();
}
