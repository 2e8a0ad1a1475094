/*
 * Checks the help of the coach screens from two sides. The first test reads each view's XAML as
 * plain XML and follows every HelpButton from its bindings to a named element and a Popup, and
 * from there to a key in the Chinese table. The second lays out each "Help_" text in every
 * language with the theme's real styles. Both build a Localizator of their own with "****" as its
 * last argument, which the first test takes as the sign of a missing key.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Quarn.Localization;
using Tavro.Tests.App.Fakes;
using Tavro.UI.Theme;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;

namespace Tavro.Tests.Screens.Main;

/// <summary>Every coach screen's help markers point at elements of that screen and open a text of the key table.</summary>
public partial class HelpMarkupTests
{
    /// <summary>
    /// The views are read from below the test's output directory, so they must have been copied
    /// there.
    /// </summary>
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Manager", "Views", "Coach");
    private const string Presentation = "http://schemas.microsoft.com/winfx/2006/xaml/presentation";
    private static readonly XNamespace X = "http://schemas.microsoft.com/winfx/2006/xaml";

    /// <summary>
    /// The whole attribute must have this form: "{Binding ElementName=Foo}" gives "Foo". With
    /// anything added, such as a Path, nothing matches, the group reads as empty and the lookup of
    /// the name fails.
    /// </summary>
    [GeneratedRegex(@"^\{Binding ElementName=(\w+)\}$")]
    private static partial Regex ElementName();

    [GeneratedRegex(@"^\{DynamicResource (\w+)\}$")]
    private static partial Regex Resource();

    [Theory]
    [InlineData("FileBrowserView", 6)]
    [InlineData("EditFileView", 5)]
    [InlineData("PackageView", 1)]
    [InlineData("PackageDetailsView", 3)]
    [InlineData("CalendarView", 4)]
    [InlineData("RosterView", 4)]
    [InlineData("LineupsView", 3)]
    [InlineData("SettingsView", 3)]
    [InlineData("MessagesView", 2)]
    [InlineData("ShopView", 1)]
    public void Each_marker_targets_a_named_element_of_its_screen_and_opens_a_translated_text(string view, int count)
    {
        var doc = XDocument.Load(Path.Combine(Folder, view + ".xaml"));
        // Names inside templates belong to a scope of their own, which a binding on the screen
        // can't reach, and they may repeat, which would make ToDictionary throw. The suffix also
        // catches property elements such as ListView.ItemTemplate.
        bool InTemplate(XElement e) => e.Ancestors().Any(a => a.Name.LocalName.EndsWith("Template", StringComparison.Ordinal));
        var named = doc.Descendants().Where(e => e.Attribute(X + "Name") != null && !InTemplate(e))
            .ToDictionary(e => (string)e.Attribute(X + "Name")!);
        var markers = doc.Descendants().Where(e => e.Name.LocalName == "HelpButton").ToList();
        var chinese = new Localizator(new FakePlatform("/unused"), "Localization/KeyTranslations", "Localization/TextTranslations", "****");
        chinese.LoadTranslation(LanguageTag.zh_CN);

        // The exact count keeps the loop from passing over an empty list. Adding or removing a
        // marker in a view means changing its InlineData too.
        Assert.Equal(count, markers.Count);
        foreach (var marker in markers)
        {
            var target = ElementName().Match((string?)marker.Attribute("TargetElement") ?? "").Groups[1].Value;
            Assert.True(named.ContainsKey(target), $"{view}: no element {target} outside the templates");
            var popupName = ElementName().Match((string?)marker.Attribute("HelpContent") ?? "").Groups[1].Value;
            var popup = named[popupName];
            Assert.Equal("Popup", popup.Name.LocalName);
            Assert.Equal(Presentation, popup.Name.NamespaceName);
            var text = popup.Descendants().Single(e => e.Name.LocalName == "TextBlock");
            var key = Resource().Match((string?)text.Attribute("Text") ?? "").Groups[1].Value;
            Assert.NotEqual("****", chinese.GetTranslationByKey(key));
            // An English text left in the Chinese table would pass the check for "****", so at
            // least one Chinese character is required as well.
            Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", chinese.GetTranslationByKey(key));
        }
    }

    /// <summary>
    /// Taken from the enum, so a new LanguageTag is tested without a change here.
    /// </summary>
    public static TheoryData<LanguageTag> Languages() => new(Enum.GetValues<LanguageTag>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_help_text_wraps_inside_its_box_in_every_language(LanguageTag language)
    {
        var texts = new Localizator(new FakePlatform("/unused"), "Localization/KeyTranslations", "Localization/TextTranslations", "****");
        texts.LoadTranslation(language);
        var root = new Grid();
        // The theme must be installed before the two styles are looked up in these resources.
        TavroTheme.Install(root.Resources);
        var box = new Border { Style = (Style)root.Resources["HelpTextBorderStyle"]! };
        var text = new TextBlock { Style = (Style)root.Resources["HelpTextStyle"]! };
        box.Child = text;
        root.Children.Add(box);
        using var host = new XamlHost(1280, 720) { Content = root };
        var keys = texts.Resources.Keys.Where(k => k.StartsWith("Help_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(keys);
        foreach (var key in keys)
        {
            text.Text = texts.Resources[key];
            // ActualWidth is a result of layout, so each new text needs a pump before it is
            // measured.
            host.Pump();
            Assert.InRange(box.ActualWidth, 1, box.MaxWidth);
            // No word is wider than the box, so wrapping never cuts one.
            var inner = box.MaxWidth - box.Padding.Left - box.Padding.Right - box.BorderThickness.Left - box.BorderThickness.Right;
            // The limit is MaxWidth less padding and border on both sides: a maximum of 360 with
            // 12 of padding and 1 of border per side would leave 334.
            foreach (var word in texts.Resources[key].Split(' '))
            {
                text.Text = word;
                host.Pump();
                Assert.True(text.ActualWidth <= inner, $"{language} {key}: \"{word}\" is {text.ActualWidth} px wide");
            }
        }
    }
}
