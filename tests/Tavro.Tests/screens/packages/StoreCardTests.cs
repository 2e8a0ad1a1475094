/*
 * Checks the drill shop through a live view: the fixtures fill the fake server's store, the view
 * loads the articles, and the assertions read frames, sizes and texts from the visual tree. The
 * language is loaded before the view is shown, and the articles must have arrived and been pumped
 * before any row is read. A click on the second card then has to move both the selection and the
 * accent frame.
 */
using Quarn.Localization;
using Tavro.Tests.UI;
using Tavro.Server;
using Tavro.Tests.App;
using Tavro.Views.Coach;
using Xaml.Controls;
using Xaml.Media;
using static Tavro.Tests.UI.VisualTree;

namespace Tavro.Tests.Screens.Packages;

/// <summary>The drill store's cards: the chosen one framed as a card, its counts named by kind.</summary>
[Collection(ProcessWideState.Name)]
public sealed class StoreCardTests : PlanScreenTestBase
{
    [Theory]
    [InlineData(LanguageTag.en_US, "Animation", "Picture", "Video")]
    [InlineData(LanguageTag.zh_CN, "动画", "图片", "视频")]
    public void The_chosen_card_is_framed_at_the_cards_size_and_its_counts_carry_the_kinds_names(LanguageTag language, string animation, string picture, string video)
    {
        Fixtures.AddTo(_h.B.Server.Store);
        _h.Localizator.LoadTranslation(language);
        var shop = _s.Show(new ShopView(_s.Services));
        shop.NavigateTo((_, _) => { }, null);
        // Loading is asynchronous. Two articles are the minimum, because row 1 is compared with
        // row 0 and clicked later.
        _h.B.Await(() => shop.ViewModel.Articles.Count > 1);
        _s.Pump();

        var list = shop.FindName<ListBox>("ArticleList")!;
        var rows = Descendants(list).OfType<ListBoxItem>().ToList();
        var accent = ((SolidColorBrush)shop.FindResource("AccentBrush")!).Color;
        // A row whose border brush is missing or not a solid colour counts as transparent, so it
        // simply differs from the accent.
        Color Frame(ListBoxItem row) => (row.BorderBrush as SolidColorBrush)?.Color ?? Colors.Transparent;
        Assert.Equal(accent, Frame(rows[0]));
        Assert.NotEqual(accent, Frame(rows[1]));
        // The frame hugs the card, not the list's whole height.
        var card = Descendants(rows[0]).OfType<Border>().First(b => b.Width == 280);
        Assert.True(rows[0].ActualHeight < card.ActualHeight + 20, $"row {rows[0].ActualHeight} high around a card of {card.ActualHeight}");
        Assert.True(rows[0].ActualHeight < list.ActualHeight - 40);

        var texts = Descendants(rows[0]).OfType<TextBlock>().Select(t => t.Text).ToList();
        foreach (var kind in new[] { animation, picture, video }) Assert.Contains(kind, texts);
        var article = shop.ViewModel.Articles[0].Article!;
        Assert.Equal(article.PictureCount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Descendants(rows[0]).OfType<TextBlock>().Single(t => t.Name == "PictureCountText").Text);

        // Clicking goes through the root's input, so selection, view model and frame are checked
        // together.
        _s.Root.Click(rows[1]);
        _s.Pump();
        Assert.Same(shop.ViewModel.Articles[1], shop.ViewModel.SelectedArticle);
        Assert.Equal(accent, Frame(rows[1]));
        Assert.NotEqual(accent, Frame(rows[0]));
        _s.Root.Host.SaveScreenshot("store-cards-" + language);
    }
}
