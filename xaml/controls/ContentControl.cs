/*
 * Holds one piece of content and shows it through a private ContentPresenter as long as no
 * template root exists. Once a template is built, the private presenter is emptied and the
 * template's own presenter takes over the content. Content changes and template changes both apply
 * that rule, so the two presenters do not compete for the same element. Alignment and template
 * properties are copied to the private presenter as they change.
 */
using Xaml.Markup;

namespace Xaml.Controls;

/// <summary>A control with one piece of content, shown through its presenter.</summary>
[ContentProperty(nameof(Content))]
public class ContentControl : Control
{
    public static readonly DependencyProperty ContentProperty = DependencyProperty.Register(nameof(Content), typeof(object), typeof(ContentControl),
        new FrameworkPropertyMetadata(null, (d, e) => ((ContentControl)d).OnContentChanged(e.OldValue, e.NewValue)));
    public static readonly DependencyProperty ContentTemplateProperty = DependencyProperty.Register(nameof(ContentTemplate), typeof(DataTemplate), typeof(ContentControl),
        new FrameworkPropertyMetadata(null, (d, e) => ((ContentControl)d)._presenter.ContentTemplate = (DataTemplate?)e.NewValue));
    public static readonly DependencyProperty ContentTemplateSelectorProperty = DependencyProperty.Register(nameof(ContentTemplateSelector), typeof(DataTemplateSelector), typeof(ContentControl),
        new FrameworkPropertyMetadata(null, (d, e) => ((ContentControl)d)._presenter.ContentTemplateSelector = (DataTemplateSelector?)e.NewValue));

    /// <summary>
    /// Field initialisers run before the base constructor, so a property callback raised from there
    /// already finds the presenter.
    /// </summary>
    private readonly ContentPresenter _presenter = new();

    public ContentControl()
    {
        AddVisualChild(_presenter);
        // Defaults raise no change, so they are copied once here; this is how a subclass's
        // overridden alignment reaches the presenter.
        SyncAlignment();
    }

    public object? Content { get => GetValue(ContentProperty); set => SetValue(ContentProperty, value); }
    public DataTemplate? ContentTemplate { get => (DataTemplate?)GetValue(ContentTemplateProperty); set => SetValue(ContentTemplateProperty, value); }
    public DataTemplateSelector? ContentTemplateSelector { get => (DataTemplateSelector?)GetValue(ContentTemplateSelectorProperty); set => SetValue(ContentTemplateSelectorProperty, value); }
    public bool HasContent => Content != null;

    internal ContentPresenter Presenter => _presenter;

    protected virtual void OnContentChanged(object? oldContent, object? newContent)
    {
        // The logical child follows Content whether or not there is a template; only the visual
        // side depends on TemplateRoot.
        RemoveLogicalChild(oldContent);
        AddLogicalChild(newContent);
        _presenter.Content = TemplateRoot == null ? newContent : null;
    }

    /// <summary>
    /// Runs after the root is set or cleared: a new root empties the private presenter, and losing
    /// the root gives it the current Content back.
    /// </summary>
    internal override void OnTemplateRootChanged() => _presenter.Content = TemplateRoot == null ? Content : null;

    protected override void OnPropertyChanged(DependencyPropertyChangedEventArgs e)
    {
        base.OnPropertyChanged(e);
        if (e.Property == HorizontalContentAlignmentProperty || e.Property == VerticalContentAlignmentProperty) SyncAlignment();
    }

    /// <summary>
    /// While a template is in use the private presenter is out of the visual tree, so only the
    /// template root is measured.
    /// </summary>
    protected override Size MeasureOverride(Size availableSize)
        => TemplateRoot != null ? MeasureTemplateRoot(availableSize) : InsetLayout.Measure(_presenter, availableSize, ContentInset);

    protected override Size ArrangeOverride(Size finalSize)
        => TemplateRoot != null ? ArrangeTemplateRoot(finalSize) : InsetLayout.Arrange(_presenter, finalSize, ContentInset);

    private void SyncAlignment()
    {
        _presenter.HorizontalAlignment = HorizontalContentAlignment;
        _presenter.VerticalAlignment = VerticalContentAlignment;
    }
}
