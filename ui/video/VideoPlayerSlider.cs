/*
 * Lays out a seek bar from one fraction and keeps the layout, the Value property and the event in
 * step. Pointer handlers turn an X position into a fraction and pass it to Layout, which also
 * writes Value. That write comes back through OnValueChanged, which raises the event and calls
 * Layout again; the second write is of an equal value, so the loop ends there. A Value set from
 * outside enters at OnValueChanged.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;

namespace Quarn.Engine;

/// <summary>
/// A seek bar: the played part, the remaining part and a thumb centred on the value, the played fraction 0 to 1.
/// A press on the track or a drag of the thumb sets it. <see cref="ValueChanged"/> tells the current value (its
/// first argument is always 0), and may come twice for one step.
/// </summary>
public class VideoPlayerSlider : UserControl
{
    public static readonly DependencyProperty ValueProperty = DependencyProperty.Register(nameof(Value), typeof(float), typeof(VideoPlayerSlider),
        new FrameworkPropertyMetadata(0f, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, e) => ((VideoPlayerSlider)d).OnValueChanged((float)e.NewValue!)));

    private Border? _leftBorder;
    private Border? _rightBorder;
    private Border? _thumb;
    private Canvas? _container;
    /// <summary>
    /// While false, changes of Value cause no layout and no event; OnInitialized lays out the value
    /// held by then.
    /// </summary>
    private bool _isPostInitialized;

    public VideoPlayerSlider()
    {
        // Subscribed before the markup is loaded, so an Initialized raised during loading still
        // finds the handler.
        Initialized += OnInitialized;
        XamlLoader.LoadInto(this, "Assets/Quarn/Engine/Video player/VideoPlayerSlider.xaml");
    }

    public float Value { get => (float)GetValue(ValueProperty)!; set => SetValue(ValueProperty, value); }

    public event Action<float, float>? ValueChanged;

    private void OnInitialized(object? sender, EventArgs args)
    {
        _leftBorder = FindName<Border>("LeftBorder");
        _rightBorder = FindName<Border>("RightBorder");
        _thumb = FindName<Border>("Thumb");
        _container = FindName<Canvas>("Container");
        // The two borders are optional, but without the container or thumb nothing is hooked up
        // and the flag stays false.
        if (_container == null || _thumb == null) return;
        // Widths are in pixels, so each resize must work them out again from the unchanged
        // fraction.
        _container.SizeChanged += (_, _) => Layout(Value);
        _container.MouseDown += OnContainerMouseDown;
        _thumb.MouseMove += OnThumbMouseMove;
        _thumb.MouseUp += OnThumbMouseUp;
        Layout(Value);
        _isPostInitialized = true;
    }

    private void Layout(float value)
    {
        double width = _container?.ActualWidth ?? 0;
        if (_leftBorder != null) _leftBorder.Width = width * value;
        if (_rightBorder != null)
        {
            _rightBorder.Width = (1 - value) * width;
            Canvas.SetLeft(_rightBorder, width * value);
        }
        // Half the thumb's width is taken off to centre it: width 200, value 0.25 and thumb 10
        // give left 45.
        if (_thumb != null) Canvas.SetLeft(_thumb, width * value - _thumb.ActualWidth * 0.5);
        Value = value;
    }

    private void OnContainerMouseDown(object sender, MouseButtonEventArgs args)
    {
        Layout((float)(args.GetPosition(_container).X / _container!.ActualWidth));
        // With the capture on the thumb, a press on the track goes straight on as a drag.
        _thumb!.CaptureMouse();
        RaiseValueChanged();
    }

    private void OnThumbMouseMove(object sender, MouseEventArgs args)
    {
        if (!_thumb!.IsMouseCaptured) return;
        float p = (float)(args.GetPosition(_container).X / _container!.ActualWidth);
        // Outside the track the last position is kept, though the event is still raised.
        if (p is >= 0 and <= 1) Layout(p);
        RaiseValueChanged();
    }

    private void OnThumbMouseUp(object sender, MouseButtonEventArgs args) => _thumb!.ReleaseMouseCapture();

    private void OnValueChanged(float value)
    {
        if (!_isPostInitialized) return;
        if (value > 1 || value < 0)
        {
            // A value of 1.5 is laid out as 1, which writes Value and re-enters this method with
            // 1.
            Layout(value > 1 ? 1 : 0);
            RaiseValueChanged();
            return;
        }
        RaiseValueChanged();
        Layout(value);
    }

    private void RaiseValueChanged() => ValueChanged?.Invoke(0, Value);
}
