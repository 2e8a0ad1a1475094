/*
 * Compares one localization table as the start's own reader and the engine's asset loader return
 * it, with and without a UTF-8 byte order mark, from a temporary assets folder that is deleted
 * afterwards.
 */
using System.Text;
using Engine;
using Engine.Headless;
using Tavro.Desktop;

namespace Tavro.Tests.Desktop;

[Collection(Tavro.Tests.Engine.EngineWorldCollection.Name)]
public class StartTranslationsTests
{
    // The start's localizator finds the tables parsed only when the worker read the very same text.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_worker_reads_a_table_as_the_engine_does(bool byteOrderMark)
    {
        string assets = Directory.CreateTempSubdirectory("tavro-assets-").FullName;
        Directory.CreateDirectory(Path.Combine(assets, "Localization"));
        // The Chinese characters take several bytes each in UTF-8, so a reader using another
        // encoding would give a different text.
        byte[] text = Encoding.UTF8.GetBytes("Key,en-US,zh-CN\nLogin_Title_Text,Sign in,登录\n");
        File.WriteAllBytes(Path.Combine(assets, "Localization", "KeyTranslations.csv"), byteOrderMark ? [0xEF, 0xBB, 0xBF, .. text] : text);
        try
        {
            using var host = new HeadlessHost(new EngineSettings { AppFilesPath = assets });
            string? engine = TextAssets.Load("Localization/KeyTranslations");

            // Without this check two nulls would compare equal and the test would pass with no
            // table read.
            Assert.NotNull(engine);
            Assert.Equal(engine, new StartTranslations(assets).LoadTextAsset("Localization/KeyTranslations"));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }
}
