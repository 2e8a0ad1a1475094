/*
 * Turns a content value into one visual child. A property change marks the child stale, and
 * EnsureBuilt replaces it at once when connected, otherwise on connection, on measure or when
 * Shown is read. Elements are shown directly, while data gets a tree from a template or a text
 * block whose TemplatedParent is this presenter. That TemplatedParent mark separates trees built
 * here from elements that were passed in, and it decides what may be reused and what must be
 * unmarked on removal.
 */
using Xaml.Markup;

namespace Xaml.Controls;

/// <summary>Shows content: an element as it is; data through its template, a selector, an implicit template for its type, or its text.</summary>
[ContentProperty(nameof(Content))]
public class ContentPresenter : FrameworkElement
{
    public static readonly DependencyProperty ContentProperty = DependencyProperty.Register(nameof(Content), typeof(object), typeof(ContentPresenter),
        new FrameworkPropertyMetadata(null, (d, _) => ((ContentPresenter)d).Rebuild()));
    public static readonly DependencyProperty ContentTemplateProperty = DependencyProperty.Register(nameof(ContentTemplate), typeof(DataTemplate), typeof(ContentPresenter),
        new FrameworkPropertyMetadata(null, (d, _) => ((ContentPresenter)d).Rebuild()));
    public static readonly DependencyProperty ContentTemplateSelectorProperty = DependencyProperty.Register(nameof(ContentTemplateSelector), typeof(DataTemplateSelector), typeof(ContentPresenter),
        new FrameworkPropertyMetadata(null, (d, _) => ((ContentPresenter)d).Rebuild()));

    private UIElement? _shown;
    private TriggerSet? _templateTriggers;
    /// <summary>
    /// True from the start, so the first EnsureBuilt does its work even if no property was ever
    /// set.
    /// </summary>
    private bool _stale = true;

    public object? Content { get => GetValue(ContentProperty); set => SetValue(ContentProperty, value); }
    public DataTemplate? ContentTemplate { get => (DataTemplate?)GetValue(ContentTemplateProperty); set => SetValue(ContentTemplateProperty, value); }
    public DataTemplateSelector? ContentTemplateSelector { get => (DataTemplateSelector?)GetValue(ContentTemplateSelectorProperty); set => SetValue(ContentTemplateSelectorProperty, value); }

    /// <summary>The element built for the content, or the content itself when it is an element.</summary>
    internal UIElement? Shown
    {
        get
        {
            EnsureBuilt();
            return _shown;
        }
    }

    internal override void OnConnected()
    {
        base.OnConnected();
        // Binding comes before building, so the first build can already use the control's content.
        BindToTemplatedParent();
        EnsureBuilt();
    }

    /// <summary>Inside a content control's template, the presenter shows that control's content unless told otherwise.</summary>
    private void BindToTemplatedParent()
    {
        // A Content set on the presenter itself wins, and then the template properties are left
        // unbound too.
        if (TemplatedParent is not ContentControl || ReadLocalValue(ContentProperty) != DependencyProperty.UnsetValue) return;
        SetBinding(ContentProperty, new Data.Binding("Content") { RelativeSource = Data.RelativeSource.TemplatedParent });
        // Each template property is bound only when it has no local value, so a presenter can take
        // the control's content but keep its own template.
        if (ReadLocalValue(ContentTemplateProperty) == DependencyProperty.UnsetValue)
            SetBinding(ContentTemplateProperty, new Data.Binding("ContentTemplate") { RelativeSource = Data.RelativeSource.TemplatedParent });
        if (ReadLocalValue(ContentTemplateSelectorProperty) == DependencyProperty.UnsetValue)
            SetBinding(ContentTemplateSelectorProperty, new Data.Binding("ContentTemplateSelector") { RelativeSource = Data.RelativeSource.TemplatedParent });
    }

    protected override Size MeasureOverride(Size availableSize)
    {
        // Covers a presenter that is measured with a change still pending.
        EnsureBuilt();
        if (_shown == null) return default;
        _shown.Measure(availableSize);
        return _shown.DesiredSize;
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        _shown?.Arrange(new Rect(finalSize));
        return finalSize;
    }

    /// <summary>
    /// The template that _shown was built from. It is null when an element is shown directly or no
    /// template was found, which rules out reuse.
    /// </summary>
    private DataTemplate? _shownTemplate;

    private void Rebuild()
    {
        _stale = true;
        // Before connection only the mark is set, so setting Content and then ContentTemplate
        // costs one build, and resource lookup can wait until the element is in the tree.
        if (IsConnected) EnsureBuilt();
        InvalidateMeasure();
    }

    private void EnsureBuilt()
    {
        if (!_stale) return;
        // Cleared before the work, so a nested call during the build returns at once instead of
        // building twice.
        _stale = false;
        // New data for the same template keeps the built tree and gives it the data, as a reused list row needs.
        if (Content is { } data and not UIElement && _shownTemplate != null && _shown is FrameworkElement built && built.TemplatedParent == this
            && (ContentTemplate ?? ContentTemplateSelector?.SelectTemplate(data, this) ?? FindImplicitTemplate(data.GetType())) == _shownTemplate)
        {
            // The bindings in the kept tree follow the new data context; triggers and visual child
            // stay as they are.
            built.DataContext = data;
            return;
        }
        _shownTemplate = null;
        // Triggers refer to the old tree, so they are detached before that tree is removed.
        _templateTriggers?.Detach();
        _templateTriggers = null;
        if (_shown != null)
        {
            var old = _shown;
            // The field is emptied before the removal, so code run by the removal does not find
            // the old child here.
            _shown = null;
            RemoveVisualChild(old);
            // Only a tree built here loses its mark; an element passed in as content keeps the
            // templated parent it came with.
            if (old is FrameworkElement ofe && ofe.TemplatedParent == this) ofe.TemplatedParent = null;
        }
        var content = Content;
        if (content == null) return;
        // An element is used as it is: its DataContext and TemplatedParent are not touched, and no
        // template is looked for.
        if (content is UIElement element)
        {
            // The content stays the logical child of its content control; here it is only shown.
            if (element.VisualParent is ContentPresenter other && other != this) other.Content = null;
            _shown = element;
            AddVisualChild(element);
            return;
        }
        // First match wins: explicit template, selector, implicit template, then text. The number
        // 42 with none of the first three becomes a text block reading "42".
        var template = ContentTemplate ?? ContentTemplateSelector?.SelectTemplate(content, this) ?? FindImplicitTemplate(content.GetType());
        var root = template?.LoadContent() ?? new TextBlock { Text = content.ToString() ?? "" };
        _shownTemplate = template;
        root.DataContext = content;
        // Data context and templated parent are set before the root joins the tree, so code that
        // runs on connection already sees both.
        root.TemplatedParent = this;
        _shown = root;
        AddVisualChild(root);
        if (template is { Triggers.Count: > 0 }) _templateTriggers = new TriggerSet(root, template.Triggers, root.OwnNameScope);
    }

    private DataTemplate? FindImplicitTemplate(Type type)
    {
        // Walks from the most derived class upwards, so a template for the class itself beats one
        // for its base. The walk stops before object, and interfaces are tried only when no class
        // matched.
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            if (ResourceLookup.Find(this, new DataTemplateKey(t), out var v) && v is DataTemplate dt) return dt;
        foreach (var i in type.GetInterfaces())
            if (ResourceLookup.Find(this, new DataTemplateKey(i), out var v) && v is DataTemplate dt) return dt;
        return null;
    }
}
