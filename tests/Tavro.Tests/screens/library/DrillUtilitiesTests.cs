/*
 * Checks the helpers around drills: the text summary, the MP3 writer, the copy into the temporary
 * folder, and the converters that turn flags, kinds and player counts into captions. The summary
 * tests use the harness's tag store and localizator, since its text depends on both; the
 * converters are called directly with boxed values. Expected texts are compared exactly, including
 * their line breaks and uneven spacing.
 */
using System.Globalization;
using Quarn.Localization;
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.UI.Converters;
using Tavro.Utilities;
using AudioClip = Engine.AudioClip;

namespace Tavro.Tests.Screens.Library;

[Collection(ProcessWideState.Name)]
public class DrillUtilitiesTests : IDisposable
{
    private readonly LibraryHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// PASS and FEED both lead to PASSING, which is listed once; GONE matches no stored tag and the
    /// second level has no name, so both are left out. Players takes goalie, defence, offence, so
    /// (1, 2, 3) prints as 3 forwards, 2 defenders and 1 goaltender.
    /// </summary>
    [Fact]
    public void The_summary_lists_every_section_and_shows_synonyms_as_their_main_tag_once()
    {
        _h.Tag("PASS", synonymOf: "PASSING");
        _h.Tag("FEED", synonymOf: "PASSING");
        var drill = new Scene
        {
            Name = "Breakout", Description = "Up the boards", Keypoints = "Heads up", Fitness = 2, Technics = 3, Tactics = 4, Fun = 5,
            Players = new Players(1, 2, 3), Tags = ["PASS", "FEED", "GONE", "SHOOTING"], Levels = [new Level { Name = "U12" }, new Level()],
        };
        Assert.Equal(
            "DESCRIPTION\nUp the boards\n\nKEY POINTS\nHeads up\n\nRATINGS\nFitness  2\nTechnique  3\nTactics  4\nFun 5\n \n" +
            "Players needed\nForwards  3\nDefenders  2\nGoaltenders  1\n\nTAGS\nPASSING, SHOOTING\n\nLEVELS\nU12",
            _h.SceneUtilities.AboutScene(drill));
        Assert.StartsWith("BREAKOUT\n\n\nDESCRIPTION", _h.SceneUtilities.AboutSceneWithTitle(drill));
        Assert.EndsWith("Goaltenders  1\n\n", _h.SceneUtilities.AboutSceneWithoutLevelsAndTags(drill));
        Assert.EndsWith("TAGS\n\n\nLEVELS\n", _h.SceneUtilities.AboutScene(new Scene()));
    }

    /// <summary>
    /// The same utility object is asked before and after each change, so it must not hold on to tag
    /// names or captions from an earlier call. Hiding PASSING removes it from the text although the
    /// drill still has it.
    /// </summary>
    [Fact]
    public void The_summary_follows_a_tag_change_and_a_language_change_without_a_restart()
    {
        var drill = new Scene { Tags = ["PASSING"] };
        Assert.Contains("TAGS\nPASSING\n", _h.SceneUtilities.AboutScene(drill));
        var passing = _h.TagRepository.GetAll().Single(t => t.Name == "PASSING");
        passing.Visible = false;
        _h.TagRepository.Update(passing);
        Assert.Contains("TAGS\n\n", _h.SceneUtilities.AboutScene(drill));
        _h.Localizator.LoadTranslation(LanguageTag.zh_CN);
        Assert.StartsWith("描述\n", _h.SceneUtilities.AboutScene(drill));
    }

    /// <summary>
    /// 1,024 samples are less than one MPEG-1 layer III frame of 1,152, and 48,017 is no multiple
    /// of it, so both cases end in a partly filled frame. The expected size is a third of a byte
    /// per sample: 48,017 samples give about 16,005 bytes.
    /// </summary>
    [Theory]
    [InlineData(1024)]
    [InlineData(48_000 + 17)]
    public void A_voice_comment_becomes_a_128_kbit_mp3_of_the_clip_length(int samples)
    {
        var clip = AudioClip.Create("c", samples, 1, 48000);
        var data = new float[samples];
        for (int i = 0; i < samples; i++) data[i] = i % 2 == 0 ? 0.5f : -0.5f;
        clip.SetData(data, 0);
        var path = Path.Combine(_h.Application.TemporaryFolderPath, "c.mp3");
        Mp3Utility.SaveAudioClip(clip, path);
        // Masking the third byte with 0xFC ignores the padding and private bits, which do not
        // belong to the bit rate or sample rate.
        var bytes = File.ReadAllBytes(path);
        // An MPEG-1 layer III frame header at 128 kbit/s and 48 kHz, mono.
        Assert.Equal((0xFF, 0xFB, 0x94), (bytes[0], bytes[1], bytes[2] & 0xFC));
        // The top two bits of the fourth byte are the channel mode, and 11 is mono.
        Assert.Equal(0xC0, bytes[3] & 0xC0);
        // 128 kbit/s is 16,000 bytes a second, give or take the encoder delay and the last frame.
        Assert.InRange(bytes.Length, samples / 3 - 500, samples / 3 + 2500);
    }

