using SkiaSharp;
using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// A language chosen in the settings of the real window reaches the library at once, without a restart: its filter
/// column, buttons, column headers and the program's own captions of the rows.
/// </summary>
public class LanguageSwitchTests
{
    private const int MenuY = 23, LibraryMenuX = 237, CornerMenuX = 365, TabX = 93, SettingsTabY = 113;
    private const int AnimationX = 16, AnimationY = 139;

    /// <summary>True once two looks in a row show the same picture: the screen's animations have ended.</summary>
    private static Func<SKBitmap, bool> Steady()
    {
        byte[]? last = null;
        return shot =>
        {
            byte[] now = shot.Bytes;
            bool same = last != null && now.AsSpan().SequenceEqual(last);
            last = now;
            return same;
        };
    }

    // The list slides in under the filter column, hidden at first: the screen is still only once its first name shows.
    private static Func<SKBitmap, bool> Listed()
    {
        var steady = Steady();
        return shot => steady(shot) && BrightExtent(shot, NameLeft, FirstNameTop, NameRight, FirstNameBottom).Left > 0;
    }

    [Theory]
    [InlineData("zh", 825)]
    [InlineData("de", 878)]
    public void A_language_chosen_in_the_settings_translates_the_open_library_at_once(string language, int languageX)
    {
        // Its own X server: the clicks and keys of tests running beside it cannot reach its window.
        using var display = new EndToEnd.PrivateDisplay();
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The smoke test runs under xvfb-run.");
        string dir = Directory.CreateTempSubdirectory("tavro-language-").FullName;
        string data = Path.Combine(dir, "data");
        string shots = Path.Combine(Environment.GetEnvironmentVariable("TAVRO_SHOTS") ?? Path.Combine(dir, "shots"), language);
        SignedInUser.Write(data);
        StoredDrills.Write(data, 7, ("Breakout with a very long name that does not fit into its column at all", Tavro.Models.SceneType.Animation),
            ("Cycle low", Tavro.Models.SceneType.Animation));
        using var coach = new CoachProgram("http://127.0.0.1:9", "dGF2cm86c21va2U=", data, shots);
        coach.WaitForScreen("library", s => ScreenLooks.AnyBright(s, 0, 60, 1279, 719), "the library drawn");
        coach.Click(AnimationX, AnimationY);
        coach.WaitForScreen("library-en", Listed(), "the library in English, its list slid in, still");
        using SKBitmap english = coach.Screenshot("library-en-kept");
        coach.Click(CornerMenuX, MenuY);
        coach.WaitForScreen("corner", Steady(), "the coach corner, still");
        coach.Click(TabX, SettingsTabY);
        coach.WaitForScreen("settings", Steady(), "the settings, still");
        coach.Click(languageX, LanguageY);
        coach.WaitForScreen("settings-" + language, Steady(), "the settings in the new language, still");
        coach.Click(LibraryMenuX, MenuY);
        coach.WaitForScreen("library-" + language, Listed(), "the library again, its list slid in, still");
        using SKBitmap switched = coach.Screenshot("library-" + language + "-kept");

        // Without a restart, each of the library's own texts reads differently now.
        // "Name" and "ANIMATION" are the same words in German.
        foreach (var (what, left, top, right, bottom) in language == "zh" ? [.. Regions, .. ChineseOnly] : Regions)
            Assert.True(Differs(english, switched, left, top, right, bottom), $"The library's {what} still reads as in English after choosing {language}.");
        // The coach's own data stays as typed: the drills' names.
        // Compared by where its bright strokes begin and end: a row under the pointer has a lighter ground, which changes
        // the letters' soft edges but not the name's reach.
        var (was, now) = (BrightExtent(english, NameLeft, FirstNameTop, NameRight, FirstNameBottom), BrightExtent(switched, NameLeft, FirstNameTop, NameRight, FirstNameBottom));
        Assert.True(was.Left > 0 && Math.Abs(was.Left - now.Left) <= 1 && Math.Abs(was.Right - now.Right) <= 1, $"The drill's name changed with the language: {was} became {now}.");
    }

    private const int LanguageY = 135, NameLeft = 318, NameRight = 640, FirstNameTop = 103, FirstNameBottom = 115;

    private static readonly (string What, int Left, int Top, int Right, int Bottom)[] Regions =
    [
        ("kind filter", 10, 130, 205, 182), ("New drill button", 12, 290, 230, 312),
        ("Players header", 975, 62, 1050, 78), ("rating headers", 1070, 62, 1205, 78),
    ];

    private static readonly (string What, int Left, int Top, int Right, int Bottom)[] ChineseOnly =
        [("Name header", 280, 62, 400, 78), ("kind caption of a row", 318, 118, 400, 130)];

    private static bool Letter(SKColor c, SKColor ground) => Math.Abs(c.Red - ground.Red) + Math.Abs(c.Green - ground.Green) + Math.Abs(c.Blue - ground.Blue) > 120;

    private static bool Bright(SKColor c) => c.Red > 200 && c.Green > 200 && c.Blue > 200;

    private static (int Left, int Right) BrightExtent(SKBitmap shot, int left, int top, int right, int bottom)
    {
        int first = -1, last = -1;
        for (int x = left; x <= right; x++)
            for (int y = top; y <= bottom; y++)
                if (Bright(shot.GetPixel(x, y)))
                {
                    if (first < 0) first = x;
                    last = x;
                    break;
                }
        return (first, last);
    }

    private static bool Differs(SKBitmap a, SKBitmap b, int left, int top, int right, int bottom)
    {
        int changed = 0;
        for (int y = top; y <= bottom; y++)
            for (int x = left; x <= right; x++)
            {
                // Text against its ground: a row's hover shade changes the ground, not the letters.
                if (Letter(a.GetPixel(x, y), a.GetPixel(left, top)) != Letter(b.GetPixel(x, y), b.GetPixel(left, top))) changed++;
            }
        return changed > 8;
    }
}
