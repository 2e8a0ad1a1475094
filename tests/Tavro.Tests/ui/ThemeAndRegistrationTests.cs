/*
 * Tests the theme's resources, the named parts of the toolkit controls, the service registrations
 * and the translated enum lists. The theme tests read the dictionary from TavroTheme.Create
 * directly, with no window. The registration tests pass a root element to AddTavroUI, build a
 * provider and compare what it resolves with the elements found in that root, once with the full
 * toolkit markup and once with an empty Grid. Together they pin the string keys and element names
 * by which code and markup find each other, so renaming one of those has to be matched here.
 */
using Microsoft.Extensions.DependencyInjection;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.Theme;
using Tavro.UI;
using Tavro.UI.Theme;
using Tavro.Utilities;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.UI;

public class ThemeAndRegistrationTests
{
    [Fact]
    public void Every_palette_colour_is_a_brush_and_a_colour_of_the_theme_rounded_to_the_nearest_byte()
    {
        var theme = TavroTheme.Create();
        foreach (var (name, value) in TavroPalette.All)
        {
            // Each palette entry yields two keys, its name followed by "Brush" and by "Color", and
            // both must hold the same converted value.
            Assert.Equal(TavroTheme.ToXaml(value), ((SolidColorBrush)theme[name + "Brush"]!).Color);
            Assert.Equal(TavroTheme.ToXaml(value), (Color)theme[name + "Color"]!);
        }
        // The loop uses ToXaml on both sides and would pass even if the conversion were wrong;
        // these fixed channel values check the conversion itself.
        Assert.Equal(Color.FromArgb(255, 51, 140, 242), TavroTheme.ToXaml(TavroPalette.Accent));
    }

    [Fact]
    public void The_theme_holds_the_type_scale_spacing_and_a_style_for_every_control_kind()
    {
        var theme = TavroTheme.Create();
        Assert.True((double)theme["BodyFontSize"]! >= 14);
        Assert.True((double)theme["CaptionFontSize"]! >= 12);
        // The comparisons are strict, so two levels of equal size fail, and the minimum of 14 for
        // body text carries over to headings and titles.
        Assert.True((double)theme["TitleFontSize"]! > (double)theme["HeadingFontSize"]! && (double)theme["HeadingFontSize"]! > (double)theme["BodyFontSize"]!);
        // The number is both the key's suffix and the value: "Gap4" must be a Thickness of 4 on
        // all four sides.
        foreach (var step in new[] { 4, 8, 12, 16, 24 }) Assert.Equal(new Thickness(step), theme["Gap" + step]);
        Assert.IsType<CornerRadius>(theme["ControlCornerRadius"]);
        Assert.IsType<SolidColorBrush>(theme["ScreenOverlayBrush"]);
        // IsType fails on null, so a missing key is reported in the same way as a resource of the
        // wrong type.
        foreach (var key in new[] { "PrimaryButtonStyle", "SecondaryButtonStyle", "DangerButtonStyle", "TabButtonStyle", "DropDownButtonStyle",
                     "DialogBorderStyle", "DialogTitleStyle", "TitleTextStyle", "HeadingTextStyle", "BodyTextStyle", "CaptionTextStyle" })
            Assert.IsType<Style>(theme[key]);
        // These styles are keyed by the control's type instead of a string, the form used for a
        // default style.
        foreach (var type in new[] { typeof(Button), typeof(TextBox), typeof(PasswordBox), typeof(ListBox), typeof(ListBoxItem), typeof(CheckBox),
                     typeof(RadioButton), typeof(Slider), typeof(TreeView), typeof(ProgressBar) })
            Assert.IsType<Style>(theme[type]);
    }

    /// <summary>
    /// Each row pairs an element's name in the root markup with the comma-separated parts that must
    /// be found by name inside that control.
    /// </summary>
    [Theory]
    [InlineData("DialogBox", "LeftButton,RightButton,CloseButton,Title,Text,Container,Content")]
    [InlineData("WarningDialog", "OkButton,CloseButton,Title,Text,Container,Content")]
    [InlineData("TextInputDialog", "LeftButton,RightButton,CloseButton,Title,Text,Container,Content,TextBox")]
    [InlineData("SelectionDialog", "LeftButton,RightButton,CloseButton,Title,Container,Content,Items")]
    [InlineData("ProgressDialog", "CancelButton,Title,Text")]
    [InlineData("ImageView", "CloseButton,Image")]
    [InlineData("FileDialog", "OpenButton,CancelButton,foldersItem,Header")]
    public void Each_control_of_the_root_markup_names_its_parts(string element, string parts)
    {
        using var ui = new ToolkitRoot();
        var control = ui.Find<FrameworkElement>(element);
        foreach (var part in parts.Split(','))
            Assert.True(control.FindName(part) != null, $"{element} lacks {part}");
        // Accepts Hidden as well as Collapsed, since the controls do not share one initial state:
        // the progress dialog starts Hidden and the picture view Collapsed.
        Assert.NotEqual(Visibility.Visible, control.Visibility);
    }

