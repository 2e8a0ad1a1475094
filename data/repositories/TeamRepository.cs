/*
 * Stores teams with their player memberships and lines, converting between database rows and
 * entities through the mappers. A roster team has its own id as original_team_id, while a copy
 * made by Clone has a new id and keeps the source's original_team_id; GetAll and GetNumberOfTeams
 * rely on that difference to leave copies out. Operations that touch several tables run in one
 * transaction, joining the caller's if there is one. Lines are read in two steps, the line rows
 * first and then the players in their positions.
 */
using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess;

/// <summary>Teams, their memberships and lineups, and the team copies that placing a plan in the calendar makes.</summary>
public class TeamRepository(SynchronizationService synchronizationService) : ITeamRepository
{
    private readonly PlayerMapper _playerMapper = new();
    private readonly LineMapper _lineMapper = new();
    private readonly TeamMapper _teamMapper = new();

    /// <summary>
    /// Overwrites whatever id the entity had. Setting both ids to the same value is what makes the
    /// team a roster team, since GetAll selects on that equality.
    /// </summary>
    public void Add(Team team)
    {
        team.Id = Guid.NewGuid();
        team.OriginalTeamId = team.Id;
        synchronizationService.Insert(_teamMapper.ToQueryable(team));
    }

    public Team? GetById(Guid id) => Teams("SELECT * FROM Team WHERE id = @id", new { id = id.ToString("D") }).FirstOrDefault();

    public Team? GetByName(string name) => Teams("SELECT * FROM Team WHERE name = @name", new { name }).FirstOrDefault();

    public void Update(Team team) => synchronizationService.Update(_teamMapper.ToQueryable(team));

