/*
 * Contract for storing players and finding them by id, singly or in batches, with a change event.
 */
using Tavro.Models;

namespace Tavro.DataAccess.Repositories;

public interface IPlayerRepository
{
    event Action<Player?, Player?, Player?>? PlayersChanged;

    void Add(Player player);
    Player GetById(Guid id);
    List<Player> GetByIds(List<Guid> ids);
    void Update(Player player);
    void Remove(Player player);
    IEnumerable<Player> GetAll();
}
