/*
 * Opens the real coach inbox on a server that holds two files for the signed-in user, in English
 * and in Chinese. `InitializeAsync` signs in, opens the database and puts both items in the
 * server's inbox before any view exists, so the first poll finds them. The test then waits for the
 * poll, checks a row to bring up the delete button, and selects a row to open its details window
 * and close it again. Checking and selecting are separate states with separate effects.
 */
using Newtonsoft.Json.Linq;
using Quarn.Localization;
using Tavro.Helpers;
using Tavro.Server;
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Screens.Main;

[Collection(ViewHosting.Name)]
public sealed class MessagesViewTests : IAsyncLifetime
{
    private MainScreens _app = null!;
    private UserAccount _account = null!;

    public async Task InitializeAsync()
    {
        _app = await MainScreens.StartAsync();
        _account = _app.Backend.SignIn("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        _app.Backend.OpenDatabase();
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The id also serves as the age in seconds, so file 31 is one second newer than file 32
        // and is added first as well; the test counts on it being row 0. The lock is needed
        // because the server works on the same store.
        foreach (var (id, name, type) in new[] { (31L, "Breakout from the corner", "ANIMATION"), (32L, "Tuesday practice", "PACKAGE") })
            lock (_app.Backend.Server.Store.Gate)
                _app.Backend.Server.Store.Inbox.Add(new InboxItem(_account.Id, id, now - id, new JObject
                {
                    ["sentFromEmail"] = "assistant@example.com", ["sentFromId"] = 5, ["sentDate"] = now - id, ["message"] = "For the next practice",
                    ["fileName"] = name, ["serverFileId"] = id, ["fileType"] = type, ["expiryDate"] = now + 5 * 86400 + 3600,
                }));
    }

    public async Task DisposeAsync() => await _app.DisposeAsync();

    [Theory]
    [InlineData(LanguageTag.en_US, "en")]
    [InlineData(LanguageTag.zh_CN, "zh")]
    public void The_coach_inbox_lists_polled_files_shows_delete_for_checked_rows_and_opens_the_details_of_a_row(LanguageTag language, string suffix)
    {
        _app.Localizator.LoadTranslation(language);
        using var host = new ScreenHost(_app);
        var view = host.Show(new MessagesView(host.Services));
        view.NavigateTo(null, null);
        // The list is filled by the poll, so rows can be looked up only when it has ended and
        // `Pump` has made their containers.
        _app.Await(() => !view.ViewModel!.ConnectingToServer);
        host.Pump();
        var list = view.FindName<ListBox>("MessageList")!;
        using (var shot = host.Host.Shot("inbox-" + suffix))
            for (int i = 0; i < 2; i++) ScreenPixels.AssertInked(shot, (FrameworkElement)list.ItemContainerGenerator.ContainerFromIndex(i)!, host.Root, "row " + i);
        Assert.Equal(2, view.ViewModel!.Messages.Count);
        Assert.Equal(Visibility.Collapsed, view.FindName<UIElement>("DeleteButton")!.Visibility);
        // This is the check mark of a row, which brings up the delete button. It opens nothing;
        // the details come from the list's `SelectedItem` further down.
        view.ViewModel!.Messages[1].IsSelected = true;
        host.Pump();
        Assert.Equal(Visibility.Visible, view.FindName<UIElement>("DeleteButton")!.Visibility);

        list.SelectedItem = view.ViewModel.Messages[0];
        host.Pump();
        var details = XamlExtensions.Utilities.VisualTreeUtilityMethods.GetChildOfType<MessageDetailsWindow>(host.Windows)!;
        Assert.Equal(Visibility.Visible, host.Windows.Visibility);
        Assert.Equal("Breakout from the corner", details.ViewModel!.Message!.FileName);
        using (var shot = host.Host.Shot("details-" + suffix))
            ScreenPixels.AssertInked(shot, details, host.Root, "the details window");
        var close = details.FindName<Button>("CloseButton")!;
        // The cross must be a glyph its font (or a fallback) has, not the missing-glyph box.
        int cross = char.ConvertToUtf32((string)close.Content!, 0);
        // The size and weight matter little here: the style is built only to learn which typeface
        // the button's font name leads to.
        var face = new global::Xaml.Media.TextStyle(close.FontFamily?.Source, 16, global::Xaml.Media.FontWeights.Normal, null).Font.Typeface;
        Assert.True(face.ContainsGlyph(cross) || global::Xaml.Media.FontRegistry.Fallback(cross, false) != null, $"U+{cross:X4} has no glyph in {face.FamilyName}");
        host.Click(close);

        // Closing also drops the selection, so that choosing the same row again counts as a
        // change.
        Assert.Null(XamlExtensions.Utilities.VisualTreeUtilityMethods.GetChildOfType<MessageDetailsWindow>(host.Windows));
        Assert.Null(view.ViewModel.SelectedMessage);
    }
}
