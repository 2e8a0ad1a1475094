/*
 * Tests how a Region swaps named views and when it passes a request outward. Factories go in
 * through Register, NavigateTo shows a view and hands it a request object, and the view uses that
 * object to ask for the next page or a modal. The nested View writes each call to a log shared by
 * the views of one test, so the order of the handshake can be read from a single list. It also
 * keeps the request and the modal completion for the test to call later.
 */
using Xaml.Controls;
using XamlExtensions.Navigation;

namespace Tavro.Tests.UI.Navigation;

public class RegionTests
{
    private sealed class View(string name, List<string> log, bool agrees = true) : UserControl, IModalNavigationAware
    {
        public INavigateRequest? Request;
        public Action<object[]?>? Complete;

        public void NavigateFrom(Action navigationEnded)
        {
            log.Add(name + " from");
            navigationEnded();
        }

        public void RequestNavigateFrom(Action navigateFrom)
        {
            log.Add(name + " asked");
            // Leaving goes on only through this callback, so a view that does not call it holds
            // its place.
            if (agrees) navigateFrom();
        }

        public void NavigateTo(INavigateRequest request, object[]? parameters)
        {
            Request = request;
            log.Add(name + " to " + string.Join(",", parameters ?? []));
        }

        public void NavigateToModal(Action<object[]?> complete, object[]? parameters)
        {
            Complete = complete;
            log.Add(name + " modal " + string.Join(",", parameters ?? []));
        }
    }

    [Fact]
    public void Views_change_after_the_handshake_and_unknown_names_go_to_the_outer_host()
    {
        var log = new List<string>();
        var outer = new List<string>();
        var region = new Region();
        var first = new View("first", log);
        region.Register("First", () => first);
        region.Register("Second", () => new View("second", log));
        // The first registration of a name wins: the content below is the instance from the
        // earlier factory, not this one.
        region.Register("First", () => new View("shadow", log));

        region.NavigateTo((n, p) => outer.Add(n + " " + string.Join(",", p ?? [])), "First", [1]);
        Assert.Same(first, region.Content);
        first.Request!.Navigate("Second", [2]);
        Assert.Equal(["first to 1", "first asked", "first from", "second to 2"], log);
        var second = (View)region.Content!;
        second.Request!.Navigate("Inbox", ["x"]);
        second.Request.NavigateModal("Elsewhere", ["y"], _ => log.Add("never"));
        Assert.Equal(["Inbox x", "Elsewhere y"], outer);
        // An unknown name passed straight to the region throws, whereas one requested by a view
        // goes to the outer callback.
        Assert.Throws<NotImplementedException>(() => region.NavigateTo((_, _) => { }, "Missing", null));
        Assert.Throws<NotImplementedException>(() => region.Unregister("First"));
    }

    [Fact]
    public void A_view_that_never_agrees_keeps_the_region_and_its_successor_is_made_but_not_shown()
    {
        var log = new List<string>();
        var region = new Region();
        int made = 0;
        region.Register("Stay", () => new View("stay", log, agrees: false));
        region.Register("Next", () => { made++; return new View("next", log); });
        region.NavigateTo((_, _) => { }, "Stay", null);
        var stay = region.Content;
        ((View)stay!).Request!.Navigate("Next", null);
        Assert.Same(stay, region.Content);
        // The factory ran although the current view never agreed, so a factory must not count on
        // its view being shown.
        Assert.Equal(1, made);
        Assert.DoesNotContain("next to ", log);
    }

    [Fact]
    public void A_modal_view_is_asked_and_left_before_the_requester_gets_its_results()
    {
        var log = new List<string>();
        var region = new Region();
        var modal = new View("modal", log);
        region.Register("Home", () => new View("home", log));
        region.Register("Pick", () => modal);
        region.NavigateTo((_, _) => { }, "Home", null);
        var home = (View)region.Content!;
        home.Request!.NavigateModal("Pick", ["team"], results => log.Add("done " + string.Join(",", results ?? [])));
        Assert.Same(home, region.Content);
        // Home stays the content and is not asked to leave. Completing the modal takes the modal
        // itself through asked and from before the results arrive.
        modal.Complete!(["U12"]);
        Assert.Equal(["home to ", "modal modal team", "modal asked", "modal from", "done U12"], log);
    }
}