    [Fact]
    public void The_service_extension_registers_each_presenter_over_its_root_element()
    {
        using var ui = new ToolkitRoot();
        var services = new ServiceCollection();
        var localizator = ToolkitRoot.Localizator();
        services.AddSingleton(localizator);
        services.AddTavroUI(ui.Root);
        using var provider = services.BuildServiceProvider();

        // The presenters must be the very elements in the root; a newly built dialog would not be
        // on screen.
        Assert.Same(ui.Find<DialogBox>("DialogBox"), provider.GetRequiredService<IOptionDialogPresenter>());
        Assert.Same(ui.Find<SelectionDialog>("SelectionDialog"), provider.GetRequiredService<ISelectionDialogPresenter>());
        Assert.Same(ui.Find<ImageView>("ImageView"), provider.GetRequiredService<IImagePresenter>());
        var warning = (WarningDialog)provider.GetRequiredService<IWarningDialogPresenter>();
        var progress = (ProgressDialog)provider.GetRequiredService<IProgressPresenter>();
        var input = (TextInputDialog)provider.GetRequiredService<ITextInputDialogPresenter>();
        var files = provider.GetRequiredService<OpenFileDialog>();
        // The interfaces were cast to their controls to reach Localizator; each dialog must hold
        // the instance registered above, not one of its own.
        Assert.All(new[] { warning.Localizator, progress.Localizator, input.Localizator, files.Localizator }, l => Assert.Same(localizator, l));
        Assert.Same(ui.Find<WarningDialog>("WarningDialog"), warning);

        var windows = provider.GetRequiredService<IWindowContentPresenter>();
        // The window presenter is shared, so every caller asking this provider works on the same
        // one.
        Assert.Same(windows, provider.GetRequiredService<IWindowContentPresenter>());
        windows.Open(new Border());
        Assert.Equal(Visibility.Visible, ui.Find<ContentControl>("WindowContainer").Visibility);
        provider.GetRequiredService<IModalViewPresenter>().Show(new Border());
        Assert.Equal(Visibility.Visible, ui.Find<Grid>("ModalContainer").Visibility);
        // The enum helper, by contrast, is created anew for each request.
        Assert.NotSame(provider.GetRequiredService<EnumUtilities>(), provider.GetRequiredService<EnumUtilities>());
    }

    [Fact]
    public void A_root_without_the_toolkit_elements_registers_nothing_for_them()
    {
        var services = new ServiceCollection();
        // No localizator is registered here, so the extension must manage without one when the
        // root holds no dialogs.
        services.AddTavroUI(new Grid());
        using var provider = services.BuildServiceProvider();
        // GetService returns null for an unregistered type where GetRequiredService would throw,
        // so null here proves that nothing was registered.
        Assert.Null(provider.GetService<IOptionDialogPresenter>());
        Assert.Null(provider.GetService<IWindowContentPresenter>());
        // Without "ModalContainer" the modal views go to a presenter over nothing, so the screens that ask for it still open.
        var modal = provider.GetRequiredService<IModalViewPresenter>();
        var view = new Border();
        modal.Show(view);
        modal.Remove(view);
        // The stand-alone presenter accepts both calls without throwing and leaves the view free
        // to be placed elsewhere.
        Assert.Null(view.Parent);
    }

    [Fact]
    public void Enum_lists_hold_every_value_in_order_with_its_translated_name()
    {
        var list = new EnumUtilities(ToolkitRoot.Localizator(LanguageTag.zh_CN)).GetEnumList<Tavro.Models.SportMode>();
        // Comparing against Enum.GetValues fixes the order as well as the content, so a value
        // added to the enum is covered without a change here.
        Assert.Equal(Enum.GetValues<Tavro.Models.SportMode>(), list.Select(i => i.Item));
        Assert.Equal("冰球", list[0].Name);
    }
}
