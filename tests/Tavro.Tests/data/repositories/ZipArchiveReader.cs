/*
 * Unpacks an exchange archive into a working folder, and builds such archives for tests. Open does
 * not let a failure escape: it returns an UnpackedArchive that carries the exception, so callers
 * must look at IsValid.
 */
using System.IO.Compression;
using Tavro.DataAccess;

namespace Tavro.Tests.Data.Repositories;

/// <summary>A small reader of exchange archives: plain ZIP with "details.json", entries written under their plain names only.</summary>
public sealed class ZipArchiveReader : IHockeyArchiveReader
{
    public IHockeyArchive Open(string archivePath, string workingFolder)
    {
        try
        {
            using var zip = ZipFile.OpenRead(archivePath);
            foreach (var entry in zip.Entries)
            {
                var name = entry.FullName;
                // An entry such as "clips/a.mp3" differs from its bare file name "a.mp3" and is
                // skipped without an error, as are folders and names containing "..".
                if (name.Length == 0 || name != Path.GetFileName(name) || name.Contains("..", StringComparison.Ordinal)) continue;
                entry.ExtractToFile(Path.Combine(workingFolder, name), overwrite: true);
            }
            var details = Path.Combine(workingFolder, "details.json");
            if (!File.Exists(details)) return new UnpackedArchive(new InvalidDataException("details.json is missing"));
            // Parsed only to prove that it is readable JSON; a broken text throws and ends in the
            // catch below.
            System.Text.Json.JsonDocument.Parse(File.ReadAllText(details)).Dispose();
            return new UnpackedArchive(null);
        }
        catch (Exception e)
        {
            return new UnpackedArchive(e);
        }
    }

    public static string Write(string path, params (string Name, string Text)[] entries)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            // Closed at the end of each pass, because a ZIP being created allows one open entry at
            // a time.
            using var writer = new StreamWriter(zip.CreateEntry(name).Open());
            writer.Write(text);
        }
        return path;
    }
}
