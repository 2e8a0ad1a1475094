using System.Text;
using System.Xml;
using Microsoft.Extensions.Logging;
using Quarn;

namespace Tavro.DataAccess;

/// <summary>
/// Writes drill files with <see cref="XMLSerializer"/> and reads them with the drill file reader. Keeps no state,
/// so one shared instance serves every caller.
/// </summary>
public sealed class SpielfeldModelSerializer(ILogger logger) : ISpielfeldModelSerializer
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public void Serialize(string path, Spielfeld_DataModel model)
    {
        // The whole text is built before the file is touched, so a model that cannot be written changes nothing.
        var text = XMLSerializer.Serialize(model);
        AtomicFile.WriteAllText(path, text);
        logger.LogInformation("{Path}", path);
    }

    public Spielfeld_DataModel Deserialize(string path)
    {
        try
        {
            return Deserialize2(path);
        }
        catch (DrillFileException e) when (e.InnerException is XmlException)
        {
            if (!RemoveForbiddenCharacters(path))
                throw;
        }
        return Deserialize2(path);
    }

    /// <summary>The reader proper, without the repair.</summary>
    public Spielfeld_DataModel Deserialize2(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
        return DrillFileReader.Read(stream, path, logger);
    }

    /// <summary>Reads a drill file's content from a stream; <paramref name="source"/> names it in errors.</summary>
    public Spielfeld_DataModel Deserialize2(Stream stream, string source) => DrillFileReader.Read(stream, source, logger);

    /// <summary>
    /// Repairs a file that the parser rejected because it holds characters that XML forbids (earlier versions
    /// wrote backspaces into texts). A file that holds none, or is not valid text, is left as it is.
    /// </summary>
    private bool RemoveForbiddenCharacters(string path)
    {
        string text;
        try
        {
            using var reader = new StreamReader(path, StrictUtf8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        var repaired = XmlTextEscaper.RemoveForbidden(text);
        if (ReferenceEquals(repaired, text))
            return false;
        AtomicFile.WriteAllText(path, repaired);
        logger.LogWarning("The drill file {Path} held characters that XML forbids; they were removed.", path);
        return true;
    }
}
