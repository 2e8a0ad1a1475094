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
        var unsaved = note.Id;
        if (note.Id == Guid.Empty) note.Id = Guid.NewGuid();
        // An undone add leaves the note new, so the next save adds it instead of updating a row that is not there.
        synchronizationService.InsertNew(_mapper.ToQueryable(note), () => note.Id = unsaved);
        Tell(() => CalendarEventsChanged?.Invoke(note, null, null));
    }

    public void Update(Note note)
    {
        CalendarTime.Check(note.Date, nameof(note));
        synchronizationService.Update(_mapper.ToQueryable(note));
        Tell(() => CalendarEventsChanged?.Invoke(null, note, null));
    }

    public void Remove(Note note)
    {
        synchronizationService.Delete(_mapper.ToQueryable(note));
        Tell(() => CalendarEventsChanged?.Invoke(null, null, note));
    }

    /// <summary>Listeners hear of a change once it is committed, never of one a caller's transaction then undoes.</summary>
    private void Tell(Action raise) => synchronizationService.AfterCommit(raise);

    public List<Note> GetBetwen(DateTime fromDate, DateTime toDate, Team team) => synchronizationService.Query<Q.Note>(
            "SELECT * FROM Note WHERE date >= @startDate AND date <= @endDate AND team_id=@team_id",
            new { startDate = fromDate, endDate = toDate, team_id = team.Id.ToString("D") })
        .Select(_mapper.ToEntity).ToList();
}
