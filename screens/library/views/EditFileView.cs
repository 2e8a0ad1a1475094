/*
 * Shows the drill editor and keeps its controls in step with the edit view model. The constructor
 * loads the markup, resolves the services, finds the controls and subscribes to text and property
 * changes. Text typed by the user goes straight into the drill through SetText, while changes of
 * Preview or Scene in the view model come back through ShowPreview and ShowKind. NavigateTo hands
 * the view model a callback that first tries to open an editor window and otherwise passes the
 * request on to the host.
 */
using System.ComponentModel;
using Texture2D = Engine.Texture2D;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.Models;
using Tavro.ViewModels.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using Xaml.Media;
using Xaml.Media.Animation;
using Path = Xaml.Shapes.Path;

namespace Tavro.Views.Coach;

/// <summary>The drill editor screen: the drill's kind and preview, the import buttons that fit it, and its texts.</summary>
public class EditFileView : XamlUserControl, INavigationAware
{
    /// <summary>
    /// One texture is shared by all instances of the screen and reloaded in place, so a preview
    /// loaded by one instance replaces the picture held for another.
    /// </summary>
    private static Texture2D? _previewTexture;

    private readonly IServiceProvider? _services;
    private EditFileViewModel? _viewModel;
    private Localizator? _localizator;
    private IWindowContentPresenter? _windowContentPresenter;
    private Action<string, object?[]?>? _navigateAway;
    /// <summary>
    /// Holds the host's callback while the hide animation runs; EndNavigation takes it out again.
    /// </summary>
    private Action? _navigationEnded;
    /// <summary>
    /// These controls are filled in by Initialize, which throws when one is missing, so after
    /// construction the code uses them without null checks.
    /// </summary>
    private FrameworkElement _importPictureButtonsContainer = null!, _importVideoButtonsContainer = null!;
    private Button _importImageFromCameraButton = null!, _importVideoFromCameraButton = null!, _importThumbnailButton = null!;
    private TextBox _nameTextBox = null!, _descriptionTextBox = null!, _keypointsTextBox = null!;
    private Image _scenePreview = null!;
    private FrameworkElement _animationPreviewPlaceholder = null!;
    private Label _sceneTypeLabel = null!;
    private Path _sceneTypeIcon = null!;
    private Storyboard? _showAnimation, _hideAnimation;

    public EditFileView()
        : this(null)
    {
    }

