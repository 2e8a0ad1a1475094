/*
 * Checks how the settings screen takes a club icon, from the picker or from the synchronized
 * settings, and what it shows when the bytes are no usable picture. Each test builds a host over
 * the app that InitializeAsync started, enters the screen and pumps the host. A test picker
 * answers the button at once with a file written to a temporary folder. The good picture is waited
 * for over many pumps, while the refusals are read after a single one.
 */
using Quarn.MVVM;
using SkiaSharp;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.Tests.UI.Fakes;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Screens.Main;

/// <summary>The club icon a coach picks on the settings screen: checked when picked, and shown once decoded.</summary>
[Collection(ViewHosting.Name)]
public sealed class ClubIconTests : IAsyncLifetime
{
    /// <summary>
    /// Fills the whole test picture, so one pixel from the middle of the shown icon is enough to
    /// recognise it.
    /// </summary>
    private static readonly SKColor IconColour = new(240, 120, 20);
    private MainScreens _app = null!;
    private readonly string _folder = Directory.CreateTempSubdirectory("tavro-icon").FullName;

    public async Task InitializeAsync()
    {
        _app = await MainScreens.StartAsync();
        _app.Backend.SignIn("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        _app.Settings.ApplicationType = ApplicationType.Coach;
        _app.Backend.OpenDatabase();
    }

    public async Task DisposeAsync()
    {
        await _app.DisposeAsync();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Show calls back on the spot with Next, so a test sets Next before it clicks. Cancelling is
    /// never reported, and asking for a preview throws.
    /// </summary>
    private sealed class PickingPicker : IImagePicker
    {
        public string? Next { get; set; }
        public void Show(MediaType type, Action<string>? onChooseImage, Action? onCancel) => onChooseImage?.Invoke(Next!);
        public byte[] GetPreviewAsJpeg(string path, int maxWidth, int maxHeight) => throw new NotSupportedException();
    }

    /// <summary>
    /// The name hides System.IO.File inside this class, which is why the write below spells out the
    /// namespace.
    /// </summary>
    private string File(string name, byte[] bytes)
    {
        string path = Path.Combine(_folder, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] Icon(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(IconColour);
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>
    /// The yield gives other threads time between pumps. The condition is read before the deadline,
    /// so a result that arrives at the last moment still counts; after a minute the wait throws
    /// with the given text.
    /// </summary>
    private static void PumpUntil(ScreenHost host, Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException(what);
            host.Pump();
            Thread.Yield();
        }
    }

    [Fact]
    public void A_picked_icon_shows_once_decoded_and_pictures_that_are_none_or_too_large_are_refused_in_words()
    {
        var picker = new PickingPicker();
        using var host = new ScreenHost(_app, picker: picker);
        var view = host.Show(new SettingsView(host.Services));
        view.NavigateTo(_app.Navigate, null);
        host.Pump();
        host.Host.ManualClock.Advance(300);
        host.Pump();
        var icon = view.FindName<Image>("ClubIcon")!;
        var fallback = view.FindName<UIElement>("ClubIconDefault")!;
        var synchronized = _app.Get<Tavro.DataAccess.SynchronizedUserSettings>();
        Assert.Equal(Visibility.Visible, fallback.Visibility);

        picker.Next = File("club.png", Icon(400, 300));
        host.Click(view.FindName<Button>("PickIconButton")!);
        PumpUntil(host, () => icon.Source is { PixelWidth: > 0 }, "The picked icon was never shown.");
        host.Pump();

        Assert.Equal(Visibility.Collapsed, fallback.Visibility);
        // The shape is kept: 400 x 300 times 0.36 is 144 x 108.
        Assert.Equal((144, 108), (icon.Source!.PixelWidth, icon.Source.PixelHeight));
        using (var shot = host.Host.Shot("settings-club-icon"))
        {
            var at = icon.TranslatePoint(new Point(icon.ActualWidth / 2, icon.ActualHeight / 2), host.Root);
            SKColor middle = shot.GetPixel((int)at.X, (int)at.Y);
            // Adds up the three channel differences: a pixel of 245, 118, 22 against 240, 120, 20
            // gives 5 + 2 + 2 = 9 and passes.
            Assert.True(Math.Abs(middle.Red - IconColour.Red) + Math.Abs(middle.Green - IconColour.Green) + Math.Abs(middle.Blue - IconColour.Blue) < 30, middle.ToString());
        }
        // Read before the refused picks, so the comparison further down shows that neither of them
        // replaced the stored bytes.
        byte[] stored = synchronized.ClubIcon!;

        picker.Next = File("bomb.png", PictureHeaders.Png(20000, 20000));
        host.Click(view.FindName<Button>("PickIconButton")!);
        host.Pump();
        Assert.Equal(_app.Text("Importing_Too_Large_Picture_Message"), view.ViewModel!.WarningMessage);
        picker.Next = File("notes.png", "not a picture"u8.ToArray());
        host.Click(view.FindName<Button>("PickIconButton")!);
        host.Pump();
        Assert.Equal(_app.Text("Importing_Unreadable_Picture_Message"), view.ViewModel!.WarningMessage);
        Assert.Equal(stored, synchronized.ClubIcon);
        Assert.Same(icon.Source, view.FindName<Image>("ClubIcon")!.Source);
    }

    [Fact]
    public void A_synchronised_icon_that_is_too_large_or_no_picture_shows_the_default()
    {
        using var host = new ScreenHost(_app);
        var synchronized = _app.Get<Tavro.DataAccess.SynchronizedUserSettings>();
        // Set before the screen exists, so the screen meets this icon on entry; the three bytes
        // further down arrive while it is open.
        synchronized.ClubIcon = PictureHeaders.Jpeg(9389, 21666);
        var view = host.Show(new SettingsView(host.Services));
        view.NavigateTo(_app.Navigate, null);
        host.Pump();
        Assert.Null(view.FindName<Image>("ClubIcon")!.Source);
        Assert.Equal(Visibility.Visible, view.FindName<UIElement>("ClubIconDefault")!.Visibility);
        synchronized.ClubIcon = [1, 2, 3];
        host.Pump();
        Assert.Null(view.FindName<Image>("ClubIcon")!.Source);
        Assert.Equal(Visibility.Visible, view.FindName<UIElement>("ClubIconDefault")!.Visibility);
    }
}
