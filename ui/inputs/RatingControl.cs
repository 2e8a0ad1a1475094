/*
 * Shows a rating as toggle buttons from the markup and turns clicks on them into Value.
 * OnStarClicked sets Value, whose callback clamps it and has ShowStars redraw the stars from the
 * number. OnLoaded attaches the click handlers and OnUnloaded detaches them.
 */
using System.Globalization;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Markup;

namespace Quarn.UI.UserControls;

/// <summary>A rating of 0 to 5 stars: clicking an unchecked star rates it, clicking a checked one rates one less.</summary>
public class RatingControl : XamlUserControl
{
    public static readonly DependencyProperty ValueProperty = DependencyProperty.Register(nameof(Value), typeof(int), typeof(RatingControl),
        new FrameworkPropertyMetadata(0, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, e) => ((RatingControl)d).OnValueChanged((int)e.NewValue!)));

    private readonly int _max;
    private Panel? _container;

    public RatingControl()
    {
        _max = 5;
        XamlLoader.LoadInto(this, MarkupPath(nameof(RatingControl), nameof(RatingControl)));
    }

    public int Value { get => (int)GetValue(ValueProperty)!; set => SetValue(ValueProperty, value); }

    protected override void OnLoaded(object sender, RoutedEventArgs args)
    {
        _container = FindName<Panel>("Conatiner");
        if (_container == null) return;
        // Each child must be a ToggleButton, since the cast throws on anything else.
        foreach (var child in _container.Children) ((ToggleButton)child).Click += OnStarClicked;
        ShowStars(Value);
    }

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_container != null)
            foreach (var child in _container.Children) ((ToggleButton)child).Click -= OnStarClicked;
        _container = null;
    }

    // The star's checked state has already flipped when its click arrives.
    private void OnStarClicked(object sender, RoutedEventArgs args)
    {
        var star = (ToggleButton)sender;
        // Tag must hold the star's number as integer text. At a rating of 3, clicking star 5 gives
        // 5, while clicking star 2 unchecks it and gives 1.
        int number = int.Parse(star.Tag?.ToString() ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
        Value = star.IsChecked == true ? number : number - 1;
        ShowStars(Value);
    }

    private void OnValueChanged(int value)
    {
        // Re-enters with the clamped number: 7 sets Value to 5, and the inner call redraws.
        if (value < 0) Value = 0;
        else if (value > _max) Value = _max;
        else ShowStars(value);
    }

    private void ShowStars(int value)
    {
        // The markup's root panel holds the stars in order.
        var stars = _container ?? FindName<Panel>("Conatiner");
        if (stars == null) return;
        // For 3, indexes 0 to 2 are checked. Setting IsChecked raises no Click, so OnStarClicked
        // is not re-entered.
        for (int i = 0; i < stars.Children.Count; i++)
            if (stars.Children[i] is ToggleButton star) star.IsChecked = i < value;
    }
}
