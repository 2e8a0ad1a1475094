using Engine;
using Quarn.MVVM;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;
using Xaml.Media;

namespace Quarn.UI.UserControls;

/// <summary>
/// The picture view of the root markup ("ImageView"): one picture over the whole screen until the user closes it.
/// Every picture is decoded into the one texture made at construction: on a worker, no larger than a screen shows it,
/// and not at all when its header claims more pixels than any picture (<see cref="Quarn.Engine.PictureLimits"/>).
/// </summary>
public class ImageView : XamlUserControl, IImagePresenter
{
    public static readonly DependencyProperty IsMobileProperty = DependencyProperty.Register(nameof(IsMobile), typeof(bool), typeof(ImageView),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault));

    private readonly Texture2D _texture;
    private readonly TextureSource _source;
    private Xaml.Controls.Image? _image;
    private Button? _closeButton;
    // Only the latest picture shown is put into the texture.
    private int _shown;

    /// <summary>The longer side a picture is decoded at, at most: a large screen's width.</summary>
    public const int MaxShownSide = 3840;

    public ImageView()
    {
        _texture = EngineHelper.GetEmptyTexture();
        _source = new TextureSource(new TexturePixels(_texture));
        KeyDown += OnKeyDown;
        XamlLoader.LoadInto(this, MarkupPath(nameof(ImageView), nameof(ImageView)));
    }

    public bool IsMobile { get => (bool)GetValue(IsMobileProperty)!; set => SetValue(IsMobileProperty, value); }

    /// <summary>The texture every picture is decoded into.</summary>
    public Texture2D Texture => _texture;

    protected override void OnLoaded(object sender, RoutedEventArgs args)
    {
        Visibility = Visibility.Collapsed;
        _image = FindName<Xaml.Controls.Image>("Image");
        _closeButton = FindName<Button>("CloseButton");
        if (_closeButton != null) _closeButton.Click += OnClose;
    }

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_closeButton != null) _closeButton.Click -= OnClose;
        _closeButton = null;
        _image = null;
    }

    public void Show(string imagePath)
    {
        Visibility = Visibility.Visible;
        Decode(File.ReadAllBytes(imagePath));
    }

    public void Show(byte[] img)
    {
        Visibility = Visibility.Visible;
        Decode(img);
    }

    private void Decode(byte[] bytes)
    {
        int shown = ++_shown;
        var ui = Xaml.Hosting.Dispatcher.CurrentThread;
        Task.Run(() =>
        {
            (Color32[] Pixels, int Width, int Height)? decoded = null;
            var header = Quarn.Engine.PictureLimits.Read(bytes);
            try
            {
                if (header.IsReadable)
                {
                    double scale = Math.Min(1, (double)MaxShownSide / Math.Max(header.Width, header.Height));
                    decoded = Quarn.Engine.ScaledPictureDecode.Decode(bytes, (int)(header.Width * scale), (int)(header.Height * scale));
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                decoded = null;
            }
            ui.Enqueue(() =>
            {
                if (shown != _shown) return;
                if (decoded is var (pixels, width, height))
                {
                    _texture.Resize(width, height);
                    _texture.SetPixels32(pixels);
                    _texture.Apply();
                }
                else Log.Warning($"The picture of {bytes.Length} bytes is not shown: {header.Verdict}.");
            });
        });
        if (_image != null) _image.Source = _source;
        if (IsMobile) Screen.Orientation = ScreenOrientation.LandscapeLeft;
        DialogFrame.TakeFocus(this);
    }

    private void CloseView()
    {
        Visibility = Visibility.Collapsed;
        if (IsMobile) Screen.Orientation = ScreenOrientation.Portrait;
    }

    private void OnClose(object sender, RoutedEventArgs e) => CloseView();

    private void OnKeyDown(object sender, KeyEventArgs e) => DialogFrame.HandleKeys(this, e, null, CloseView);
}
