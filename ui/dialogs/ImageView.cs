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
/// Every picture is decoded into the one texture made at construction.
/// </summary>
public class ImageView : XamlUserControl, IImagePresenter
{
    public static readonly DependencyProperty IsMobileProperty = DependencyProperty.Register(nameof(IsMobile), typeof(bool), typeof(ImageView),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault));

    private readonly Texture2D _texture;
    private readonly TextureSource _source;
    private Xaml.Controls.Image? _image;
    private Button? _closeButton;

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
        _texture.LoadImage(bytes);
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
