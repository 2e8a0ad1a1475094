/*
 * Turns an article status into translated text for one-way bindings, since ConvertBack throws.
 */
using System.Globalization;
using Quarn.Localization;
using Tavro.ViewModels.Shared;
using Xaml.Data;

namespace Tavro.Views.Coach;

/// <summary>An article row's status in the current language.</summary>
public class ArticleStatusToTextConverter : IValueConverter
{
    /// <summary>The translations; the article browser sets it when it starts.</summary>
    public static Localizator? Localizator { get; set; }

    /// <summary>
    /// A value that is not a status gives null. Without a Localizator, or when the translation is
    /// null, the status name itself is returned, such as "HasUpdate"; statuses other than the two
    /// named get the ready-to-download text.
    /// </summary>
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) => value is ArticleItemViewModel.ArticleStatus status
        ? Localizator?.GetTranslationByKey(status switch
        {
            ArticleItemViewModel.ArticleStatus.Downloaded => "Article_Downloaded_Text",
            ArticleItemViewModel.ArticleStatus.HasUpdate => "Article_Has_Update_Text",
            _ => "Article_Ready_To_Download_Text",
        }) ?? status.ToString()
        : null;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => throw new NotImplementedException();
}
