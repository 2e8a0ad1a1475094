/*
 * Stores players and tells listeners of changes once they are committed. The queries rest on one
 * rule: a team whose id equals its original_team_id is a roster team, any other is a calendar
 * copy. Remove takes the player out of roster teams and their lines, and deletes his row only if
 * no membership is left. GetAll then leaves out players held by copies alone.
 */
using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess.Repositories;

/// <summary>Players; one held by a calendar entry's team copy stays stored when the roster lets him go.</summary>
public class PlayerRepository(SynchronizationService synchronizationService) : IPlayerRepository
{
    private readonly PlayerMapper _mapper = new();

    public event Action<Player?, Player?, Player?>? PlayersChanged;

    public void Add(Player player)
    {
        var unsaved = player.Id;
        synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            // A new id replaces any the player had, so adding the same player twice stores two
            // rows.
            player.Id = Guid.NewGuid();
            // An undone add leaves the player as he came, so saving him again adds him.
            synchronizationService.AfterRollback(() => player.Id = unsaved);
            synchronizationService.Insert(_mapper.ToQueryable(player));
        });
        Tell(() => PlayersChanged?.Invoke(player, null, null));
    }

    public Player GetById(Guid id) =>
        _mapper.ToEntity(synchronizationService.Query<Q.Player>("SELECT * FROM Player WHERE  id = @id", new { id = id.ToString("D") }).First());

    /// <summary>
    /// Rows come back in the database's order, not that of the ids. An unknown id is skipped
    /// without an error, and a repeated one gives a single player.
    /// </summary>
    public List<Player> GetByIds(List<Guid> ids)
    {
        if (ids.Count == 0) return [];
        using var command = synchronizationService.CreateReadCommand();
        for (var i = 0; i < ids.Count; i++) command.Parameters.AddWithValue("@id" + i, ids[i].ToString("D"));
        var sql = "SELECT * FROM Player WHERE id IN (" + string.Join(", ", ids.Select((_, i) => "@id" + i)) + ")";
        return SqliteExtensions.SimpleOrm.SqliteCommandExtensions.Query<Q.Player>(command, sql).Select(_mapper.ToEntity).ToList();
    }

    public void Update(Player player)
    {
        synchronizationService.Update(_mapper.ToQueryable(player));
        Tell(() => PlayersChanged?.Invoke(null, player, null));
    }

    public void Remove(Player player)
    {
        synchronizationService.ExecuteInTransactionIfAlreadyExists(_ => RemoveOne(player));
        Tell(() => PlayersChanged?.Invoke(null, null, player));
    }

    private void RemoveOne(Player player)
    {
        var byPlayer = new { playerId = player.Id.ToString("D") };
        // Memberships in calendar copies are not selected, so a past practice keeps its player.
        var memberships = synchronizationService.Query<Q.PlayerInTeam>(
            "SELECT pit.* FROM PlayerInTeam pit INNER JOIN Team t ON t.id = pit.team_id WHERE pit.player_id = @playerId AND t.id = t.original_team_id", byPlayer);
        var lines = synchronizationService.Query<Q.Line>(
            "SELECT l.* FROM Line l INNER JOIN Team t ON t.id = l.team_id WHERE ( l.goaltender = @playerId OR l.left_defender = @playerId OR " +
            "l.right_defender = @playerId OR l.left_wing = @playerId OR l.center = @playerId OR l.right_wing = @playerId ) AND t.id = t.original_team_id", byPlayer);
        var id = byPlayer.playerId;
        foreach (var line in lines)
        {
            // Each position is tested on its own, as one player may fill several in the same line.
            if (Same(line.goaltender, id)) line.goaltender = null;
            if (Same(line.left_defender, id)) line.left_defender = null;
            if (Same(line.right_defender, id)) line.right_defender = null;
            if (Same(line.left_wing, id)) line.left_wing = null;
            if (Same(line.right_wing, id)) line.right_wing = null;
            if (Same(line.center, id)) line.center = null;
        }
        synchronizationService.UpdateMany(lines);
        synchronizationService.DeleteMany(memberships);
        // Must follow the deletion above, so that what is found here is a membership in a calendar
        // copy. A player in one roster team and one copy has one left and stays stored; with no
        // copy, his row goes.
        if (synchronizationService.Query<Q.PlayerInTeam>("SELECT pit.* FROM PlayerInTeam pit  WHERE pit.player_id = @playerId LIMIT 1", byPlayer).Count == 0)
            synchronizationService.Delete(_mapper.ToQueryable(player));
    }

    /// <summary>
    /// The left joins let through players without a team, whose t.id is NULL. The outer IN lists a
    /// player of two roster teams once.
    /// </summary>
    public IEnumerable<Player> GetAll() => synchronizationService.Query<Q.Player>(
        "SELECT p2.* FROM Player p2 WHERE p2.id IN ( SELECT p.id FROM Player p LEFT JOIN PlayerInTeam pit on pit.player_id = p.id " +
        "LEFT JOIN Team t on t.id = pit.team_id WHERE t.id IS NULL OR t.id = t.original_team_id )").Select(_mapper.ToEntity).ToList();

    /// <summary>Listeners hear of a change once it is committed, never of one a caller's transaction then undoes.</summary>
    private void Tell(Action raise) => synchronizationService.AfterCommit(raise);

    /// <summary>
    /// Ids are written in lower case by ToString("D"); ignoring case lets one stored in upper case
    /// match too.
    /// </summary>
    private static bool Same(string? a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
