/*
 * Tests how LineupsViewModel lists a team's players, fills the slots of a line, saves it and
 * prints the lineup. Most tests start from a team with twelve empty lines, choose one as
 * EditedLine, place players and then compare the shown line with the one in the repository. Edits
 * live in the shown line until SaveEditedLineCommand stores them, and navigating to the team again
 * loads the stored state. The two printing tests also start a headless engine, which has to be
 * current before the document is made.
 */
using System.Diagnostics;
using Engine;
using Engine.Headless;
using Tavro.Tests.Engine;
using Tavro.Models;
using Tavro.ViewModels.Coach;

namespace Tavro.Tests.Screens.TeamScreens;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps two tests from
/// making different engine worlds current at once.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class LineupsViewModelTests : IDisposable
{
    private readonly TeamScreensData _data = new();

    public void Dispose() => _data.Dispose();

    private readonly Tavro.Tests.Rink.Model.CapturingLogger _log = new();

    /// <summary>
    /// The same recorder is passed for both dialog parameters, so PDFs and warnings can be checked
    /// in one place.
    /// </summary>
    private LineupsViewModel Lineups() => new(_data.Teams, _data.Lines, _data.Pdf(),
        _data.Dialogs, _data.Localizator, _data.Db.Get<ITavroApplication>(), _data.Settings, _data.Dialogs, _log);

    /// <summary>
    /// The lines are stored first and attached to the team afterwards.
    /// </summary>
    private Team NewTeamWithLines()
    {
        var team = _data.AddTeam("U15");
        var lines = Enumerable.Range(0, 12).Select(_ => new Line()).ToList();
        _data.Lines.Add(lines);
        _data.Teams.UpdateLinesInTeam(team, lines);
        return team;
    }

    [Fact]
    public void The_player_list_orders_by_position_and_leaves_out_the_staff()
    {
        var team = _data.AddTeam("U15");
        _data.AddPlayer("Coach", position: PlayerPosition.Coach, team: team);
        _data.AddPlayer("Goalie", position: PlayerPosition.Goaltender, team: team);
        _data.AddPlayer("Centre", position: PlayerPosition.Center, team: team);
        _data.AddPlayer("Wing", position: PlayerPosition.LeftWing, team: team);

        var vm = Lineups();

        // Without any navigation the view model selects the first team by itself.
        Assert.Same(vm.Teams[0], vm.SelectedTeam);
        // The goaltender comes last although he was added before the others, so the order follows
        // the position and not the store.
        Assert.Equal(["Centre", "Wing", "Goalie"], vm.PlayersInSelectedTeam.Select(p => p.FirstName));
        Assert.False(Lineups().CreatePdfCommand.CanExecute(null) && vm.SelectedTeam == null);
    }

    [Fact]
    public void Players_dropped_on_slots_fill_the_line_once_each_and_the_line_is_saved()
    {
        var team = NewTeamWithLines();
        var ann = _data.AddPlayer("Ann", "Berg", 9, PlayerPosition.LeftDefender, team);
        var bob = _data.AddPlayer("Bob", "Dahl", 30, PlayerPosition.Goaltender, team);
        var vm = Lineups();
        vm.NavigateTo(null, [team]);
        Assert.Equal(12, vm.LinesInSelectedTeam.Count);
        var line = vm.LinesInSelectedTeam[0];
        Assert.Equal(LineColor.None, line.Color);
        vm.EditedLine = line;

        vm.PlacePlayer(LineSlot.LeftDefender, new PlayerWithColor(ann, line.Color));
        // Bob goes to the right wing first and then into the goal. The second drop must empty the
        // wing, since a player may stand in one slot of a line at a time.
        vm.PlacePlayer(LineSlot.RightWing, new PlayerWithColor(bob, line.Color));
        vm.PlacePlayer(LineSlot.Goaltender, new PlayerWithColor(bob, line.Color));
        // The left defender moved to the centre leaves the left-defender slot.
        vm.PlacePlayer(LineSlot.Center, new PlayerWithColor(ann, line.Color));
        Assert.Equal((null, (Guid?)ann.Id, (Guid?)bob.Id, null), (line.LeftDefender, line.Center?.Id, line.Goaltender?.Id, line.RightWing));
        line.Color = LineColor.Green;
        vm.SaveEditedLineCommand.Execute(null);

        Assert.Null(vm.EditedLine);
        var stored = _data.Teams.GetAllLinesInTeam(team).Single(l => l.Id == line.Id);
        Assert.Equal((ann.Id, bob.Id, LineColor.Green), (stored.CenterId!.Value, stored.GoaltenderId!.Value, stored.Color));
        Assert.Null(stored.LeftDefenderId);
        // Twelve lines less the one just filled: saving must not touch the rest.
        Assert.Equal(11, _data.Teams.GetAllLinesInTeam(team).Count(l => l.IsEmpty));
        // A line nobody coloured stays without a colour.
        Assert.All(_data.Teams.GetAllLinesInTeam(team).Where(l => l.Id != line.Id), l => Assert.Equal(LineColor.None, l.Color));
    }

    [Fact]
    public void Clearing_without_saving_leaves_the_stored_line_for_the_next_visit()
    {
        var team = NewTeamWithLines();
        var ann = _data.AddPlayer("Ann", team: team);
        var vm = Lineups();
        vm.NavigateTo(null, [team]);
        vm.EditedLine = vm.LinesInSelectedTeam[0];
        vm.PlacePlayer(LineSlot.Center, ann);
        vm.SaveEditedLineCommand.Execute(null);

        // Saving has set EditedLine to null, so the line must be chosen again before it can be
        // cleared.
        vm.EditedLine = vm.LinesInSelectedTeam[0];
        vm.ClearEditedLineCommand.Execute(null);
        Assert.True(vm.LinesInSelectedTeam[0].IsEmpty);
        // Leaves the line without saving. The shown line is empty by now but the stored one is
        // not, and the next navigation brings Ann back.
        vm.EditedLine = null;
        vm.NavigateTo(null, [team]);

        Assert.Equal(ann.Id, vm.LinesInSelectedTeam[0].Center!.Id);
    }

    [Fact]
    public void The_lineup_prints_the_lines_as_shown()
    {
        // The document takes its rink picture from the editor's sport, which lives in the engine's scene.
        using var host = new HeadlessHost(new EngineSettings());
        host.World.MakeCurrent();
        var team = NewTeamWithLines();
        var ann = _data.AddPlayer("Ann", "Berg", 9, PlayerPosition.Center, team);
        var vm = Lineups();
        vm.NavigateTo(null, [team]);
        vm.EditedLine = vm.LinesInSelectedTeam[0];
        // The line is not saved before printing, so the document has to take its content from the
        // shown lines.
        vm.PlacePlayer(LineSlot.Center, ann);

        vm.CreatePdfCommand.Execute(null);

        var (path, name) = Assert.Single(_data.Dialogs.Pdfs);
        Assert.Equal("lineup", name);
        Assert.StartsWith(_data.Db.Get<ITavroApplication>().TemporaryFolderPath, path, StringComparison.Ordinal);
        var text = PdfText(path);
        Assert.Contains("Berg", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_lineup_that_cannot_be_written_shows_the_export_warning()
    {
        using var host = new HeadlessHost(new EngineSettings());
        host.World.MakeCurrent();
        var team = NewTeamWithLines();
        // A resource folder without the rink and jersey pictures: the document fails.
        Directory.CreateDirectory(Path.Combine(_data.Db.Folder, "ApplicationSettings"));
        var vm = Lineups();
        vm.NavigateTo(null, [team]);

        // The failure must not leave the command as an exception: the user gets the warning and
        // the log gets an error entry.
        vm.CreatePdfCommand.Execute(null);

        Assert.Empty(_data.Dialogs.Pdfs);
        Assert.Equal("warning: " + _data.Localizator.GetTranslationByKey("Export_Failed_Title_PdfPresenter_Quarn_MVVM_Engine") + " | "
                     + _data.Localizator.GetTranslationByKey("Export_Failed_Message_PdfPresenter_Quarn_MVVM_Engine"), Assert.Single(_data.Dialogs.Shown));
        Assert.Contains(_log.Entries, e => e.Level == Microsoft.Extensions.Logging.LogLevel.Error && e.Message.Contains("lineup", StringComparison.Ordinal));
    }

    /// <summary>
    /// Needs the pdftotext tool on the search path; the final dash makes it write to standard
    /// output. The output is read to its end before the wait, because a full pipe would otherwise
    /// block the tool while the test waits for it to exit.
    /// </summary>
    private static string PdfText(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("pdftotext", ["-layout", path, "-"]) { RedirectStandardOutput = true })!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }
}
