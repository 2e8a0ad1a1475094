/*
 * Checks the localization behaviour on text blocks and the key-blocking behaviour on read-only
 * text boxes. The localization tests attach a key, a localizator and an upper-case flag in varying
 * order and read the text after each step, so the order of the calls in a test is part of what it
 * checks. Where layout or key input matters, the element sits in a headless host that is pumped
 * before the result is read.
 */
using Quarn.Localization;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Xaml;
using Tavro.UI.Behaviours;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Interactivity;
using Xaml.Markup;

namespace Tavro.Tests.UI.Behaviours;

public class BehaviourTests
{
    private const string TranslationKey = "IceHockey_Tavro_Models_SportMode";

    /// <summary>
    /// Runs before the first test, so the assembly is registered by the time markup naming
    /// LocalizationBehaviour is parsed.
    /// </summary>
    static BehaviourTests() => XamlTypeRegistry.Register(typeof(LocalizationBehaviour).Assembly);

    private static Localizator Localizator() =>
        new(new FakePlatform("/unused"), "Localization/KeyTranslations", "Localization/TextTranslations", "****");

    [Fact]
    public void A_text_block_shows_its_key_translated_upper_cased_on_demand_and_empty_for_a_missing_key()
    {
        var block = Ui.Parse<TextBlock>("<TextBlock {ns} xmlns:b=\"clr-namespace:Tavro.UI.Behaviours;assembly=Tavro.UI\" Text=\"before\" "
            + "b:LocalizationBehaviour.LocalizationKey=\"" + TranslationKey + "\"/>");
        // The key alone changes nothing: with no localizator yet, the text from the markup stays.
        Assert.Equal("before", block.Text);

        // No language is loaded here and the next check still expects English, so a new
        // localizator has to start out in English.
        Localizator localizator = Localizator();
        LocalizationBehaviour.SetLocalizator(block, localizator);
        Assert.Equal("Ice hockey", block.Text);

        LocalizationBehaviour.SetToUpperCase(block, true);
        Assert.Equal("ICE HOCKEY", block.Text);

        // Every screen follows a language change at once.
        localizator.LoadTranslation(LanguageTag.de);
        // The upper-case flag set earlier must also apply to text that arrives with a new
        // language.
        Assert.Equal("EISHOCKEY", block.Text);
        localizator.LoadTranslation(LanguageTag.zh_CN);
        Assert.Equal("冰球", block.Text);

        LocalizationBehaviour.SetLocalizationKey(block, "No_Such_Key_Anywhere");
        Assert.Equal("", block.Text);
    }

    [Fact]
    public void A_text_that_grows_with_the_language_is_measured_again_in_its_panel()
    {
        using var host = Ui.Host<StackPanel>("<StackPanel {ns} xmlns:b=\"clr-namespace:Tavro.UI.Behaviours;assembly=Tavro.UI\" Orientation=\"Horizontal\" HorizontalAlignment=\"Left\">"
            + "<TextBlock x:Name=\"Caption\" b:LocalizationBehaviour.LocalizationKey=\"Package_Drills_Tab_Text\"/></StackPanel>", out var panel);
        var caption = panel.FindName<TextBlock>("Caption")!;
        Localizator localizator = Localizator();
        LocalizationBehaviour.SetLocalizator(caption, localizator);
        // ActualWidth is a result of layout, so the host is pumped before it is read, here and
        // again after the language change.
        host.Pump();
        double english = caption.ActualWidth;
        Assert.Equal("Drills", caption.Text);

        localizator.LoadTranslation(LanguageTag.de);
        host.Pump();
        Assert.Equal("Übungen", caption.Text);
        Assert.True(caption.ActualWidth > english, $"\"Übungen\" is laid out wider than \"Drills\": {caption.ActualWidth} against {english}.");
    }

    [Fact]
    public void Without_a_localizator_or_a_key_the_text_stays()
    {
        // Covers both halves: the first block has a key but no localizator, the second a
        // localizator but no key.
        var block = new TextBlock { Text = "kept" };
        LocalizationBehaviour.SetLocalizationKey(block, TranslationKey);
        LocalizationBehaviour.SetToUpperCase(block, true);
        Assert.Equal("kept", block.Text);

        var other = new TextBlock { Text = "kept" };
        LocalizationBehaviour.SetLocalizator(other, Localizator());
        Assert.Equal("kept", other.Text);
    }

    [Fact]
    public void A_read_only_text_box_gets_no_key_press_while_the_behaviour_is_attached()
    {
        using var host = Ui.Host<StackPanel>("<StackPanel {ns}><TextBox x:Name=\"Box\" Text=\"abc\" IsReadOnly=\"True\"/></StackPanel>", out var panel);
        var box = panel.FindName<TextBox>("Box")!;
        var behaviour = new FixReadOnlyIssueOnTextBoxBehaviour();
        Interaction.GetBehaviors(box).Add(behaviour);
        var keys = new List<Key>();
        box.KeyDown += (_, e) => keys.Add(e.Key);
        // Key input goes to the focused element, so an empty list further down would prove nothing
        // if the box had not taken focus.
        Assert.True(box.Focus());

        host.Input.KeyDown(Key.A);
        host.Pump();
        Assert.Empty(keys);

        // Two ways to let keys through: B arrives while the behaviour is attached but the box is
        // writable, C while the box is read-only but the behaviour is gone.
        box.IsReadOnly = false;
        host.Input.KeyDown(Key.B);
        host.Pump();
        box.IsReadOnly = true;
        Interaction.GetBehaviors(box).Remove(behaviour);
        host.Input.KeyDown(Key.C);
        host.Pump();
        Assert.Equal([Key.B, Key.C], keys);
    }
}
