/*
 * Base for elements that either draw themselves or are replaced on screen by a template instance.
 * ApplyTemplate runs on connection, and again on a Template change once it has run; BuildTemplate
 * then swaps the visual children. The control's own children are stashed while a template root
 * exists and come back when the template is cleared. TemplateRoot is the switch the other methods
 * test: when it is set, layout goes to the root, otherwise to the control's own logic and
 * ChromeRenderer.
 */
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>An element with a look: background, border, padding and content alignment, drawn by the control itself.</summary>
public class Control : FrameworkElement
{
    private const FrameworkPropertyMetadataOptions Render = FrameworkPropertyMetadataOptions.AffectsRender;
    private const FrameworkPropertyMetadataOptions Layout = FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsRender;

    public static readonly DependencyProperty BackgroundProperty = DependencyProperty.Register(nameof(Background), typeof(Brush), typeof(Control), new FrameworkPropertyMetadata(null, Render));
    public static readonly DependencyProperty BorderBrushProperty = DependencyProperty.Register(nameof(BorderBrush), typeof(Brush), typeof(Control), new FrameworkPropertyMetadata(null, Render));
    public static readonly DependencyProperty BorderThicknessProperty = DependencyProperty.Register(nameof(BorderThickness), typeof(Thickness), typeof(Control), new FrameworkPropertyMetadata(default(Thickness), Layout));
    public static readonly DependencyProperty PaddingProperty = DependencyProperty.Register(nameof(Padding), typeof(Thickness), typeof(Control), new FrameworkPropertyMetadata(default(Thickness), Layout));
    public static readonly DependencyProperty CornerRadiusProperty = DependencyProperty.Register(nameof(CornerRadius), typeof(CornerRadius), typeof(Control), new FrameworkPropertyMetadata(default(CornerRadius), Render));
    /// <summary>
    /// Alignment moves content within space already given, so arranging again is enough.
    /// </summary>
    public static readonly DependencyProperty HorizontalContentAlignmentProperty = DependencyProperty.Register(nameof(HorizontalContentAlignment), typeof(HorizontalAlignment), typeof(Control),
        new FrameworkPropertyMetadata(HorizontalAlignment.Left, FrameworkPropertyMetadataOptions.AffectsArrange));
    public static readonly DependencyProperty VerticalContentAlignmentProperty = DependencyProperty.Register(nameof(VerticalContentAlignment), typeof(VerticalAlignment), typeof(Control),
        new FrameworkPropertyMetadata(VerticalAlignment.Top, FrameworkPropertyMetadataOptions.AffectsArrange));

    public static readonly DependencyProperty TemplateProperty = DependencyProperty.Register(nameof(Template), typeof(ControlTemplate), typeof(Control),
        new FrameworkPropertyMetadata(null, FrameworkPropertyMetadataOptions.AffectsMeasure, (d, _) => ((Control)d).OnTemplateChanged()));

    /// <summary>
    /// The largest int as default puts controls without an index after those with a smaller one.
    /// </summary>
    public static readonly DependencyProperty TabIndexProperty = DependencyProperty.Register(nameof(TabIndex), typeof(int), typeof(Control), new PropertyMetadata(int.MaxValue));
    public static readonly DependencyProperty IsTabStopProperty = DependencyProperty.Register(nameof(IsTabStop), typeof(bool), typeof(Control), new PropertyMetadata(true));

    /// <summary>
    /// Tells "not applied yet" from "applied with a null template"; _appliedTemplate is null in
    /// both cases.
    /// </summary>
    private bool _templateApplied;
    private ControlTemplate? _appliedTemplate;
    private TriggerSet? _templateTriggers;
    /// <summary>
    /// The control's own children, in order, while a template replaces them. Null means nothing is
    /// stashed, whereas an empty list means the stash was made but there were no children.
    /// </summary>
    private List<UIElement>? _stashedChildren;

