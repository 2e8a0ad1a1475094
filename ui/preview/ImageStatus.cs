/*
 * Load progress of ImagePreview; an empty URL also ends at Loaded.
 */
namespace XamlExtensions.Controls;

public enum ImageStatus
{
    UrlNotSet = 0,
    Loading = 1,
    Loaded = 2,
}
