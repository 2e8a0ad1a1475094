/*
 * Checks which bytes ClubIconSource hands out for the club icon kept in the user's settings. One
 * test replaces the icon step by step on a signed-in harness with an open database and reads the
 * source after each change, so a new icon must show up without creating a new source.
 */
using SkiaSharp;
using Tavro.Coach;
using Tavro.DataAccess;
using Tavro.Tests.Backend.Fakes;
using Tavro.Tests.UI.Fakes;

namespace Tavro.Tests.Desktop;

/// <summary>The club icon as the rink editor gets it to paint on the ice.</summary>
public sealed class IceClubIconTests : IAsyncLifetime
{
    private BackendHarness _h = null!;

    public async Task InitializeAsync()
    {
        _h = await BackendHarness.StartAsync();
        _h.SignIn();
        _h.OpenDatabase();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void The_ice_gets_a_large_icon_decoded_smaller_a_small_one_as_it_is_and_one_over_the_limits_as_no_picture()
    {
        var settings = _h.Get<SynchronizedUserSettings>();
        var source = new ClubIconSource(settings);
        Assert.Null(source.ClubIcon);

        settings.ClubIcon = PictureHeaders.Png(4000, 3000, rows: 3000);
        // The 4:3 shape is kept: 3000 / 4000 of a width of 1024 is 768.
        using (var ice = SKBitmap.Decode(source.ClubIcon))
            Assert.Equal((ClubIconSource.IceSide, 768), (ice.Width, ice.Height));
        // Reading again returns the very same array, so the picture is not scaled anew each time.
        Assert.Same(source.ClubIcon, source.ClubIcon);

        byte[] small = PictureHeaders.Png(400, 300, rows: 300);
        settings.ClubIcon = small;
        Assert.Equal(small, source.ClubIcon);

        settings.ClubIcon = PictureHeaders.Png(20000, 20000);
        // Over the limits gives an empty array, distinct from the null that means no icon is set.
        Assert.Empty(source.ClubIcon!);
        Assert.False(new global::Engine.Texture2D(1, 1).LoadImage(source.ClubIcon!));

        byte[] none = [1, 2, 3];
        settings.ClubIcon = none;
        // Bytes that are no picture pass through unchanged.
        Assert.Equal(none, source.ClubIcon);
    }
}