    public Brush? Background { get => (Brush?)GetValue(BackgroundProperty); set => SetValue(BackgroundProperty, value); }
    public Brush? BorderBrush { get => (Brush?)GetValue(BorderBrushProperty); set => SetValue(BorderBrushProperty, value); }
    public Thickness BorderThickness { get => (Thickness)GetValue(BorderThicknessProperty)!; set => SetValue(BorderThicknessProperty, value); }
    public Thickness Padding { get => (Thickness)GetValue(PaddingProperty)!; set => SetValue(PaddingProperty, value); }
    public CornerRadius CornerRadius { get => (CornerRadius)GetValue(CornerRadiusProperty)!; set => SetValue(CornerRadiusProperty, value); }
    public HorizontalAlignment HorizontalContentAlignment { get => (HorizontalAlignment)GetValue(HorizontalContentAlignmentProperty)!; set => SetValue(HorizontalContentAlignmentProperty, value); }
    public VerticalAlignment VerticalContentAlignment { get => (VerticalAlignment)GetValue(VerticalContentAlignmentProperty)!; set => SetValue(VerticalContentAlignmentProperty, value); }

    /// <summary>Tab visits lower indexes first; equal ones in tree order.</summary>
    public int TabIndex { get => (int)GetValue(TabIndexProperty)!; set => SetValue(TabIndexProperty, value); }
    public bool IsTabStop { get => (bool)GetValue(IsTabStopProperty)!; set => SetValue(IsTabStopProperty, value); }

    public ControlTemplate? Template { get => (ControlTemplate?)GetValue(TemplateProperty); set => SetValue(TemplateProperty, value); }

    /// <summary>The key of the theme style; the control's own type unless a control says otherwise.</summary>
    protected object DefaultStyleKey { get; set; }

    /// <summary>
    /// GetType gives the runtime type even in this base constructor, so a subclass gets its own
    /// type as key; its constructor runs later and may set another.
    /// </summary>
    public Control() => DefaultStyleKey = GetType();

    /// <summary>The root of the template instance, the control's only child while it has a template.</summary>
    internal FrameworkElement? TemplateRoot { get; private set; }

    /// <summary>
    /// Builds the control's parts from its template; runs on first connection, before Loaded, even while Collapsed, and
    /// again when the template changes. Without a template the control draws itself.
    /// </summary>
    public bool ApplyTemplate()
    {
        // The style comes first because it may set Template. If that change already built the
        // template through OnTemplateChanged, the check below finds nothing left to do and returns
        // false.
        UpdateStyle();
        var template = Template;
        if (_templateApplied && template == _appliedTemplate) return false;
        // Both fields are set before the build, so a nested call with the same template returns
        // false instead of building again.
        _templateApplied = true;
        _appliedTemplate = template;
        BuildTemplate(template);
        OnApplyTemplate();
        return true;
    }

    /// <summary>
    /// Called after each build, including one with a null template, where GetTemplateChild returns
    /// null; an override must accept missing parts.
    /// </summary>
    public virtual void OnApplyTemplate() { }

    /// <summary>A named element of the template instance, or null.</summary>
    protected internal DependencyObject? GetTemplateChild(string childName) => TemplateRoot?.OwnNameScope?.FindName(childName) as DependencyObject;

    internal override void OnConnected()
    {
        base.OnConnected();
        ApplyTemplate();
    }

    internal override bool DrawsItself => TemplateRoot == null;

    /// <summary>The template root changed; content controls move their content between their own presenter and the template's.</summary>
    internal virtual void OnTemplateRootChanged() { }

    private void OnTemplateChanged()
    {
        // Before the first application the new value is only stored; OnConnected picks it up.
        if (_templateApplied) ApplyTemplate();
    }

