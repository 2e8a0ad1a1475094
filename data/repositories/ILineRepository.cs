/*
 * Contract that adds and removes lines in batches but updates singly.
 */
using Tavro.Models;

namespace Tavro.DataAccess.Repositories;

public interface ILineRepository
{
    void Add(IEnumerable<Line> lines);
    void Update(Line line);
    void Remove(IEnumerable<Line> lines);
}
