using Quarn.Localization;
using Quarn.UI.UserControls;
using Tavro.Tests.App;
using Tavro.Tests.UI;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Media;

namespace Tavro.Tests.Screens.Library;

/// <summary>The help markers of the library's own markup, switched on and off as the coach window does.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LibraryHelpMarkerTests : IDisposable
{
    private readonly LibraryHarness _h = new();
    private readonly LibraryScreen _s;

    public LibraryHelpMarkerTests()
    {
        _s = new LibraryScreen(_h);
        Tavro.Views.ScreenResources.Install(_h.Localizator);
        HelpButton.ContentContainer = _s.Root.Root;
    }

    public void Dispose()
    {
        HelpButton.HideAll();
        HelpButton.ContentContainer = null;
        _s.Dispose();
        _h.Dispose();
    }

    [Fact]
    public void Help_shows_the_librarys_markers_with_their_texts_in_english_and_chinese_and_hides_them_again()
    {
        _h.Drill("Breakout");
        var view = _s.Show(new FileBrowserView(_s.Services));
        view.NavigateTo((_, _) => { }, [true]);
        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        _s.Pump();
        var markers = HelpMarkers.In(view);
        Assert.All(markers, m => Assert.NotNull(m.TargetElement));
        HelpButton Marker(string target) => markers.Single(m => m.TargetElement!.Name == target);

        HelpButton.OpenAll();
        _s.Pump();
        Assert.All(new[] { "SearchBox", "AnimationSwitch", "TagExpander", "NewDrillButton", "ScenesList" }, t => Assert.True(Marker(t).IsMarkerShown, t));
        // The details pane is collapsed until a drill is chosen: no marker over nothing.
        Assert.False(Marker("DetailsView").IsMarkerShown);
        Assert.Equal("Type part of a drill's name to list only the drills that match.", HelpMarkers.Text(Marker("SearchBox")).Text);
        _s.Root.Host.SaveScreenshot("help-library-en");

        _h.Localizator.LoadTranslation(LanguageTag.zh_CN);
        _s.Pump();
        Assert.Equal("输入训练名称的一部分，只列出匹配的训练。", HelpMarkers.Text(Marker("SearchBox")).Text);

        // Pressing a marker opens its text, wrapped within its box, and hides the other markers.
        var list = Marker("ScenesList");
        _s.Click(list.FindName<ToggleButton>("ToggleButton")!);
        Assert.True(list.HelpContent!.IsOpen);
        Assert.False(Marker("SearchBox").IsMarkerShown);
        var text = HelpMarkers.Text(list);
        Assert.InRange(((Border)list.HelpContent.Child!).ActualWidth, 1, 360);
        Assert.True(text.ActualHeight > text.FontSize * 1.9, $"the text is one line of {text.ActualHeight} px");
        _s.Root.Host.SaveScreenshot("help-library-open-zh");

        // A press beside the text closes it and brings the markers back; switching help off hides them all.
        _s.Root.PressAt(new Point(20, 700));
        _s.Pump();
        Assert.False(list.HelpContent.IsOpen);
        Assert.True(Marker("SearchBox").IsMarkerShown);
        HelpButton.HideAll();
        Assert.DoesNotContain(markers, m => m.IsMarkerShown);
    }
}
