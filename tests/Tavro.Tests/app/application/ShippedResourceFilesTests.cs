/*
 * Checks the files that ship with the program by running a first setup into a temporary data
 * folder and reading what arrives there. The fake platform points at the real assets beside the
 * tests, so a missing or damaged file shows up as a failed copy or wrong leading bytes.
 */
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.App.Application;

/// <summary>The resource files that ship beside the program.</summary>
public sealed class ShippedResourceFilesTests : IDisposable
{
    private readonly TempFolder _data = new();

    [Fact]
    public void Every_resource_file_ships_in_its_format_and_a_first_run_copies_them_all()
    {
        var platform = new FakePlatform(_data.Path);
        var app = new TavroApplication(platform, "https://api.example.org", "1.0", 1, false);

        new ApplicationFilesSetup(null, app, platform).Setup();

        Assert.All(app.FilesFromStreamingFolder, file =>
        {
            // The slice needs at least four bytes, so an empty or truncated copy throws here.
            var head = File.ReadAllBytes(Path.Combine(app.ApplicationSettingsDataFolder, file))[..4];
            // The extension decides the expected signature. Anything but a jpg, png or ttf must
            // begin with the text Tavr.
            var expected = Path.GetExtension(file) switch
            {
                ".jpg" => new byte[] { 0xFF, 0xD8, 0xFF },
                ".png" => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' },
                ".ttf" => new byte[] { 0x00, 0x01, 0x00, 0x00 },
                _ => "Tavr"u8.ToArray(),
            };
            Assert.True(head.AsSpan().StartsWith(expected), file + " is not of its kind");
        });
        Assert.Equal(app.PdfChineseFont, Path.Combine(app.ApplicationSettingsDataFolder, "PDF Fonts", "zh-CN-SimSun.ttf"));
    }

    public void Dispose() => _data.Dispose();
}
