/*
 * Setting an attached property runs OnChanged, which registers the block with its localizator
 * through Follow and then writes the text through Apply. A language change enters at Refresh
 * instead, which applies the text again to the blocks still following that localizator. Two static
 * tables carry the state: Followers leads from a localizator to its blocks, Following from a block
 * to the localizator it was last registered with, and Refresh relies on the second to discard
 * outdated entries of the first.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Quarn.Localization;
using Xaml;
using Xaml.Controls;
using Xaml.Interactivity;

namespace Tavro.UI.Behaviours;

/// <summary>
/// Translates a text block by key. The three attached properties are set on the text block itself; the text is
/// replaced whenever one of them changes and whenever the localizator loads another language. The blocks are held
/// weakly, so a closed window's texts are not kept alive by the long-lived localizator.
/// </summary>
public class LocalizationBehaviour : Behavior<TextBlock>
{
    public static readonly DependencyProperty LocalizatorProperty = DependencyProperty.RegisterAttached("Localizator", typeof(Localizator),
        typeof(LocalizationBehaviour), new PropertyMetadata(null, OnChanged));

    public static readonly DependencyProperty LocalizationKeyProperty = DependencyProperty.RegisterAttached("LocalizationKey", typeof(string),
        typeof(LocalizationBehaviour), new PropertyMetadata(null, OnChanged));

    public static readonly DependencyProperty ToUpperCaseProperty = DependencyProperty.RegisterAttached("ToUpperCase", typeof(bool),
        typeof(LocalizationBehaviour), new PropertyMetadata(false, OnChanged));

    public static Localizator? GetLocalizator(DependencyObject element) => (Localizator?)element.GetValue(LocalizatorProperty);
    public static void SetLocalizator(DependencyObject element, Localizator? value) => element.SetValue(LocalizatorProperty, value);
    public static string? GetLocalizationKey(DependencyObject element) => (string?)element.GetValue(LocalizationKeyProperty);
    public static void SetLocalizationKey(DependencyObject element, string? value) => element.SetValue(LocalizationKeyProperty, value);
    public static bool GetToUpperCase(DependencyObject element) => (bool)element.GetValue(ToUpperCaseProperty)!;
    public static void SetToUpperCase(DependencyObject element, bool value) => element.SetValue(ToUpperCaseProperty, value);

    /// <summary>
    /// An entry here also means that LanguageChanged is already subscribed, so each localizator
    /// gets one handler however many blocks follow it.
    /// </summary>
    private static readonly ConditionalWeakTable<Localizator, List<WeakReference<TextBlock>>> Followers = new();
    /// <summary>
    /// A block moved from one localizator to another stays in the old list until that one's next
    /// Refresh, which drops it because this table names the new one.
    /// </summary>
    private static readonly ConditionalWeakTable<TextBlock, Localizator> Following = new();

    private static void OnChanged(DependencyObject d, DependencyPropertyChangedEventArgs e)
    {
        if (d is not TextBlock textBlock) return;
        // Clearing the localizator leaves the registration in place; Apply reads the attached
        // property, finds null and keeps the text.
        if (GetLocalizator(textBlock) is { } owner) Follow(owner, textBlock);
        Apply(textBlock);
    }

    private static void Follow(Localizator localizator, TextBlock textBlock)
    {
        // Changes of key or casing also come through here, and without this check each would add
        // the block to the list again.
        if (Following.TryGetValue(textBlock, out var followed) && ReferenceEquals(followed, localizator)) return;
        Following.AddOrUpdate(textBlock, localizator);
        if (!Followers.TryGetValue(localizator, out var blocks))
        {
            blocks = [];
            Followers.Add(localizator, blocks);
            // The handler captures only a weak reference, so the subscription itself does not keep
            // the localizator alive.
            var weakOwner = new WeakReference<Localizator>(localizator);
            localizator.LanguageChanged += () => { if (weakOwner.TryGetTarget(out var l)) Refresh(l); };
        }
        blocks.Add(new WeakReference<TextBlock>(textBlock));
    }

    private static void Refresh(Localizator localizator)
    {
        if (!Followers.TryGetValue(localizator, out var blocks)) return;
        blocks.RemoveAll(w => !w.TryGetTarget(out var b) || !Following.TryGetValue(b, out var l) || !ReferenceEquals(l, localizator));
        // The loop runs over a copy because setting a text may cause another block to register,
        // and adding to a list while it is enumerated throws.
        foreach (var weak in blocks.ToList())
            if (weak.TryGetTarget(out var block)) Apply(block);
    }

    private static void Apply(TextBlock textBlock)
    {
        Localizator? localizator = GetLocalizator(textBlock);
        string? key = GetLocalizationKey(textBlock);
        // The properties arrive one at a time, so with only the key or only the localizator set
        // the existing text stays.
        if (localizator == null || key == null) return;
        // A key missing from the loaded language blanks the text rather than leaving the previous
        // language's.
        if (localizator.Resources.TryGetValue(key, out string? text))
            textBlock.Text = GetToUpperCase(textBlock) ? text.ToUpper(CultureInfo.CurrentCulture) : text;
        else
            textBlock.Text = "";
    }
}
