/*
 * Shows the picture that ImageUrl names. A change of ImageUrl and the Loaded event both go through
 * Load, which queues the work on the main thread, turns the text into an absolute URI and has
 * EngineHelper load it into the control's texture. The success callback then wraps that texture as
 * Source. Unloaded destroys the texture, and the next queued load creates another.
 */
using Engine;
using Quarn;
using Xaml;
using Xaml.Controls;
using Xaml.Media;
using EngineHelper = XamlExtensions.Utilities.EngineHelper;
using TaskScheduler = XamlExtensions.Utilities.TaskScheduler;

namespace XamlExtensions.Controls;

/// <summary>
/// An image that loads its picture from a URL or an absolute file path a frame later, into one engine texture it
/// keeps for every load; <see cref="ImageStatus"/> tells how far it got. A failed load stays at Loading.
/// </summary>
public class ImagePreview : Image
{
    public static readonly DependencyProperty ImageUrlProperty = DependencyProperty.Register(nameof(ImageUrl), typeof(string), typeof(ImagePreview),
        new PropertyMetadata("", (d, e) => ((ImagePreview)d).Load(e.NewValue as string)));
    private static readonly DependencyPropertyKey ImageStatusPropertyKey = DependencyProperty.RegisterReadOnly(nameof(ImageStatus), typeof(ImageStatus), typeof(ImagePreview),
        new PropertyMetadata(ImageStatus.UrlNotSet));
    /// <summary>
    /// Must stay below the key: static fields initialize in textual order, so above it the key
    /// would still be null.
    /// </summary>
    public static readonly DependencyProperty ImageStatusProperty = ImageStatusPropertyKey.DependencyProperty;

    private Texture2D? _texture;
    private TextureSource? _source;

    public ImagePreview()
    {
        Loaded += (_, _) =>
        {
            ImageStatus = ImageStatus.UrlNotSet;
            Load(ImageUrl);
        };
        Unloaded += (_, _) =>
        {
            _texture?.Destroy();
            _texture = null;
            _source = null;
        };
    }

    public string? ImageUrl { get => (string?)GetValue(ImageUrlProperty); set => SetValue(ImageUrlProperty, value); }
    public ImageStatus ImageStatus { get => (ImageStatus)GetValue(ImageStatusProperty)!; private set => SetValue(ImageStatusPropertyKey, value); }

    private void Load(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Source = null;
            ImageStatus = ImageStatus.Loaded;
            return;
        }
        TaskScheduler.Instance?.RunOnMainThread(() =>
        {
            _texture ??= EngineHelper.GetEmptyTexture();
            ImageStatus = ImageStatus.Loading;
            // A relative path such as "a.png" gives null here: the status stays Loading and Source
            // keeps its earlier value.
            if (ToAbsoluteUri(url) is not { } uri) return;
            var texture = _texture;
            EngineHelper.LoadTextureAsync(texture, uri, () =>
            {
                // Null means Unloaded has destroyed the texture since the load began, so there is
                // nothing to show.
                if (_texture == null) return;
                _source = new TextureSource(new TexturePixels(_texture));
                Source = _source;
                ImageStatus = ImageStatus.Loaded;
            }, _ => { });
        });
    }

    private static string? ToAbsoluteUri(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri)) return uri.AbsoluteUri;
        return Path.IsPathFullyQualified(url) ? new Uri(url).AbsoluteUri : null;
    }
}
