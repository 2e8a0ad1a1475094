using System.Text;
using System.Xml;
using Xaml.Markup;

namespace Tavro;

/// <summary>Reading, writing and the version-1 migration of "settings.xml" as a document.</summary>
internal static class SettingsXmlFile
{
    public const string Root = "Settings";
    public const string LogedInUserId = "LogedInUserId";
    public const string Users = "Users";
    public const string User = "User";

    private static readonly string[] Version1UserElements =
    [
        "FirstName", "LastName", "AppVersion", "Permission", "Email", "Password", "PasswordLength", "LastUserVerification",
        "UseIconOnlyForPDF", "DebugMode", "LastRecievedMessageTime", "ApplicationSessionId", "Preferences", "Organisations",
        "AppBackgroundId",
    ];

    /// <summary>
    /// Deepest element nesting the file may have; the file itself needs six levels. A deeper file is refused while it
    /// is read, as one that is not well formed is.
    /// </summary>
    public const int MaxDepth = 32;

    public static XmlDocument Load(string path)
    {
        var document = new XmlDocument { PreserveWhitespace = false, XmlResolver = null };
        using var reader = new DepthLimitedXmlReader(XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }), MaxDepth);
        document.Load(reader);
        return document;
    }

    public static XmlDocument CreateEmpty()
    {
        var document = new XmlDocument();
        var root = document.CreateElement(Root);
        root.SetAttribute("version", "2");
        document.AppendChild(root);
        AppendText(root, LogedInUserId, "0");
        root.AppendChild(document.CreateElement(Users));
        return document;
    }

    /// <summary>
    /// Writes through a temporary file in the same folder and an atomic replace, so a failed write
    /// never leaves a broken file. UTF-8 with a byte-order mark, two-space indents, CR LF line ends.
    /// </summary>
    public static void Save(XmlDocument document, string path)
    {
        if (document.FirstChild is XmlDeclaration old)
        {
            document.RemoveChild(old);
        }

        document.InsertBefore(document.CreateXmlDeclaration("1.0", "utf-8", null), document.DocumentElement);
        var settings = new XmlWriterSettings
        {
            Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: true),
            Indent = true,
            IndentChars = "  ",
            NewLineChars = "\r\n",
            NewLineHandling = NewLineHandling.Replace,
        };

        AtomicFile.Write(path, stream =>
        {
            using var writer = XmlWriter.Create(stream, settings);
            document.Save(writer);
        });
    }

    /// <summary>
    /// Turns a version-1 file, which held one user under the root, into version 2; other files stay as they are.
    /// Users of version 2 that such a file already holds are kept, with the id of the signed-in one, rather than
    /// converted away; their number is given in <paramref name="keptUsers"/>.
    /// </summary>
    public static bool MigrateFromVersion1(XmlDocument document, out int keptUsers)
    {
        keptUsers = 0;
        var root = document.DocumentElement;
        if (root == null || root.GetAttribute("version") != "1")
        {
            return false;
        }

        var users = root[Users];
        keptUsers = users?.ChildNodes.OfType<XmlElement>().Count(e => e.Name == User) ?? 0;
        var id = root["UserId"]?.InnerText ?? (keptUsers > 0 ? root[LogedInUserId]?.InnerText : null) ?? "0";
        if (keptUsers == 0 && id == "0")
        {
            root.RemoveAll();
        }

        users ??= (XmlElement)root.AppendChild(document.CreateElement(Users))!;
        if (id != "0" && !users.ChildNodes.OfType<XmlElement>().Any(e => e.Name == User && e.GetAttribute("id") == id))
        {
            var user = document.CreateElement(User);
            user.SetAttribute("id", id);
            users.AppendChild(user);
            foreach (var name in Version1UserElements)
            {
                if (root[name] is { } element)
                {
                    user.AppendChild(element);
                }
            }
        }

        if (keptUsers > 0)
        {
            // Only the users stay. A version-2 user of the same id wins over the version-1 data, which the kept
            // old file still holds.
            foreach (var left in root.ChildNodes.Cast<XmlNode>().Where(c => c != users).ToList())
            {
                root.RemoveChild(left);
            }
        }
        else if (root["UserId"] is { } userId)
        {
            root.RemoveChild(userId);
        }

        AppendText(root, LogedInUserId, id);
        root.SetAttribute("version", "2");
        return true;
    }

    public static XmlElement AppendText(XmlNode parent, string name, string text)
    {
        var element = (parent.OwnerDocument ?? (XmlDocument)parent).CreateElement(name);
        element.InnerText = text;
        parent.AppendChild(element);
        return element;
    }
}
