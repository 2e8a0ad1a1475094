using ICSharpCode.SharpZipLib.Zip;
using Microsoft.Extensions.Logging;

namespace Tavro;

/// <summary>The ZIP routines of the exchange archive.</summary>
public static partial class ZipUtils
{
    private const int BlockSize = 4096;

    /// <summary>
    /// Unpacks every entry with a plain file name into <paramref name="destinationFolder"/>; entries with a folder
    /// part are skipped, so nothing lands outside the folder. Any failure (a damaged or encrypted entry, a size that
    /// differs from the declared one, a limit of <paramref name="limits"/> passed, a full disk) removes what this call
    /// wrote and throws, so no archive is ever half unpacked.
    /// </summary>
    public static void UnZip(string archivePath, string destinationFolder, ILogger? logger = null, ArchiveLimits? limits = null)
    {
        limits ??= ArchiveLimits.Default;
        var written = new List<string>();
        try
        {
            using var zip = new ZipFile(new FileStream(archivePath, FileMode.Open, FileAccess.Read), leaveOpen: false);
            if (zip.Count > limits.MaxEntries)
                throw new InvalidDataException("The archive holds " + zip.Count + " entries, more than " + limits.MaxEntries + ".");
            var buffer = new byte[BlockSize];
            long total = 0;
            foreach (ZipEntry entry in zip)
            {
                if (!entry.IsFile || !IsPlainName(entry.Name))
                    continue;
                if (entry.IsCrypted)
                    throw new InvalidDataException("The entry " + entry.Name + " is encrypted.");
                var limit = entry.Name == HockeyArchive.DetailsFileName ? Math.Min(limits.MaxDetailsBytes, limits.MaxEntryBytes) : limits.MaxEntryBytes;
                if (entry.Size > limit)
                    throw new InvalidDataException("The entry " + entry.Name + " declares " + entry.Size + " bytes, more than " + limit + ".");
                if (entry.Size >= 0)
                    limit = entry.Size;

                var path = destinationFolder + "/" + entry.Name;
                written.Add(path);
                using var input = zip.GetInputStream(entry);
                using var output = new FileStream(path, FileMode.Create, FileAccess.Write);
                long size = 0;
                int read;
                while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    size += read;
                    total += read;
                    if (size > limit)
                        throw new InvalidDataException("The entry " + entry.Name + " holds more than its " + limit + " bytes.");
                    if (total > limits.MaxTotalBytes)
                        throw new InvalidDataException("The archive unpacks to more than " + limits.MaxTotalBytes + " bytes.");
                    output.Write(buffer, 0, read);
                }
                if (entry.Size >= 0 && size != entry.Size)
                    throw new InvalidDataException("The entry " + entry.Name + " holds " + size + " bytes instead of the declared " + entry.Size + ".");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            logger?.LogError(e, "Could not unpack " + Path.GetFileName(archivePath));
            foreach (var path in written)
                TryDelete(path);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// A name without any folder part: no "/", "\" or ":", and neither "." nor "..". NUL and the other control
    /// characters are refused too: a NUL cuts a name short, and control characters give files no one can name.
    /// </summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':']) < 0 && !name.Any(char.IsControl);

    /// <summary>Copies the file into a new Deflate entry in blocks of 1024 bytes, as both archives are written.</summary>
    public static void AddFile(ZipOutputStream zip, string entryName, string sourcePath)
    {
        using var input = new FileStream(sourcePath, FileMode.Open, FileAccess.Read);
        zip.PutNextEntry(new ZipEntry(entryName) { CompressionMethod = CompressionMethod.Deflated });
        var buffer = new byte[1024];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            zip.Write(buffer, 0, read);
        zip.CloseEntry();
    }
}
