/*
 * Checks the date text in the shop's rows by giving the server's articles a fixed update time,
 * showing the real view and collecting the text found in each row's visual tree.
 */
using System.Globalization;
using Tavro.Server;
using Tavro.Tests.App;
using Tavro.Tests.Rink;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.Screens.Packages;

[Collection(ProcessWideState.Name)]
public sealed class ShopViewTests : PlanScreenTestBase
{
    /// <summary>
    /// Walks the tree depth first, an element's own text before its children's, and skips null and
    /// empty texts.
    /// </summary>
    private static List<string> Texts(DependencyObject element)
    {
        var texts = new List<string>();
        if (element is TextBlock { Text: { Length: > 0 } text }) texts.Add(text);
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(element); i++) texts.AddRange(Texts(VisualTreeHelper.GetChild(element, i)));
        return texts;
    }

    [Theory]
    [InlineData("en-US", "March 07. 2024 18:05")]
    [InlineData("de-DE", "März 07. 2024 18:05")]
    public void Each_store_plan_shows_when_it_was_last_updated_in_the_plan_date_form(string culture, string expected)
    {
        // The culture is set before the view exists, so its date texts are formed under it.
        using var scope = new CultureScope(new CultureInfo(culture));
        Fixtures.AddTo(_h.B.Server.Store);
        var updated = new DateTimeOffset(2024, 3, 7, 18, 5, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        // The time is written under the store's gate and before the view navigates, so the first
        // listing already carries it.
        lock (_h.B.Server.Store.Gate)
            foreach (var entry in _h.B.Server.Store.Articles) entry.Article["updated"] = updated;
        var view = _s.Show(new ShopView(_s.Services));

        view.NavigateTo(_h.Navigate, null);
        PumpUntil(() => view.ViewModel.Articles.Count == 2);
        // One more pump after the articles arrive lets the list create its row containers, which
        // are looked up by index below.
        _s.Pump();

        var list = view.FindName<ListBox>("ArticleList")!;
        for (int i = 0; i < 2; i++)
        {
            var row = (DependencyObject)list.ItemContainerGenerator.ContainerFromIndex(i)!;
            Assert.Contains(expected, Texts(row));
        }
    }
}
