/*
 * Keeps an integer in range and shows it as text, with two repeat buttons to step it. A click
 * moves CurrentValue, whose change callback clamps it and writes the text; a change of either
 * bound may move CurrentValue and so take the same path. The callbacks have no effect until
 * OnLoaded has found the parts and set _isPostInitialized, and OnUnloaded turns them off again.
 * OnLoaded therefore applies the stored value, brushes and button visibility itself.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Markup;
using Xaml.Media;

namespace Quarn.UI.UserControls;

/// <summary>
/// An integer between a minimum and a maximum, stepped by one with two repeat buttons. Changes before loading are
/// only stored; once loaded a value outside the range is clamped. A minimum above the maximum clamps to the minimum.
/// </summary>
public class NumberSelection : XamlUserControl
{
    public static readonly DependencyProperty MinimumValueProperty = DependencyProperty.Register(nameof(MinimumValue), typeof(int), typeof(NumberSelection),
        new FrameworkPropertyMetadata(0, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, _) => ((NumberSelection)d).OnMinimumChanged()));
    /// <summary>
    /// Both bounds default to 0, so until one is set the range is 0 to 0. Once loaded, set the
    /// bounds before CurrentValue, or a value above the old maximum is clamped and lost.
    /// </summary>
    public static readonly DependencyProperty MaximumValueProperty = DependencyProperty.Register(nameof(MaximumValue), typeof(int), typeof(NumberSelection),
        new FrameworkPropertyMetadata(0, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, _) => ((NumberSelection)d).OnMaximumChanged()));
    public static readonly DependencyProperty CurrentValueProperty = DependencyProperty.Register(nameof(CurrentValue), typeof(int), typeof(NumberSelection),
        new FrameworkPropertyMetadata(0, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, e) => ((NumberSelection)d).OnCurrentValueChanged((int)e.NewValue!)));
    public static readonly DependencyProperty IsEditableProperty = DependencyProperty.Register(nameof(IsEditable), typeof(bool), typeof(NumberSelection),
        new FrameworkPropertyMetadata(true, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, _) => ((NumberSelection)d).ShowButtons()));
    /// <summary>
    /// Hides the inherited Foreground with a separate property that has its own default and
    /// callback; setting the base class's property does not run ApplyForeground.
    /// </summary>
    public static new readonly DependencyProperty ForegroundProperty = DependencyProperty.Register(nameof(Foreground), typeof(Brush), typeof(NumberSelection),
        new FrameworkPropertyMetadata(new SolidColorBrush(Color.FromRgb(16, 16, 16)), FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, _) => ((NumberSelection)d).ApplyForeground()));
    public static readonly DependencyProperty ButtonBackgroundProperty = DependencyProperty.Register(nameof(ButtonBackground), typeof(Brush), typeof(NumberSelection),
        new FrameworkPropertyMetadata(null, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, _) => ((NumberSelection)d).ApplyButtonBrushes()));
    public static readonly DependencyProperty ButtonForegroundProperty = DependencyProperty.Register(nameof(ButtonForeground), typeof(Brush), typeof(NumberSelection),
        new FrameworkPropertyMetadata(null, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, _) => ((NumberSelection)d).ApplyButtonBrushes()));

    private bool _isPostInitialized;
    private TextBlock? _text;
    private RepeatButton? _dwonButton;
    private RepeatButton? _upButton;

    public NumberSelection()
    {
        XamlLoader.LoadInto(this, MarkupPath(nameof(NumberSelection), nameof(NumberSelection)));
    }

    public int MinimumValue { get => (int)GetValue(MinimumValueProperty)!; set => SetValue(MinimumValueProperty, value); }
    public int MaximumValue { get => (int)GetValue(MaximumValueProperty)!; set => SetValue(MaximumValueProperty, value); }
    public int CurrentValue { get => (int)GetValue(CurrentValueProperty)!; set => SetValue(CurrentValueProperty, value); }
    public bool IsEditable { get => (bool)GetValue(IsEditableProperty)!; set => SetValue(IsEditableProperty, value); }
    public new Brush? Foreground { get => (Brush?)GetValue(ForegroundProperty); set => SetValue(ForegroundProperty, value); }
    public Brush? ButtonBackground { get => (Brush?)GetValue(ButtonBackgroundProperty); set => SetValue(ButtonBackgroundProperty, value); }
    public Brush? ButtonForeground { get => (Brush?)GetValue(ButtonForegroundProperty); set => SetValue(ButtonForegroundProperty, value); }

    protected override void OnLoaded(object sender, RoutedEventArgs args)
    {
        _text = FindName<TextBlock>("Text");
        _dwonButton = FindName<RepeatButton>("DownButton");
        _upButton = FindName<RepeatButton>("UpButton");
        // Shown as stored: a value set out of range before loading is clamped at its next change.
        ShowValue(CurrentValue);
        if (_dwonButton != null) _dwonButton.Click += Decrease;
        if (_upButton != null) _upButton.Click += Increase;
        // Must be set before the three calls below, which return at once while it is false.
        _isPostInitialized = true;
        ApplyForeground();
        ApplyButtonBrushes();
        ShowButtons();
    }

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_dwonButton != null) _dwonButton.Click -= Decrease;
        if (_upButton != null) _upButton.Click -= Increase;
        _text = null;
        _dwonButton = null;
        _upButton = null;
        _isPostInitialized = false;
    }

    private void Increase(object sender, RoutedEventArgs args)
    {
        if (CurrentValue == MaximumValue) return;
        // The change callback runs inside this assignment, so CurrentValue is read back below.
        // With a maximum of 10 and a stored 12, the step to 13 comes back as 10.
        CurrentValue++;
        ShowValue(CurrentValue);
    }

    private void Decrease(object sender, RoutedEventArgs args)
    {
        if (CurrentValue == MinimumValue) return;
        CurrentValue--;
        ShowValue(CurrentValue);
    }

    private void OnCurrentValueChanged(int value)
    {
        if (!_isPostInitialized) return;
        int clamped = Clamp(value);
        // Assigning re-enters this method: with a maximum of 10, 15 is replaced by 10, and the
        // inner call finds 10 unchanged and shows it. This ends because clamping a clamped value
        // changes nothing.
        if (clamped != value) CurrentValue = clamped;
        else ShowValue(value);
    }

    // The maximum is tested first; a minimum above the maximum wins, so the clamp settles at once.
    private int Clamp(int value)
    {
        // Without this test the re-entry in OnCurrentValueChanged would not end: with minimum 8
        // and maximum 5, 6 would become 5, then 8, then 5 again. Here they all become 8.
        if (MinimumValue > MaximumValue) return MinimumValue;
        if (value > MaximumValue) return MaximumValue;
        return value < MinimumValue ? MinimumValue : value;
    }

    private void OnMinimumChanged()
    {
        // The second case covers crossed bounds: with maximum 5 and the minimum lowered from 8 to
        // 7, a value of 8 is not below the minimum, yet Clamp allows only 7.
        if (_isPostInitialized && CurrentValue < MinimumValue) CurrentValue = MinimumValue;
        else if (_isPostInitialized && MinimumValue > MaximumValue) CurrentValue = MinimumValue;
    }

    private void OnMaximumChanged()
    {
        // Clamp is needed because the minimum may lie above the new maximum: with minimum 8 and
        // the maximum lowered to 5, a value of 9 becomes 8, not 5.
        if (_isPostInitialized && CurrentValue > MaximumValue) CurrentValue = Clamp(MaximumValue);
    }

    private void ShowValue(int value)
    {
        if (_text != null) _text.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ApplyForeground()
    {
        if (!_isPostInitialized || _text == null) return;
        // A null brush drops the local value, so the text falls back to its style or inherited
        // colour.
        if (Foreground is { } brush) _text.Foreground = brush;
        else _text.ClearValue(TextBlock.ForegroundProperty);
    }

    // Crosswise on purpose: the background brush colours the buttons' glyphs and the foreground brush their face.
    private void ApplyButtonBrushes()
    {
        if (!_isPostInitialized) return;
        foreach (var button in new[] { _dwonButton, _upButton })
        {
            if (button == null) continue;
            // A null brush leaves that side of the button as it is, so going back to null keeps
            // the colour given before.
            if (ButtonBackground != null) button.Foreground = ButtonBackground;
            if (ButtonForeground != null) button.Background = ButtonForeground;
        }
    }

    private void ShowButtons()
    {
        if (!_isPostInitialized) return;
        // Hidden keeps the buttons' space in the layout, which Collapsed would give up.
        // CurrentValue can still be set from code.
        var visibility = IsEditable ? Visibility.Visible : Visibility.Hidden;
        if (_dwonButton != null) _dwonButton.Visibility = visibility;
        if (_upButton != null) _upButton.Visibility = visibility;
    }
}
