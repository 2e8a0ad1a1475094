/*
 * Sends rows with values outside the known sets from one device to another and checks that the
 * receiver's lists can still be read. Rows start as sound output of the mappers, get odd values by
 * reflection, enter the sender's store through the synchronisation service and travel by a run of
 * the sender followed by one of the receiver. Two tests pin single cases, an unknown player text
 * and an unknown drill kind, while the third sends two thousand seeded mutations and reads all the
 * lists after each round.
 */
using System.Reflection;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;
using Tavro.Models.Mappers;
using Tavro.Tests.Backend.Fakes;
using static Tavro.Tests.Backend.Fakes.SyncDevices;
using Q = Tavro.Models.Queryable;

namespace Tavro.Tests.Backend.Sync;

/// <summary>
/// Entries of another device (or a newer program) whose rows hold values this program does not know reach this device
/// through the real synchronisation; whatever they hold, every list of the roster, the library and the calendar stays
/// readable, and the device's own rows stay listed.
/// </summary>
public sealed class IncomingRowMutationTests : IAsyncLifetime
{
    /// <summary>
    /// Besides plain unknown words there are near misses: a known word with a trailing space or a
    /// foreign letter, an id whose last digit is no hexadecimal one, and a number too long for 64
    /// bits.
    /// </summary>
    private static readonly string?[] Texts =
    [
        "COACH_V2", "DIAGRAM", "", null, "x", "left", "LEFT ", "GOALIE", "UNKNOWN", "00000000-0000-0000-0000-00000000000g", "-1",
        "99999999999999999999", "animations ", "{}", "ŁEFT", "RED\n",
    ];

    /// <summary>
    /// The row type is known only at run time, so the generic method is closed over it by
    /// reflection. A second public overload of this name would make GetMethod throw.
    /// </summary>
    private static readonly MethodInfo Insert = typeof(SynchronizationService).GetMethod(nameof(SynchronizationService.Insert))!;

    private static readonly int[] Numbers = [-1, int.MaxValue, int.MinValue, 7, 0];

    /// <summary>
    /// The receiver, whose lists are checked; the other field is the sender of the odd rows.
    /// </summary>
    private BackendHarness _device = null!;
    private BackendHarness _other = null!;

    public async Task InitializeAsync()
    {
        _device = await BackendHarness.StartAsync();
        _other = _device.OtherDevice();
        foreach (var device in new[] { _device, _other })
        {
            device.SignIn();
            device.OpenDatabase();
        }
    }

    public async Task DisposeAsync()
    {
        // The sender was made from the receiver's harness, so it goes first.
        await _other.DisposeAsync();
        await _device.DisposeAsync();
    }

