using Engine.Raylib;

namespace Tavro.Tests.Engine.Rendering;

public class WindowContextTests
{
    // Only an X display without a Wayland one gives the window a GLX context to hand between threads; everywhere
    // else the window opens on the main thread.
    [Theory]
    [InlineData(true, ":0", null, true)]
    [InlineData(true, ":0", "", true)]
    [InlineData(true, ":0", "wayland-0", false)]
    [InlineData(true, null, "wayland-0", false)]
    [InlineData(true, "", null, false)]
    [InlineData(true, null, null, false)]
    [InlineData(false, ":0", null, false)]
    public void The_context_is_handed_over_only_on_an_x_display_without_wayland(bool linux, string? display, string? wayland, bool possible)
    {
        Assert.Equal(possible, GlxContext.Possible(linux, display, wayland));
    }

    [Fact]
    public void Asked_for_the_main_thread_the_window_is_open_and_taken_when_the_owner_is_made()
    {
        int openedOn = 0;
        var window = new WindowContext(() => openedOn = Environment.CurrentManagedThreadId, onMainThread: true);

        Assert.Equal(Environment.CurrentManagedThreadId, openedOn);
        Assert.False(window.OnOwnThread);
        Assert.False(window.Pending);
        window.Take();
        Assert.True(window.TryTake());
    }

    // A window that opened without a GLX context current (the window library made it some other way), or did not
    // open at all, cannot be handed over: the main thread's first use says so, each time, and closing goes on.
    [Theory]
    [InlineData(false, "The window could not be opened: The window has no GLX context to hand over.")]
    [InlineData(true, "The window could not be opened: no window here")]
    public void A_window_that_cannot_be_handed_over_fails_at_the_first_use_and_still_closes(bool openFails, string message)
    {
        var glx = GlxContext.FromLibrary();
        Assert.True(glx != null, "the GL dispatch library of the window library is not installed");
        int openedOn = 0;
        var window = new WindowContext(() =>
        {
            openedOn = Environment.CurrentManagedThreadId;
            if (openFails) throw new InvalidOperationException("no window here");
        }, glx);

        Assert.True(window.OnOwnThread);
        Assert.True(window.Pending);
        // Another thread never takes the context, not even to wait for it.
        Exception? offThread = null;
        var other = new Thread(() => offThread = Xunit.Record.Exception(window.Take));
        other.Start();
        other.Join();
        Assert.Equal("The window and its GL context belong to the main thread.", Assert.IsType<InvalidOperationException>(offThread).Message);

        Assert.Equal(message, Assert.Throws<InvalidOperationException>(window.Take).Message);
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(window.Take).Message);
        Assert.NotEqual(Environment.CurrentManagedThreadId, openedOn);
        Assert.False(window.Pending);
        Assert.False(window.TryTake());
    }
}
