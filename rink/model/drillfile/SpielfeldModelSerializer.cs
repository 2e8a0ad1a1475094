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

    /// <summary>How the XML parser names a backspace it rejects.</summary>
    private const string BackspaceRejected = "hexadecimal value 0x08, is an invalid character";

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
        catch (DrillFileException e) when (e.InnerException is XmlException x && x.Message.Contains(BackspaceRejected, StringComparison.Ordinal))
        {
            if (RemoveBackspaces(path) is { } repaired)
                return repaired;
            throw;
        }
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
    /// Repairs a file that the parser rejected for a backspace, which earlier versions wrote into texts; no other
    /// character is touched. The repaired text keeps the file's own encoding and byte-order mark, and the file is
    /// replaced only when that text reads back; otherwise it is left as it is and null is returned.
    /// </summary>
    private Spielfeld_DataModel? RemoveBackspaces(string path)
    {
        byte[] original = File.ReadAllBytes(path);
        Encoding encoding = StrictUtf8;
        using (var detector = new StreamReader(new MemoryStream(original), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true))
        {
            detector.Peek();
            // Strict in whichever encoding the mark names, so no undecodable byte is silently replaced.
            encoding = Encoding.GetEncoding(detector.CurrentEncoding.CodePage, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        }
        var preamble = encoding.GetPreamble();
        bool hadMark = preamble.Length > 0 && original.AsSpan().StartsWith(preamble);
        string text;
        try
        {
            text = encoding.GetString(original, hadMark ? preamble.Length : 0, original.Length - (hadMark ? preamble.Length : 0));
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        if (!text.Contains('\b'))
            return null;
        var repaired = text.Replace("\b", "", StringComparison.Ordinal);

        using var bytes = new MemoryStream();
        if (hadMark)
            bytes.Write(preamble);
        try
        {
            bytes.Write(encoding.GetBytes(repaired));
        }
        catch (EncoderFallbackException)
        {
            return null;
        }
        Spielfeld_DataModel scene;
        try
        {
            bytes.Position = 0;
            scene = DrillFileReader.Read(bytes, path, logger);
        }
        catch (DrillFileException)
        {
            return null;
        }
        AtomicFile.Write(path, stream => stream.Write(bytes.GetBuffer(), 0, (int)bytes.Length));
        logger.LogWarning("The drill file {Path} held backspaces, which XML forbids; they were removed.", path);
        return scene;
    }
}