    /// <summary>
    /// Clears out what refers to the team before deleting the team row itself, all in one
    /// transaction so that a failure part way leaves nothing half removed.
    /// </summary>
    public void Remove(Team team) => synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
    {
        var byTeam = new { team_id = team.Id.ToString("D") };
        // Calendar entries are found through their plan's team_id, so this must run before the
        // plans are detached below; afterwards the join would match nothing and the entries would
        // stay.
        synchronizationService.DeleteMany(synchronizationService.Query<Q.PackageInCalendar>(
            "SELECT pic.* FROM PackageInCalendar pic INNER JOIN Package p ON p.id = pic.id WHERE p.team_id = @team_id", byTeam));
        var plans = synchronizationService.Query<Q.Package>("SELECT * FROM Package WHERE team_id = @team_id", byTeam);
        // Plans outlive their team: they are only detached from it, not deleted.
        plans.ForEach(p => p.team_id = null);
        synchronizationService.UpdateMany(plans);
        synchronizationService.DeleteMany(synchronizationService.Query<Q.PlayerInTeam>("SELECT * FROM PlayerInTeam WHERE team_id = @team_id", byTeam));
        synchronizationService.DeleteMany(synchronizationService.Query<Q.Line>("SELECT * FROM Line WHERE team_id = @team_id", byTeam));
        synchronizationService.DeleteMany(synchronizationService.Query<Q.Note>("SELECT * FROM Note WHERE team_id = @team_id", byTeam));
        synchronizationService.Delete(_teamMapper.ToQueryable(team));
    });

    /// <summary>
    /// Copies made by Clone fail this comparison, so they are left out; GetById and GetByName do
    /// not filter and can return a copy.
    /// </summary>
    public IEnumerable<Team> GetAll() => Teams("SELECT * FROM Team WHERE id = original_team_id", null);

    public bool TeamContainsPlayer(Team team, Player player) =>
        synchronizationService.Query<Q.PlayerInTeam>("SELECT * FROM PlayerInTeam WHERE team_id = @teamId AND player_id = @playerId",
            new { teamId = team.Id.ToString("D"), playerId = player.Id.ToString("D") }).Count > 0;

    public IEnumerable<Player> GetAllPlayersInTeam(Team team) => PlayerRows(team.Id).Select(_playerMapper.ToEntity).ToList();

    public void AddPlayerToTeamIfNeded(Team team, Player player)
    {
        // An empty id means the player has not been stored yet, so a membership row would point at
        // no player.
        if (player.Id == Guid.Empty) throw new InvalidOperationException("Adding unsaved player");
        if (!TeamContainsPlayer(team, player))
            synchronizationService.Insert(new Q.PlayerInTeam { player_id = player.Id.ToString("D"), team_id = team.Id.ToString("D") });
    }

    public void RemovePlayerToTeamIfExists(Team team, Player player)
    {
        if (TeamContainsPlayer(team, player))
            synchronizationService.Delete(new Q.PlayerInTeam { player_id = player.Id.ToString("D"), team_id = team.Id.ToString("D") });
    }

    /// <summary>
    /// Fetches the filled positions of all the team's lines with one query and hands them out to
    /// the lines in memory, instead of querying per line. A position with no row is not touched
    /// here.
    /// </summary>
    public List<Line> GetAllLinesInTeam(Team team)
    {
        var byTeam = new { teamId = team.Id.ToString("D") };
        var lines = LineRows(team.Id).Select(_lineMapper.ToEntity).ToList();
        if (lines.Count == 0) return lines;
        var slots = synchronizationService.Query<Q.PlayerInLine>(
            "select pil.* from PlayerInLine pil inner join Line l on l.id = pil.line_id where pil.team_id = @teamId order by l.rowid", byTeam);
        foreach (var line in lines)
        {
            foreach (var slot in slots.Where(s => string.Equals(s.line_id, line.Id.ToString("D"), StringComparison.OrdinalIgnoreCase)))
            {
                var player = _playerMapper.ToEntity(slot.ToPlayers());
                // Lower-cased so that the stored spelling's case does not matter. A null or
                // unknown position matches no case and is skipped without an error. Each case sets
                // the id and the player object together, so the two agree.
                switch (slot.position_in_line?.ToLowerInvariant())
                {
                    case "goaltender": line.GoaltenderId = player.Id; line.Goaltender = player; break;
                    case "left_defender": line.LeftDefenderId = player.Id; line.LeftDefender = player; break;
                    case "right_defender": line.RightDefenderId = player.Id; line.RightDefender = player; break;
                    case "left_wing": line.LeftWingId = player.Id; line.LeftWing = player; break;
                    case "right_wing": line.RightWingId = player.Id; line.RightWing = player; break;
                    case "center": line.CenterId = player.Id; line.Center = player; break;
                }
            }
        }
        return lines;
    }

    /// <summary>Joins a caller's transaction, so a new team and its lines can be stored together.</summary>
    public void UpdateLinesInTeam(Team team, IEnumerable<Line> lines) => synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        synchronizationService.UpdateMany(lines.Select(l =>
        {
            var row = _lineMapper.ToQueryable(l);
            // The given team wins over any team the line entity carries, so lines built for one
            // team can be stored under another.
            row.team_id = team.Id.ToString("D");
            return row;
        }).ToList()));

    /// <summary>Roster teams only: the calendar's team copies are not teams of the roster.</summary>
    public int GetNumberOfTeams() => GetAll().Count();

    /// <summary>
    /// Counts every row of Team, copies included: one roster team with two copies gives 3 here and
    /// 1 from GetNumberOfTeams.
    /// </summary>
    public int GetNumberOfTeamRecords() => synchronizationService.Query<Q.Team>("SELECT * FROM Team", new { }).Count;

    /// <summary>
    /// Copies the stored row, not the entity passed in, so unsaved changes to the entity are not
    /// carried over. Cloning team A gives a row with a new id B and original_team_id still A;
    /// cloning B gives C, again with A. Throws when the team has no stored row.
    /// </summary>
    public Team Clone(Team team)
    {
        Q.Team copy = null!;
        synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            copy = synchronizationService.Query<Q.Team>("SELECT * FROM Team WHERE id = @id", new { id = team.Id.ToString("D") }).FirstOrDefault()
                   ?? throw new InvalidOperationException("The team is not stored.");
            copy.id = Guid.NewGuid().ToString("D");
            synchronizationService.Insert(copy);
            // Only the memberships are duplicated; the copy refers to the same Player rows, so an
            // edit to a player shows in both teams.
            synchronizationService.InsertMany(PlayerRows(team.Id).Select(p => new Q.PlayerInTeam { team_id = copy.id, player_id = p.id }).ToList());
            var lines = LineRows(team.Id);
            foreach (var line in lines)
            {
                // Each line needs its own id as well as the new team_id, because the source team
                // keeps its rows and these are inserted beside them.
                line.id = Guid.NewGuid().ToString("D");
                line.team_id = copy.id;
            }
            synchronizationService.InsertMany(lines);
        });
        return _teamMapper.ToEntity(copy);
    }

    private List<Q.Player> PlayerRows(Guid teamId) => synchronizationService.Query<Q.Player>(
        "select p.* from PlayerInTeam pit inner join Player p on p.id = pit.player_id where pit.team_id = @teamId", new { teamId = teamId.ToString("D") });

    private List<Q.Line> LineRows(Guid teamId) =>
        synchronizationService.Query<Q.Line>("select l.* from Line l where l.team_id = @teamId", new { teamId = teamId.ToString("D") });

    private List<Team> Teams(string sql, object? parameters) =>
        (parameters == null ? synchronizationService.Query<Q.Team>(sql) : synchronizationService.Query<Q.Team>(sql, parameters)).Select(_teamMapper.ToEntity).ToList();
}
