/*
 * Drives drags with simulated mouse input over rows of two side panel lists, plans taking teams
 * and articles taking drills, and checks which rows show the drop mark and what the store holds
 * afterwards. Each test fills the harness's store first, shows the view, finds a row by its data
 * and adds a drag source that asks for its data when a drag starts. Rows are found only after
 * frames have been stepped, since their containers must exist by then.
 */
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.Engine;
using Tavro.ViewModels.Shared;
using Tavro.Views.Coach;
using Xaml.Controls;

namespace Tavro.Tests.Screens.Packages;

/// <summary>Drills and teams dragged onto the side panel's lists through the drag layer, with the mouse.</summary>
[Collection(EngineWorldCollection.Name)]
public sealed class PlanDragTests : PlanDragTestBase
{
    [Fact]
    public void A_team_the_store_refuses_is_logged_and_leaves_the_plan_as_it_was_while_a_stored_team_is_attached()
    {
        foreach (var name in new[] { "Monday", "Tuesday" }) _h.Packages.Add(new Package { Name = name });
        var stored = new Team { Name = "U15" };
        _h.B.Get<ITeamRepository>().Add(stored);
        // Declared as object and captured by the source's lambda, so assigning it later changes
        // what the next drag carries without building a second source.
        object dragged = new Team { Name = "Never saved" };
        var view = _host.Show(new PackageBrowserView(_host.Services));
        view.NavigateTo((_, _) => { }, []);
        _host.Step(3);
        var list = view.FindName<ItemsControl>("PackageList")!;
        var tuesday = PlanDragHost.Row(list, d => d is PackageItemViewModel { Package.Name: "Tuesday" });
        var source = _host.Source(() => dragged);
        var plan = _h.Packages.GetAll().Single(p => p.Name == "Tuesday");

        _host.StartDragAt(_host.Centre(source));
        _host.MouseTo(_host.Centre(tuesday));
        _host.MouseTo(_host.Centre(tuesday));
        Assert.True(PlanDragHost.Marked(tuesday));
        // Both ends are the same point, so the button is released on the row whose mark was just
        // checked.
        _host.DropAt(_host.Centre(tuesday), _host.Centre(tuesday), 1);

        Assert.True(_h.B.Log.Contains("A drop on a plan was refused: The team must be saved"), "the refusal is logged with its reason");
        // A refusal has to leave no trace beyond the log: no team on the plan, no warning, no text
        // in the window and no mark left on the row.
        Assert.Null(_h.Packages.GetTeamInPackage(plan));
        Assert.Empty(_h.Warnings.Shown);
        Assert.DoesNotContain(_host.Texts(), t => t.Contains("must be saved", StringComparison.Ordinal));
        Assert.False(PlanDragHost.Marked(tuesday));

        dragged = stored;
        _host.StartDragAt(_host.Centre(source));
        _host.DropAt(_host.Centre(source), _host.Centre(tuesday));
        Assert.Equal("U15", _h.Packages.GetTeamInPackage(plan)?.Name);
        // The other plan stays without a team, which shows that the drop reached only the row
        // under the mouse.
        Assert.Null(_h.Packages.GetTeamInPackage(_h.Packages.GetAll().Single(p => p.Name == "Monday")));
    }

    [Fact]
    public void An_article_is_asked_once_per_drag_whether_it_takes_the_drill_and_again_at_the_next_drag()
    {
        PortalFixtures.AddTo(_h.B.Server.Store);
        _h.MakeMember(PortalFixtures.Organisation, OrganisationMemberType.ContentManager, "CONTENT_MANAGER");
        var member = _h.B.Settings.Organisations[0];
        var row = _h.Downloaded("Club warm-up", member);
        var drill = _h.Drill("Own drill");
        drill.OrganisationUid = 0;
        var view = _host.Show(new ArticleBrowserView(_host.Services));
        view.NavigateTo((_, _) => { }, [member]);
        // Waiting for the connection to end is not enough by itself, as the list must also hold an
        // article before its row can be looked up.
        _host.StepUntil(() => !view.ViewModel.ConnectingToServer && view.ViewModel.Articles.Count > 0, "the portal's articles listed");
        _host.Step(3);
        var list = view.FindName<ItemsControl>("ArticleList")!;
        var article = PlanDragHost.Row(list, d => d is ArticleListEntry { Article.Article.Name: "Club warm-up" });
        var source = _host.Source(() => drill);

        _host.StartDragAt(_host.Centre(source));
        _host.MouseTo(_host.Centre(article));
        Assert.True(PlanDragHost.Marked(article));
        // The local copy goes in the middle of the drag: the answer given on the first move holds until the drag ends.
        _h.Articles.Remove(_h.Articles.GetByUid(row.Article.Uid)!);
        // Leaving the row clears its mark, so the mark seen on return comes from entering it again
        // and not from the first visit.
        _host.MouseTo(_host.Centre(source));
        Assert.False(PlanDragHost.Marked(article));
        _host.MouseTo(_host.Centre(article));
        Assert.True(PlanDragHost.Marked(article));
        // The drag ends over the source and not over the article, so the drill is never dropped on
        // it.
        _host.DropAt(_host.Centre(article), _host.Centre(source), 2);

        _host.StartDragAt(_host.Centre(source));
        _host.MouseTo(_host.Centre(article));
        // The same row and drill now give no mark, because the new drag asks again and the local
        // copy is gone.
        Assert.False(PlanDragHost.Marked(article));
        _host.DropAt(_host.Centre(article), _host.Centre(source), 2);
    }
}
