/*
 * Generates random documents from awkward text pieces and sends them through the export path, then
 * checks the line breaking of the formatter by itself. One seeded Random is handed through the
 * generators, so the order of the draws decides the texts: an added or moved draw changes the
 * documents that follow it. Two small presenters take the place of the dialogs and tell the test
 * whether an export warned or showed its file.
 */
using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging.Abstractions;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;
using Tavro.Utilities.Pdf;

namespace Tavro.Tests.Screens.Packages.Pdf;

/// <summary>
/// Documents whose every text is hostile (emoji sequences, combining marks, lone surrogates, control characters,
/// long runs without blanks, huge minutes), in English and Chinese: each is written and read back by pdftotext, or
/// fails with the export warning, never with an exception of its own.
/// </summary>
public sealed class PdfHostileTextTests
{
    private static readonly string[] Pieces =
    [
        "🏒", "👨‍👩‍👧‍👦", "🇨🇿", "👍🏽", "e\u0301", "a\u0308\u0323", "\ud83c", "\udc00", "\0", "\u0001", "\u001f", "\u007f", "\u0085", "\u202e", "\uFEFF",
        "\u200b", "\uFFFF", "\uFFFD", "\r\n", "\n", "\r", " ", "   ", "\t", "(", ")", "\\", "%PDF-1.4", "<>&\"'", "ก\u0e31\u0e49", "ந\u0bbf", "Ω",
        "练习传球", "两名球员在蓝线之间快速传球", "Skate", "W", "\u0301", "𝔘𝔫𝔦", "\U0010FFFF",
    ];

    private static string Hostile(Random random)
    {
        var text = new StringBuilder();
        // The upper bound is exclusive: 0 to 11 pieces, and 0 gives an empty text, which is a case
        // to cover as well.
        int parts = random.Next(0, 12);
        for (int i = 0; i < parts; i++)
        {
            string piece = Pieces[random.Next(Pieces.Length)];
            // Now and then a long run of one piece, as a text without blanks.
            int times = random.Next(10) == 0 ? random.Next(20, 400) : 1;
            for (int t = 0; t < times; t++) text.Append(piece);
        }

        return text.ToString();
    }

    /// <summary>
    /// Half of the draws are extremes (largest int, smallest int, -1), the other half lie between 0
    /// and 199.
    /// </summary>
    private static int Minutes(Random random) => random.Next(6) switch
    {
        0 => int.MaxValue,
        1 => int.MinValue,
        2 => -1,
        _ => random.Next(0, 200),
    };

    private static Team Team(Random random) => new()
    {
        Name = Hostile(random),
        Lineup = Enumerable.Range(0, random.Next(0, 13)).Select(i => new Line
        {
            Id = Guid.NewGuid(), Name = Hostile(random), Color = (LineColor)(i % 7),
            Center = PdfHarness.Player(random.Next(-5, 100), Hostile(random), Hostile(random)),
            Goaltender = PdfHarness.Player(random.Next(0, 100), Hostile(random), Hostile(random)),
        }).ToList(),
        Players = Enumerable.Range(0, random.Next(0, 40)).Select(_ => PdfHarness.Player(random.Next(-5, 100), Hostile(random), Hostile(random))).ToList(),
    };

    private static Package Plan(Random random)
    {
        var plan = new Package { Name = Hostile(random), Description = Hostile(random), Keypoints = Hostile(random), Team = random.Next(2) == 0 ? Team(random) : null };
        // The count is drawn once, in the initializer, and then counted down; a draw in the
        // condition would be repeated on each pass.
        for (int i = random.Next(0, 12); i > 0; i--)
            plan.ScenesInPackage.Add(PdfHarness.Drill(Hostile(random), Minutes(random), Hostile(random), Hostile(random)));
        return plan;
    }

    private static Scene Drill(Random random)
    {
        var drill = PdfHarness.Drill(Hostile(random), 10, Hostile(random), Hostile(random));
        drill.Tags = Enumerable.Range(0, random.Next(0, 5)).Select(_ => Hostile(random)).ToList();
        drill.Levels = Enumerable.Range(0, random.Next(0, 4)).Select(_ => new Level { Id = Guid.NewGuid(), Name = Hostile(random) }).ToList();
        // The first count can be negative, down to -3.
        drill.Players = new Players(random.Next(-3, 30), random.Next(0, 30), random.Next(0, 30));
        return drill;
    }

