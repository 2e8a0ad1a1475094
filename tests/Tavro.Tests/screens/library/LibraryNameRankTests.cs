/*
 * Checks that sorting drills with name ranks computed beforehand gives the same order as sorting
 * by the names themselves, and that For returns null where the ranks do not fit the culture or the
 * list. Both tests change the current culture and restore it in a finally block, so a failed
 * assertion does not leave it changed for later tests.
 */
using System.Globalization;
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.ViewModels.Shared;
using static Tavro.ViewModels.Shared.FileBrowserViewModel;

namespace Tavro.Tests.Screens.Library;

[Collection(ProcessWideState.Name)]
public class LibraryNameRankTests
{
    /// <summary>
    /// Repeats, case pairs, accented letters, nulls and an empty name, so that ties and culture
    /// rules both bear on the order.
    /// </summary>
    private static readonly string?[] Names = ["b", "Ä", "a", null, "B", "a", "Å", "ä", "", "z", null, "a"];

    [Theory]
    [InlineData("en-US", SceneSorting.NameAscending)]
    [InlineData("en-US", SceneSorting.NameDescending)]
    [InlineData("sv-SE", SceneSorting.NameAscending)]
    [InlineData("sv-SE", SceneSorting.NameDescending)]
    public void Places_made_beforehand_sort_a_list_and_a_part_of_it_as_the_names_do(string culture, SceneSorting sorting)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // The description holds the place in Names, which tells equal names apart: the three
            // "a" drills are 2, 5 and 11, so a different order among ties fails too.
            var drills = Names.Select((n, i) => new Scene { Name = n!, Description = i.ToString(CultureInfo.InvariantCulture) }).ToList();
            var ranks = SceneNameRanks.Of(drills, CultureInfo.CurrentCulture);
            // Leaves out places 1, 4, 7 and 10, so ranks made for twelve drills are tried on eight
            // of them.
            var part = drills.Where((_, i) => i % 3 != 1).ToList();
            foreach (var list in new[] { drills, part })
                Assert.Equal(Sort(list, sorting).Select(d => d.Description), Sort(list, sorting, ranks).Select(d => d.Description));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Places_made_in_another_culture_or_without_a_drill_are_not_used()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            var drills = Names.Select(n => new Scene { Name = n! }).ToList();
            var ranks = SceneNameRanks.Of(drills, new CultureInfo("sv-SE"));
            Assert.Null(ranks.For(drills));
            Assert.Equal(LibraryHarness.Names(Sort(drills, SceneSorting.NameAscending)), LibraryHarness.Names(Sort(drills, SceneSorting.NameAscending, ranks)));

            var here = SceneNameRanks.Of(drills, CultureInfo.CurrentCulture);
            Assert.NotNull(here.For(drills));
            // A single drill the ranks do not know is enough to refuse the whole list.
            Assert.Null(here.For([.. drills, new Scene { Name = "new" }]));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