    /// <summary>
    /// The scale is 32,767 in both directions, so -1 gives -32,767. 0.5 gives 16,383.5, which
    /// rounds to the even 16,384, and 2 is clamped to the maximum instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 32767)]
    [InlineData(-1.0f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(0f, 0)]
    [InlineData(2f, 32767)]
    public void Samples_scale_to_16_bits_rounding_halves_to_even(float value, short expected) => Assert.Equal(expected, Mp3Utility.ToPcm(value));

    /// <summary>
    /// The source must stay in place, and a name without an extension must not gain one. Format D
    /// is the hyphenated form of a GUID.
    /// </summary>
    [Theory]
    [InlineData("board.jpg", ".jpg")]
    [InlineData("noextension", "")]
    public void A_copy_in_the_temporary_folder_is_named_by_a_new_guid_and_the_source_extension(string name, string extension)
    {
        var source = _h.Db.NewFile(name, "x");
        var copy = new FileUtilities(_h.Application).CopyToTmpFolder(source);
        Assert.Equal(_h.Application.TemporaryFolderPath, Path.GetDirectoryName(copy));
        Assert.Equal(extension, Path.GetExtension(copy));
        Assert.True(Guid.TryParseExact(Path.GetFileNameWithoutExtension(copy), "D", out _));
        Assert.True(File.Exists(source));
        Assert.Equal("x", File.ReadAllText(copy));
    }

    /// <summary>
    /// A flag may arrive as its name, as the enum or as an int. Null, unknown names, the value 3
    /// and the double 2.0 give empty text, although the int 2 is PURCHASED.
    /// </summary>
    public static TheoryData<object?, string> Flags() => new()
    {
        { null, "" }, { "Imported", "IMPORTED" }, { "MyFiles", "MY FILES" }, { "Purchased", "PURCHASED" }, { "mine", "" },
        { SceneFlags.MyFiles, "MY FILES" }, { 2, "PURCHASED" }, { 4, "IMPORTED" }, { (SceneFlags)3, "" }, { 2.0, "" },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void Flags_show_as_their_caption(object? value, string expected) =>
        Assert.Equal(expected, new SceneFlagToTextConverter().Convert(value, typeof(string), null, CultureInfo.InvariantCulture));

    /// <summary>
    /// -1 and 3 lie just outside the known kinds and give empty text instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(SceneType.Animation, "ANIMATION")]
    [InlineData(2, "VIDEO")]
    [InlineData(-1, "")]
    [InlineData(3, "")]
    [InlineData(null, "")]
    public void Kinds_show_as_their_caption(object? value, string expected) =>
        Assert.Equal(expected, new SceneTypeToTextConverter().Convert(value, typeof(string), null, CultureInfo.InvariantCulture));

    /// <summary>
    /// The way back differs by converter: an unknown caption gives empty text for flags but
    /// Animation for kinds, where lower case is accepted too. Player counts are not parsed back, so
    /// "3/2/1" yields zeros.
    /// </summary>
    [Fact]
    public void Captions_convert_back_and_players_show_as_forwards_defenders_goaltenders()
    {
        var flags = new SceneFlagToTextConverter();
        Assert.Equal(SceneFlags.Purchased, flags.ConvertBack("PURCHASED", typeof(SceneFlags), null, CultureInfo.InvariantCulture));
        Assert.Equal(SceneFlags.Imported, flags.ConvertBack("IMPORTED", typeof(SceneFlags), null, CultureInfo.InvariantCulture));
        Assert.Equal("", flags.ConvertBack("other", typeof(SceneFlags), null, CultureInfo.InvariantCulture));
        var types = new SceneTypeToTextConverter();
        Assert.Equal(SceneType.Video, types.ConvertBack("video", typeof(SceneType), null, CultureInfo.InvariantCulture));
        Assert.Equal(SceneType.Animation, types.ConvertBack("film", typeof(SceneType), null, CultureInfo.InvariantCulture));
        var players = new PlayersToTextConverter();
        Assert.Equal("3/2/1", players.Convert(new Players(1, 2, 3), typeof(string), null, CultureInfo.InvariantCulture));
        var back = (Players)players.ConvertBack("3/2/1", typeof(Players), null, CultureInfo.InvariantCulture)!;
        Assert.Equal((0, 0, 0), (back.Offense, back.Defense, back.Goalie));
    }
}