    /// <summary>
    /// Fixed seeds make a failing round repeatable. Each language runs 40 rounds, so each of the
    /// five writers gets eight documents.
    /// </summary>
    [Theory]
    [InlineData(LanguageTag.en_US, 4510)]
    [InlineData(LanguageTag.zh_CN, 4520)]
    public void Hostile_texts_in_every_field_give_documents_that_read_back_or_the_export_warning(LanguageTag language, int seed)
    {
        using var harness = new PdfHarness();
        harness.Sources.Language = language;
        var random = new Random(seed);
        var warnings = new Warnings();
        var shown = new Shown();
        var localizator = new KeyLocalizator();
        int written = 0;

        for (int n = 0; n < 40; n++)
        {
            string path = harness.NewPath("hostile-" + n);
            var team = Team(random);
            harness.Sources.Roster = team.Players!;
            // The lambdas only run inside WriteAndShow, so Plan and Drill draw their texts there
            // and an exception while building them also falls under the export's handling. For
            // example, n = 7 gives 7 % 5 = 2, a lineup.
            Action write = (n % 5) switch
            {
                0 => () => harness.Service.PackageToPdf(path, Plan(random), null, null),
                1 => () => harness.Service.PackageToPdfCompact(path, Plan(random), null, null),
                2 => () => harness.Service.LineupToPdf(path, team),
                3 => () => harness.Service.SingleDrillToPdf(path, Drill(random), null),
                _ => () => harness.Service.SingleDrillToPdfLargeText(path, Drill(random), null),
            };
            // The presenter counts over all rounds, so only the difference tells whether this
            // round warned. A warned round is skipped here and not counted as written, which makes
            // the final check for 40 fail.
            int before = warnings.Count;
            PdfExport.WriteAndShow(write, path, "hostile", shown, warnings, localizator, NullLogger.Instance);
            if (warnings.Count > before) continue;

            // Paths differ by n, so a path left over from an earlier round cannot pass.
            Assert.Equal(path, shown.Last);
            // The pages are joined first, so the expected text may stand on any of them.
            string text = string.Concat(Enumerable.Range(1, PdfHarness.PageCount(path)).Select(p => PdfHarness.PageText(path, p)));
            Assert.Contains("www.tavro.app", text);
            written++;
        }

        // Hostile text is printed, not refused: every document here is written.
        Assert.Equal(40, written);
    }

    /// <summary>
    /// A break inside a surrogate pair, a joined emoji or a base letter with its accent would print
    /// broken signs, so the positions of the breaks are compared with the text element boundaries.
    /// </summary>
    [Fact]
    public void Lines_and_cut_lines_end_between_whole_characters_in_both_fonts()
    {
        using var harness = new PdfHarness();
        using var page = new RecordingCanvas();
        page.BeginDocument("t", "");
        // Normal has a second font to fall back on and Bold has none, so the loop below covers
        // both setups.
        page.RegisterFont(PdfFont.Normal, harness.Application.PdfChineseFont, harness.Application.PdfStandardFont);
        page.RegisterFont(PdfFont.Bold, harness.Application.PdfStandardFontBold);
        page.AddPage();
        string[] texts =
        [
            string.Concat(Enumerable.Repeat("🏒", 20)), string.Concat(Enumerable.Repeat("👨‍👩‍👧‍👦", 15)), string.Concat(Enumerable.Repeat("e\u0301", 60)),
            string.Concat(Enumerable.Repeat("🇨🇿👍🏽练", 20)),
        ];

        foreach (string text in texts)
        {
            foreach (var font in new[] { PdfFont.Normal, PdfFont.Bold })
            {
                var lines = PdfTextFormatter.Format(page, text, 40, font, 10);
                // The texts hold no blanks or line breaks that wrapping could drop, so the lines
                // joined together must give the input back exactly.
                Assert.Equal(text, string.Concat(lines.Lines));
                var boundaries = StringInfo.ParseCombiningCharacters(text).Append(text.Length).ToHashSet();
                int at = 0;
                foreach (var line in lines.Lines)
                {
                    at += line.Length;
                    Assert.Contains(at, boundaries);
                }

                string cut = page.cropTextToSingleLine(text, 30, 10);
                Assert.EndsWith(PdfTextLines.Ellipsis, cut);
                // Without its last character, the ellipsis, the cut text must be a prefix of the
                // input. Ordinal is needed because a culture comparison can ignore joiners and
                // similar signs.
                Assert.StartsWith(cut[..^1], text, StringComparison.Ordinal);
                // The length without the ellipsis is the index at which the text was cut.
                Assert.Contains(cut.Length - 1, boundaries);
            }
        }
    }

    /// <summary>
    /// All overloads raise the same counter, so a warning is noticed whichever one the export
    /// calls; Close does not count.
    /// </summary>
    private sealed class Warnings : IWarningDialogPresenter
    {
        public int Count { get; private set; }

        public void Show(string? title, string text) => Count++;
        public void ShowTranslated(string title, string text) => Count++;
        public void Show(string? title, string text, bool canExit) => Count++;
        public void ShowTranslated(string title, string text, bool canExit) => Count++;
        public void Show(string? title, string message, Action? discard) => Count++;
        public void ShowTranslated(string title, string message, Action? discard) => Count++;
        public void Show(string? title, string text, Action? discard, bool canExit) => Count++;
        public void ShowTranslated(string title, string text, Action? discard, bool canExit) => Count++;
        public void Close() { }
    }

    private sealed class Shown : IPdfPresenter
    {
        public string? Last { get; private set; }

        public void Show(string pdfFilePath, string fileName) => Last = pdfFilePath;
    }
}
