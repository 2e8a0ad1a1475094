/*
 * Turns a row of the package averages view into an entity, parsing the required id; the read-only
 * view needs no reverse.
 */
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class PackageAttributesStatisticsMapper
{
    public PackageAttributesStatistics ToEntity(Q.PackageAttributesStatistics row) => new()
    {
        Id = Guid.Parse(row.id!), AvarageTechnics = row.avarage_technics, AvarageTactics = row.avarage_tactics, AvarageFun = row.avarage_fun,
        AvarageFitness = row.avarage_fitness,
    };
}
