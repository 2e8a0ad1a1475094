using System.Globalization;
using Quarn.Localization;
using Xaml;
using Xaml.Controls;
using Xaml.Interactivity;

namespace Tavro.UI.Behaviours;

/// <summary>
/// Translates a text block by key. The three attached properties are set on the text block itself; the text is
/// replaced whenever one of them changes, and not again when the language changes later.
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

    private static void OnChanged(DependencyObject d, DependencyPropertyChangedEventArgs e)
    {
        if (d is not TextBlock textBlock) return;
        Localizator? localizator = GetLocalizator(textBlock);
        string? key = GetLocalizationKey(textBlock);
        if (localizator == null || key == null) return;
        if (localizator.Resources.TryGetValue(key, out string? text))
            textBlock.Text = GetToUpperCase(textBlock) ? text.ToUpper(CultureInfo.CurrentCulture) : text;
        else
            textBlock.Text = "";
    }
}
