using System.Security.Cryptography;

namespace Tavro.Tests.App.Fakes;

/// <summary>
/// A working folder inside a fenced one that also holds a file of its own; <see cref="AssertNothingOutsideTouched"/>
/// fails when anything beside the working folder was created, changed or removed.
/// </summary>
public sealed class FolderFence : IDisposable
{
    private readonly Dictionary<string, string> _before;
    private readonly string _rootPath;

    public FolderFence()
    {
        // In memory where the system offers it: the readers flush every write to disk, thousands of times here.
        var basePath = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        _rootPath = Directory.CreateDirectory(Path.Combine(basePath, "tavro-fence-" + Guid.NewGuid().ToString("N"))).FullName;
        Inside = Directory.CreateDirectory(Path.Combine(_rootPath, "inside")).FullName;
        File.WriteAllText(Path.Combine(_rootPath, "neighbour.txt"), "must stay");
        Directory.CreateDirectory(Path.Combine(_rootPath, "sibling"));
        File.WriteAllText(Path.Combine(_rootPath, "sibling", "file.txt"), "must stay too");
        _before = Snapshot();
    }

    public string Inside { get; }

    public void AssertNothingOutsideTouched() => Assert.Equal(_before, Snapshot());

    /// <summary>Empties the working folder between inputs.</summary>
    public void Clear()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(Inside))
        {
            if (Directory.Exists(entry))
                Directory.Delete(entry, recursive: true);
            else
                File.Delete(entry);
        }
    }

    private Dictionary<string, string> Snapshot() =>
        Directory.EnumerateFileSystemEntries(_rootPath, "*", SearchOption.AllDirectories)
            .Where(p => !p.StartsWith(Inside, StringComparison.Ordinal))
            .ToDictionary(p => p, p => File.Exists(p) ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(p))) : "folder");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_rootPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
