using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>Teams with their players and lines; a roster team is a row whose id equals its original team id.</summary>
public interface ITeamRepository
{
    void Add(Team team);
    Team? GetById(Guid id);
    Team? GetByName(string name);
    void Update(Team team);
    void Remove(Team team);
    IEnumerable<Team> GetAll();
    bool TeamContainsPlayer(Team team, Player player);
    IEnumerable<Player> GetAllPlayersInTeam(Team team);
    void AddPlayerToTeamIfNeded(Team team, Player player);
    void RemovePlayerToTeamIfExists(Team team, Player player);
    List<Line> GetAllLinesInTeam(Team team);
    void UpdateLinesInTeam(Team team, IEnumerable<Line> lines);
    int GetNumberOfTeams();

    /// <summary>Every stored team record, the team copies owned by calendar entries included.</summary>
    int GetNumberOfTeamRecords();
    Team Clone(Team team);
}