    public EditFileView(IServiceProvider? services)
    {
        _services = services;
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(EditFileView)));
        // The markup's names are known once the load has finished.
        Initialize();
    }

    /// <summary>The camera buttons are offered on phones and tablets only; the desktop pickers have no camera.</summary>
    public bool IsDesktop { get; set; } = true;

    public EditFileViewModel ViewModel => _viewModel ?? throw new InvalidOperationException("The screen is not initialised yet.");

    private void Initialize()
    {
        var services = LibraryViews.Services(_services);
        _windowContentPresenter = LibraryViews.Resolve<IWindowContentPresenter>(services);
        _viewModel = LibraryViews.Resolve<EditFileViewModel>(services);
        _localizator = LibraryViews.Resolve<Localizator>(services);
        DataContext = _viewModel;
        // Created by the first instance and kept for the later ones.
        _previewTexture ??= EngineHelper.GetEmptyTexture();
        _importPictureButtonsContainer = Find<FrameworkElement>("ImportPictureButtonsContainer");
        _importVideoButtonsContainer = Find<FrameworkElement>("ImportVideoButtonsContainer");
        _importImageFromCameraButton = Find<Button>("ImportImageFromCameraButton");
        _importVideoFromCameraButton = Find<Button>("ImportVideoFromCameraButton");
        _importThumbnailButton = Find<Button>("ImportThumbnailButton");
        _nameTextBox = Find<TextBox>("NameTextBox");
        _descriptionTextBox = Find<TextBox>("DescriptionTextBox");
        _keypointsTextBox = Find<TextBox>("KeypointsTextBox");
        _scenePreview = Find<Image>("ScenePreview");
        _animationPreviewPlaceholder = Find<FrameworkElement>("AnimationPreviewPlaceholder");
        _sceneTypeLabel = Find<Label>("SceneTypeLabel");
        _sceneTypeIcon = Find<Path>("SceneTypeIcon");
        // Unlike the controls, the animations may be missing; the casts then give null and the
        // screen appears without one.
        _showAnimation = TryFindResource("ShowAnimation") as Storyboard;
        _hideAnimation = TryFindResource("HideAnimation") as Storyboard;
        // Every change of the text, not only key presses, so that the last typed character and pasted text count too.
        _nameTextBox.TextChanged += (_, _) => SetText(s => s.Name, (s, t) => s.Name = t, _nameTextBox.Text);
        _descriptionTextBox.TextChanged += (_, _) => SetText(s => s.Description, (s, t) => s.Description = t, _descriptionTextBox.Text);
        _keypointsTextBox.TextChanged += (_, _) => SetText(s => s.Keypoints, (s, t) => s.Keypoints = t, _keypointsTextBox.Text);
        // Subscribed last, when the controls that the handler touches have all been found.
        _viewModel.PropertyChanged += viewModel_PropertyChanged;
    }

    /// <summary>
    /// Fails while the screen is being built, naming the control and its type, rather than later
    /// with a null reference at its first use.
    /// </summary>
    private T Find<T>(string name) where T : class =>
        FindName(name) as T ?? throw new InvalidOperationException($"The drill editor markup has no {typeof(T).Name} named {name}.");

    /// <summary>
    /// Copies a text box into one property of the drill, the property being given as a getter and
    /// setter pair. Without a drill the text goes nowhere.
    /// </summary>
    private void SetText(Func<Scene, string> get, Action<Scene, string> set, string? text)
    {
        // Equal text is not written again, so filling a box from the drill does not count as an
        // edit. A null property differs from an empty box: with Name null and the text "", the
        // comparison is true and Name becomes "".
        if (_viewModel?.Scene is { } scene && get(scene) != (text ?? "")) set(scene, text ?? "");
    }

    public void NavigateTo(Action<string, object?[]?>? navigateAway, object?[]? parameters)
    {
        _navigateAway = navigateAway;
        _showAnimation?.Begin(this);
        // The view model gets this screen's own navigationRequest, not the host's callback, so
        // that editor windows can be opened from here.
        ViewModel.NavigateTo(navigationRequest, parameters);
        // Both are called directly, so the controls are right even when the view model raised no
        // change for this drill.
        ShowPreview();
        ShowKind();
        // Key and icon are set or null together, which is why testing the key alone is enough
        // below. With no drill, or another kind, the label and icon keep what they showed before.
        var (key, icon) = ViewModel.Scene?.Type switch
        {
            SceneType.Animation => ("Animation_Text", "AnimationsIcon"),
            SceneType.Picture => ("Picture_Text", "PicturesIcon"),
            SceneType.Video => ("Video_Text", "VideosIcon"),
            _ => ((string?)null, (string?)null),
        };
        if (key != null)
        {
            _sceneTypeLabel.Content = _localizator?.GetTranslationByKey(key);
            _sceneTypeIcon.Data = TryFindResource(icon!) as Geometry;
        }
    }

    public void RequestNavigateFrom(Action? proceed) => ViewModel.RequestNavigateFrom(proceed);

    /// <summary>
    /// Leaving takes three steps: the view model finishes, the hide animation is started through
    /// HideThen, and EndNavigation then tells the host.
    /// </summary>
    public void NavigateFrom(Action? navigationEnded) => ViewModel.NavigateFrom(() =>
    {
        _navigationEnded = navigationEnded;
        LibraryViews.HideThen(_hideAnimation, this, EndNavigation);
    });

    private void EndNavigation()
    {
        // The callback is cleared before it is invoked, so a second end of the animation finds
        // nothing to call and the host is told once.
        var done = _navigationEnded;
        _navigationEnded = null;
        done?.Invoke();
    }

    /// <summary>
    /// Receives the view model's navigation. A view that OpenEditorWindow accepts opens as a
    /// window, with a refresh of the attributes handed along as its callback; for any other view it
    /// returns false and the host gets the name and arguments.
    /// </summary>
    private void navigationRequest(string viewName, object?[]? args)
    {
        if (!LibraryViews.OpenEditorWindow(viewName, args, _services, _windowContentPresenter, () => ViewModel.RefreshAttributesCommand.Execute(null)))
            _navigateAway?.Invoke(viewName, args);
    }

    private void viewModel_PropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(EditFileViewModel.Preview)) ShowPreview();
        else if (e.PropertyName == nameof(EditFileViewModel.Scene)) ShowKind();
    }

    /// <summary>
    /// Decides what the preview area shows. An animation without a preview gets the placeholder and
    /// no image; a video without one gets neither, and its thumbnail button is hidden too.
    /// </summary>
    private void ShowPreview()
    {
        var hasPreview = _viewModel?.Preview != null;
        var kind = _viewModel?.Scene?.Type;
        _animationPreviewPlaceholder.Visibility = kind == SceneType.Animation && !hasPreview ? Visibility.Visible : Visibility.Collapsed;
        // Set for videos only; for the other kinds the button keeps its present visibility.
        if (kind == SceneType.Video) _importThumbnailButton.Visibility = hasPreview ? Visibility.Visible : Visibility.Collapsed;
        _scenePreview.Visibility = hasPreview ? Visibility.Visible : Visibility.Collapsed;
        // The image source changes only when the bytes load as a picture. A new source is made for
        // each load, because the texture object itself stays the same one.
        if (hasPreview && _previewTexture != null && _previewTexture.LoadImage(_viewModel!.Preview!))
            _scenePreview.Source = new TextureSource(new TexturePixels(_previewTexture));
    }

    /// <summary>
    /// Shows the import buttons for the drill's kind. With no drill, none of the cases applies and
    /// the buttons stay as they are.
    /// </summary>
    private void ShowKind()
    {
        switch (_viewModel?.Scene?.Type)
        {
            case SceneType.Picture:
                _importPictureButtonsContainer.Visibility = Visibility.Visible;
                _importVideoButtonsContainer.Visibility = Visibility.Collapsed;
                // IsDesktop is read at this moment, so a phone or tablet host has to clear it
                // before navigating here; a later change waits for the next ShowKind.
                _importImageFromCameraButton.Visibility = IsDesktop ? Visibility.Collapsed : Visibility.Visible;
                break;
            case SceneType.Video:
                _importPictureButtonsContainer.Visibility = Visibility.Collapsed;
                _importVideoButtonsContainer.Visibility = Visibility.Visible;
                _importVideoFromCameraButton.Visibility = IsDesktop ? Visibility.Collapsed : Visibility.Visible;
                break;
            case SceneType.Animation:
                // Animations are not imported from a file here, so both groups of buttons go.
                _importPictureButtonsContainer.Visibility = Visibility.Collapsed;
                _importVideoButtonsContainer.Visibility = Visibility.Collapsed;
                break;
        }
    }
}
