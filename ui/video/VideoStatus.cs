/*
 * Tells apart a video without a URL, in preparation and prepared.
 */
namespace XamlExtensions.Controls;

public enum VideoStatus
{
    UrlNotSet = 0,
    Preparing = 1,
    Prepared = 2,
}
