/*
 * Turns a row of the daily averages view into an entity; there is no way back because the view is
 * read only.
 */
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class DayAttributesStatistcsMapper
{
    public DayAttributesStatistics ToEntity(Q.DayAttributesStatistics row) => new()
    {
        Date = row.date, AvarageTechnics = row.avarage_technics, AvarageTactics = row.avarage_tactics, AvarageFun = row.avarage_fun,
        AvarageFitness = row.avarage_fitness,
    };
}