    [Theory]
    [InlineData("application_type", "COACH_V2")]
    [InlineData("position", "GOALIE")]
    [InlineData("stickside", "BOTH")]
    public void A_player_with_an_unknown_text_leaves_the_roster_readable(string column, string text)
    {
        // Uploaded before anything odd exists, so that the sender can fetch this player and later
        // change it.
        var keeper = AddPlayer(_device, "Keeper");
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_device));
        // A sound row with one column spoilt, so a refusal can only come from that column. The
        // column name is the property name of the row class.
        var row = new PlayerMapper().ToQueryable(new Player { Id = Guid.NewGuid(), FirstName = "New" });
        typeof(Q.Player).GetProperty(column)!.SetValue(row, text);
        _other.Get<SynchronizationService>().Insert(row);
        // An update of a player this device knows, with the same unknown text.
        var changed = new PlayerMapper().ToQueryable(keeper);
        changed.first_name = "Renamed";
        typeof(Q.Player).GetProperty(column)!.SetValue(changed, text);
        // This run does two things: it uploads the unknown player and brings Keeper to the sender,
        // where the update below needs it.
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_other));

        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_device));
        _other.Get<SynchronizationService>().Update(changed);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_other));
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_device));

        // One name proves both halves: the new player is not listed, and the update carrying the
        // unknown text has not turned Keeper into Renamed.
        Assert.Equal(["Keeper"], _device.Get<IPlayerRepository>().GetAll().Select(p => p.FirstName));
        Assert.True(_device.Log.Contains("is left out: its row cannot be read"));
    }

    [Fact]
    public void A_drill_of_an_unknown_kind_leaves_the_library_readable()
    {
        AddDrill(_device, "Breakout", "<a/>"u8.ToArray(), [1]);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_device));
        // The mapper supplies a sound row; a fresh id makes it a separate drill, and only its kind
        // is then unknown.
        var row = new SceneMapper().ToQueryable(DrillArchive.Drill("Diagram"));
        row.id = Guid.NewGuid().ToString("D");
        row.type = "DIAGRAM";
        _other.Get<SynchronizationService>().Insert(row);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_other));

        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_device));

        var scenes = _device.Get<ISceneRepository>();
        Assert.Equal(["Breakout"], scenes.GetAll().Select(s => s.Name));
        // The filter names three kinds and includes hidden drills, to keep the filter itself from
        // being the reason a drill is missing. The same answer is expected from three ways of
        // reading, the last of which returns a delegate that is run here at once.
        var everything = new SceneFilter { Types = [SceneType.Animation, SceneType.Picture, SceneType.Video], IncludeHidden = true };
        Assert.Equal(["Breakout"], scenes.GetFiltered(everything, _device.Settings.UserId).Select(s => s.Name));
        Assert.Equal(["Breakout"], scenes.FilteredRead(everything, _device.Settings.UserId)().Select(s => s.Name));
    }

    [Fact]
    public void Two_thousand_mutated_incoming_entries_leave_every_list_readable()
    {
        // These two rows are the receiver's own; they are on both devices before the first
        // mutation and are looked for again at the end.
        AddPlayer(_device, "Keeper");
        AddDrill(_device, "Breakout", "<a/>"u8.ToArray(), [1]);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_device));
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_other));

        // The fixed seed repeats the choice of rows, columns and values from run to run; the ids
        // come from Guid.NewGuid and differ.
        var random = new Random(5160);
        var sent = 0;
        var rounds = 0;
        var written = _other.Get<SynchronizationService>();
        while (sent < 2000)
        {
            // Refused rows do not count, so without this bound a store that refused everything
            // would loop for ever. Forty rounds make 4000 attempts, so the test fails if fewer
            // than half are stored.
            Assert.True(rounds < 40, "the other device stored only " + sent + " entries");
            rounds++;
            for (var n = 0; n < 100; n++)
            {
                var row = Mutated(GoodRow(random), random);
                try
                {
                    // Invoke wraps what the method throws, hence the filter on the inner
                    // exception. The counter moves only after a successful insert, and any
                    // exception other than a SQLite one fails the test.
                    Insert.MakeGenericMethod(row.GetType()).Invoke(written, [row]);
                    sent++;
                }
                catch (TargetInvocationException e) when (e.InnerException is Microsoft.Data.Sqlite.SqliteException)
                {
                    // The other device's own store refused it (a missing key): it never travels.
                }
            }
            Assert.Null(TrySynchronize(_other, out _));

            // A run may refuse what it cannot take; what it took must leave every list readable.
            TrySynchronize(_device, out _);
            AssertEveryListReadable(rounds + " rounds, " + sent + " entries");
        }
        // Contains rather than equality, because mutated players and drills that are still
        // readable may be listed too.
        Assert.Contains("Keeper", _device.Get<IPlayerRepository>().GetAll().Select(p => p.FirstName));
        Assert.Contains("Breakout", _device.Get<ISceneRepository>().GetAll().Select(s => s.Name));
    }

    private void AssertEveryListReadable(string after)
    {
        var everything = new SceneFilter { Types = [SceneType.Animation, SceneType.Picture, SceneType.Video], IncludeHidden = true };
        var user = _device.Settings.UserId;
        // Each read is a delegate so that it runs inside the try below, under its name. Count and
        // Sum walk the results, so a row that fails only when it is reached is found as well.
        // Notes, lines and team players are read through the teams that GetAll returns.
        var lists = new (string Name, Func<int> Read)[]
        {
            ("players", () => _device.Get<IPlayerRepository>().GetAll().Count()),
            ("drills", () => _device.Get<ISceneRepository>().GetAll().Count()),
            ("browsed drills", () => _device.Get<ISceneRepository>().GetFiltered(everything, user).Count()),
            ("drills on the worker", () => _device.Get<ISceneRepository>().FilteredRead(everything, user)().Count),
            ("teams", () => _device.Get<ITeamRepository>().GetAll().Count()),
            ("notes", () => _device.Get<ITeamRepository>().GetAll().Sum(t =>
                _device.Get<INoteRepository>().GetBetwen(DateTime.MinValue, DateTime.MaxValue, t).Count)),
            ("lines", () => _device.Get<ITeamRepository>().GetAll().Sum(t => _device.Get<ITeamRepository>().GetAllLinesInTeam(t).Count)),
            ("players of the teams", () => _device.Get<ITeamRepository>().GetAll().Sum(t => _device.Get<ITeamRepository>().GetAllPlayersInTeam(t).Count())),
            ("plans", () => _device.Get<IPackageRepository>().GetAll().Count()),
            ("levels", () => _device.Get<LevelRepository>().GetAll().Count()),
            ("tags", () => _device.Get<TagRepository>().GetAll().Count()),
        };
        foreach (var (name, read) in lists)
        {
            try
            {
                // The count is dropped: only an exception matters here.
                read();
            }
            catch (Exception e)
            {
                Assert.Fail("The " + name + " could not be read after " + after + ": " + e);
            }
        }
    }

    private static Player AddPlayer(BackendHarness device, string name)
    {
        var player = new Player { Id = Guid.NewGuid(), FirstName = name, LastName = "Lee", Position = PlayerPosition.Goaltender };
        device.Get<IPlayerRepository>().Add(player);
        return player;
    }

    /// <summary>
    /// Of eight equally likely draws, players and drills get two each and the other four kinds one
    /// each. Tag names come from a thousand, so they can repeat within a run.
    /// </summary>
    private static object GoodRow(Random random) => random.Next(8) switch
    {
        0 or 1 => new PlayerMapper().ToQueryable(new Player { Id = Guid.NewGuid(), FirstName = "P", Position = PlayerPosition.Center }),
        2 or 3 => WithId(new SceneMapper().ToQueryable(DrillArchive.Drill("D")), s => s.id = Guid.NewGuid().ToString("D")),
        4 => new TeamMapper().ToQueryable(new Team { Id = Guid.NewGuid(), Name = "T" }),
        5 => new NoteMapper().ToQueryable(new Note { Id = Guid.NewGuid(), Title = "N", Date = new DateTime(2026, 1, 2) }),
        6 => new LevelMapper().ToQueryable(new Level { Id = Guid.NewGuid(), Name = "L" }),
        _ => new Tag2Mapper().ToQueryable(new Tag2("tag" + random.Next(1000))),
    };

    /// <summary>
    /// Lets a property be set inside an arm of the switch expression above.
    /// </summary>
    private static T WithId<T>(T row, Action<T> set)
    {
        set(row);
        return row;
    }

    /// <summary>One to three columns other than the key set to a text or number this program does not write.</summary>
    private static object Mutated(object row, Random random)
    {
        // The key is kept out so that the row can still be stored and told apart from others.
        var columns = row.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanWrite && p.GetCustomAttribute<SqliteExtensions.SimpleOrm.PrimaryKeyAttribute>() == null).ToArray();
        // Gives one to three draws. A column may be drawn twice, and one that is neither string,
        // int nor long stays as it was.
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            var column = columns[random.Next(columns.Length)];
            // For long columns the cast comes before the multiplication, so 2147483647 becomes
            // 6442450941, a value beyond the range of int, instead of overflowing.
            if (column.PropertyType == typeof(string)) column.SetValue(row, Texts[random.Next(Texts.Length)]);
            else if (column.PropertyType == typeof(int)) column.SetValue(row, Numbers[random.Next(Numbers.Length)]);
            else if (column.PropertyType == typeof(long)) column.SetValue(row, (long)Numbers[random.Next(Numbers.Length)] * 3);
        }
        return row;
    }
}
