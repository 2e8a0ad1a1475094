/*
 * Covers how the newsletter consent moves between the local settings and the server, and how the
 * text of the terms is prepared for display. The consent tests use a signed-in account and compare
 * both sides: the state in `_app.Settings` and the flag on `_account`. A consent given locally is
 * first `Accepted` and becomes `Submitted` once the server has it. The terms test needs only a
 * file on disk and a view model.
 */
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.ViewModels.Coach;
using Tavro.ViewModels.Shared;

namespace Tavro.Tests.Screens.Main;

public sealed class NewsletterAndTermsTests : IAsyncLifetime
{
    private MainScreens _app = null!;
    private Tavro.Server.UserAccount _account = null!;

    public async Task InitializeAsync()
    {
        _app = await MainScreens.StartAsync();
        _account = _app.Backend.SignIn("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        _app.Backend.OpenDatabase();
    }

    public async Task DisposeAsync() => await _app.DisposeAsync();

    /// <summary>
    /// The user is asked unless one side already holds a consent. A stored `Accepted` is reported
    /// to the server, and a consent known only to the server replaces a local `NotAccepted`; both
    /// end as `Submitted`. Where the user is asked, the stored state stays as it was.
    /// </summary>
    [Theory]
    [InlineData(NewsletterConfirmationState.Unknown, false, true, NewsletterConfirmationState.Unknown)]
    [InlineData(NewsletterConfirmationState.NotAccepted, false, true, NewsletterConfirmationState.NotAccepted)]
    [InlineData(NewsletterConfirmationState.Submitted, false, true, NewsletterConfirmationState.Submitted)]
    [InlineData(NewsletterConfirmationState.Accepted, false, false, NewsletterConfirmationState.Submitted)]
    [InlineData(NewsletterConfirmationState.NotAccepted, true, false, NewsletterConfirmationState.Submitted)]
    public void The_consent_check_asks_while_the_user_has_not_accepted_and_reports_a_stored_acceptance(
        NewsletterConfirmationState stored, bool backendAgreed, bool asked, NewsletterConfirmationState after)
    {
        _app.Settings.NewsletterConfirmationState = stored;
        _account.NewsletterAccepted = backendAgreed;
        var main = _app.Main();
        main.NavigateTo(_app.Navigate, null);
        // The start-up runs a consent check of its own after verifying the login; let it finish so the two never race.
        _app.Backend.Main.RunFor(1500);
        // The check made at start-up may have asked already, and its request would be taken for
        // the answer to the call below.
        _app.Requests.Clear();

        main.CheckForNewsletterConfirmation();
        _app.Await(() => asked ? _app.Requests.Count > 0 : _app.Settings.NewsletterConfirmationState == after);
        // Leaves time for a request that should not come, so that the check for "not asked" means
        // something.
        _app.Backend.Main.RunFor(100);

        Assert.Equal(asked, _app.Requests.Any(r => r.View == "NewsletterConfirmationView"));
        Assert.Equal(after, _app.Settings.NewsletterConfirmationState);
        Assert.Equal(backendAgreed || stored == NewsletterConfirmationState.Accepted, _account.NewsletterAccepted);
    }

    [Fact]
    public void Accepting_in_the_window_closes_it_at_once_and_the_report_then_submits_the_consent()
    {
        var window = new NewsletterConfirmationViewModel(_app.Get<Tavro.DataAccess.UtilityService>(), _app.Settings, _app.Localizator);
        window.NavigateTo(_app.Navigate, null);

        window.AcceptCommand.Execute(null);
        // Checked without a wait: the window closes before the server has answered, and the state
        // is only `Accepted` until then.
        Assert.Equal([("AnyView", (object?[]?)null)], _app.Requests);
        Assert.Equal(NewsletterConfirmationState.Accepted, _app.Settings.NewsletterConfirmationState);
        _app.Await(() => _app.Settings.NewsletterConfirmationState == NewsletterConfirmationState.Submitted);
        Assert.True(_account.NewsletterAccepted);

        // Declining counts even after the consent was submitted.
        window.DeclineCommand.Execute(null);
        Assert.Equal(NewsletterConfirmationState.NotAccepted, _app.Settings.NewsletterConfirmationState);
    }

    [Fact]
    public void The_terms_show_four_blanks_for_each_tab_and_keep_their_line_breaks()
    {
        var path = _app.Backend.Application.PrivacyPolicyAndTermsAndConditions;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Written before the view model is made, which takes its text from this file.
        File.WriteAllText(path, "1.\tTerms\n\t\tPrivacy");

        var terms = new TermsAndConditionsViewModel(_app.Backend.Application, _app.Localizator);

        // Each tab becomes exactly four blanks wherever it stands, so two give eight. It is not
        // moved to a tab stop: after "1." a stop at every fourth column would give only two.
        Assert.Equal("1.    Terms\n        Privacy", terms.PrivacyPolicyAndTermsAndConditionsText);
    }
}