    private void BuildTemplate(ControlTemplate? template)
    {
        // The old triggers are detached while the old root is still in place, then the root goes.
        _templateTriggers?.Detach();
        _templateTriggers = null;
        if (TemplateRoot is { } old)
        {
            // Cleared before the removal, so anything that runs meanwhile sees a control without a
            // template.
            TemplateRoot = null;
            RemoveVisualChild(old);
        }
        if (template == null)
        {
            // Back to self-drawing: the stashed children return in their old order, and the stash
            // is dropped so that a later template collects them afresh.
            if (_stashedChildren != null)
                foreach (var c in _stashedChildren) AddVisualChild(c);
            _stashedChildren = null;
            OnTemplateRootChanged();
            return;
        }
        var root = template.LoadContent();
        if (root == null) return;
        // Stash only on the step from no template to a template. When one template replaces
        // another, the control's own children are already in the list and must not be overwritten.
        if (_stashedChildren == null)
        {
            _stashedChildren = new List<UIElement>();
            // Each removal shortens the list, so index 0 is taken until none is left; children A,
            // B are stashed as A, B.
            while (VisualChildCount > 0)
            {
                var c = GetVisualChildAt(0);
                _stashedChildren.Add(c);
                RemoveVisualChild(c);
            }
        }
        // Must precede AddVisualChild: a ContentPresenter in the template reads TemplatedParent
        // when it connects, and without the mark it would not bind to this control's content.
        MarkTemplated(root);
        TemplateRoot = root;
        AddVisualChild(root);
        OnTemplateRootChanged();
        // Triggers come last, when the root and its name scope are in place. They watch this
        // control, not the root.
        if (template.Triggers.Count > 0) _templateTriggers = new TriggerSet(this, template.Triggers, root.OwnNameScope);
        InvalidateMeasure();
    }

    /// <summary>
    /// Marks the whole tree, but leaves an element that already has a templated parent with that
    /// owner. A popup's child is visited explicitly, since walking the visual children alone need
    /// not reach it.
    /// </summary>
    private void MarkTemplated(UIElement e)
    {
        if (e is FrameworkElement fe && fe.TemplatedParent == null) fe.TemplatedParent = this;
        if (e is Primitives.Popup { Child: { } popupChild }) MarkTemplated(popupChild);
        for (int i = 0; i < e.VisualChildCount; i++) MarkTemplated(e.GetVisualChildAt(i));
    }

    /// <summary>With a template, the template root takes the whole space; subclasses lay out their own children otherwise.</summary>
    protected Size MeasureTemplateRoot(Size availableSize)
    {
        // Callers must have checked that TemplateRoot is set; the same holds for
        // ArrangeTemplateRoot.
        var root = TemplateRoot!;
        root.Measure(availableSize);
        return root.DesiredSize;
    }

    protected Size ArrangeTemplateRoot(Size finalSize)
    {
        TemplateRoot!.Arrange(new Rect(finalSize));
        return finalSize;
    }

    protected override Size MeasureOverride(Size availableSize) => TemplateRoot != null ? MeasureTemplateRoot(availableSize) : base.MeasureOverride(availableSize);

    protected override Size ArrangeOverride(Size finalSize) => TemplateRoot != null ? ArrangeTemplateRoot(finalSize) : base.ArrangeOverride(finalSize);

    /// <summary>
    /// Looks up DefaultStyleKey first, then the base types of the runtime type, nearest first,
    /// stopping before FrameworkElement. An Expander without its own theme style thus tries
    /// ContentControl, then Control. With no application or no theme dictionaries the result is
    /// null.
    /// </summary>
    private protected override Style? ThemeStyle()
    {
        if (Application.CurrentOrNull is not { ThemeDictionaries.Count: > 0 } app) return null;
        if (ResourceLookup.FindInThemes(app, DefaultStyleKey, out var own) && own is Style s) return s;
        for (var t = GetType().BaseType; t != null && t != typeof(FrameworkElement); t = t.BaseType)
            if (ResourceLookup.FindInThemes(app, t, out var v) && v is Style bs) return bs;
        return null;
    }

    /// <summary>The area inside border and padding.</summary>
    protected Thickness ContentInset => InsetLayout.Combine(BorderThickness, Padding);

    protected internal override void OnRender(DrawingContext dc) => ChromeRenderer.Draw(dc, RenderSize, Background, BorderBrush, BorderThickness, CornerRadius);

    /// <summary>
    /// Without a background or visible border the control itself is not hit, so a subclass that
    /// must react anyway overrides this.
    /// </summary>
    protected internal override bool HitTestCore(Point point) => ChromeRenderer.Hits(point, RenderSize, Background, BorderBrush, BorderThickness);
}
