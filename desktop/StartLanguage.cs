using System.Globalization;
using System.Xml;
using Quarn.Localization;

namespace Tavro.Desktop;

/// <summary>
/// The language of the coach signed in on a data folder, read from its "settings.xml" without changing the file (which
/// the settings themselves might repair or rewrite); English when there is none or the file cannot be read.
/// </summary>
internal static class StartLanguage
{
    public static LanguageTag Read(string folder)
    {
        try
        {
            var document = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(Path.Combine(folder, "settings.xml"), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
                document.Load(reader);
            var root = document.DocumentElement;
            var id = root?["LogedInUserId"]?.InnerText.Trim();
            foreach (var user in document.GetElementsByTagName("User").OfType<XmlElement>())
            {
                if (user.GetAttribute("id") != id) continue;
                return int.TryParse(user["SelectedLanguageTag"]?.InnerText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var tag)
                       && Enum.IsDefined((LanguageTag)tag) ? (LanguageTag)tag : LanguageTag.en_US;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
        }
        return LanguageTag.en_US;
    }
}
