/*
 * Contract for storing notes and reading one team's notes between two dates, with a change event.
 */
using Tavro.Models;

namespace Tavro.DataAccess;

public interface INoteRepository
{
    event Action<Note?, Note?, Note?>? CalendarEventsChanged;

    void Add(Note note);
    void Update(Note note);
    void Remove(Note note);
    List<Note> GetBetwen(DateTime fromDate, DateTime toDate, Team team);
}
