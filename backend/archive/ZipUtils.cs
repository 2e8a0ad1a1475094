using ICSharpCode.SharpZipLib.Zip;
using Microsoft.Extensions.Logging;

namespace Tavro;

/// <summary>The ZIP routines of the exchange archive.</summary>
public static partial class ZipUtils
{
    private const int BlockSize = 4096;

    /// <summary>
    /// Unpacks every entry with a plain file name into <paramref name="destinationFolder"/>; entries with a folder
    /// part are skipped, so nothing lands outside the folder. An entry that fails is logged and the next one tried.
    /// </summary>
    public static void UnZip(string archivePath, string destinationFolder, ILogger? logger = null)
    {
        using var zip = new ZipFile(new FileStream(archivePath, FileMode.Open, FileAccess.Read), leaveOpen: false);
        var buffer = new byte[BlockSize];
        foreach (ZipEntry entry in zip)
        {
            if (!entry.IsFile || !IsPlainName(entry.Name))
                continue;
            try
            {
                using var input = zip.GetInputStream(entry);
                using var output = new FileStream(destinationFolder + "/" + entry.Name, FileMode.Create, FileAccess.Write);
                int read;
                while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
                    output.Write(buffer, 0, read);
            }
            catch (Exception e) when (e is IOException or ZipException or UnauthorizedAccessException)
            {
                logger?.LogError(e, "Could not unpack " + entry.Name);
            }
        }
    }

    /// <summary>A name without any folder part: no "/", "\" or ":", and neither "." nor "..".</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':']) < 0;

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
