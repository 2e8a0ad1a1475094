using System.Collections.Concurrent;
using System.Xml;
using System.Xml.Linq;

namespace Xaml.Markup;

/// <summary>Loads markup files at run time; a parsed file is cached and built anew on every load.</summary>
public static class XamlLoader
{
    /// <summary>
    /// Deepest element nesting a file may have. Far above any real screen; it keeps the recursive build within the
    /// thread's stack and bounds the work per element, so loading stays linear in the size of the markup. It is
    /// checked while the file is read, before its tree is built.
    /// </summary>
    public const int MaxDepth = 256;

    private static readonly ConcurrentDictionary<string, XElement> Parsed = new();
    private static string? _assetRoot;

    /// <summary>The folder markup paths are relative to: the program's folder unless set.</summary>
    public static string AssetRoot
    {
        get => _assetRoot ?? AppContext.BaseDirectory;
        set => _assetRoot = value;
    }

    public static object Load(string path)
    {
        var (root, name) = Read(path);
        return BuildFile(root, name, null);
    }

    /// <summary>Loads a control's own markup into it; the root element must be the control's type or one of its bases.</summary>
    public static void LoadInto(object instance, string path)
    {
        var (root, name) = Read(path);
        BuildFile(root, name, instance);
    }

    public static object Parse(string xml, string sourceName = "markup")
    {
        XElement root;
        try
        {
            using var reader = new DepthLimitedXmlReader(XmlReader.Create(new StringReader(xml), Settings()), MaxDepth);
            root = XDocument.Load(reader, LoadOptions.SetLineInfo).Root!;
        }
        catch (XmlException ex)
        {
            throw new XamlLoadException(ex.Message, sourceName, ex.LineNumber, ex.LinePosition, ex);
        }
        return BuildFile(root, sourceName, null);
    }

    /// <summary>
    /// Reads markup files ahead of their first load and looks up the types their elements name, so that the load
    /// builds from what is already read. Meant for a worker thread while the window opens; it creates no element,
    /// and a file that cannot be read is left for its load to report. Register the assemblies markup names first.
    /// </summary>
    public static void Preload(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        foreach (var path in paths)
        {
            XElement root;
            try
            {
                root = Read(path).Root;
            }
            catch (XamlLoadException)
            {
                continue;
            }
            foreach (var el in root.DescendantsAndSelf())
            {
                var local = el.Name.LocalName;
                int dot = local.IndexOf('.');
                XamlTypeRegistry.Resolve(el.Name.NamespaceName, dot < 0 ? local : local[..dot]);
            }
        }
    }

    /// <summary>For tests: the next load of every file reads it anew, as the first load in a process does.</summary>
    internal static void ForgetParsed() => Parsed.Clear();

    /// <summary>Builds a whole file; a file never loads partly: any fault throws.</summary>
    private static object BuildFile(XElement root, string sourceName, object? into)
    {
        var scope = new NameScope();
        var builder = new ObjectBuilder(sourceName, scope, Array.Empty<object>());
        var result = builder.Build(root, into);
        builder.Finish();
        return result;
    }

    private static (XElement Root, string Name) Read(string path)
    {
        var rel = path.Replace('\\', '/').TrimStart('/');
        var full = Path.GetFullPath(Path.Combine(AssetRoot, rel.Replace('/', Path.DirectorySeparatorChar)));
        var root = Parsed.GetOrAdd(full, f =>
        {
            if (!File.Exists(f)) throw new XamlLoadException($"The markup file \"{rel}\" does not exist.", rel, 0, 0);
            try
            {
                using var reader = new DepthLimitedXmlReader(XmlReader.Create(f, Settings()), MaxDepth);
                return XDocument.Load(reader, LoadOptions.SetLineInfo).Root!;
            }
            catch (XmlException ex)
            {
                throw new XamlLoadException(ex.Message, rel, ex.LineNumber, ex.LinePosition, ex);
            }
        });
        return (root, rel);
    }

    private static XmlReaderSettings Settings() => new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
}
