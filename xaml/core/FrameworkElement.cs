/*
 * Holds the property registrations of the base element and its links to parents, names, resources
 * and initialization. Property accessors go through GetValue and SetValue, so the metadata flags
 * given at registration decide what a change invalidates or passes down. Initialization completes
 * once, either at the outermost EndInit or when an element outside a BeginInit block first gains a
 * parent. Name and resource searches climb the InheritanceParent chain, and a render size change
 * updates the actual sizes before SizeChanged is queued on the root.
 */
using Xaml.Data;
using Xaml.Media;

namespace Xaml;

/// <summary>An element with sizes, margins, alignment, names, resources, a data context and the life-cycle events.</summary>
public partial class FrameworkElement : UIElement
{
    private const FrameworkPropertyMetadataOptions Measures = FrameworkPropertyMetadataOptions.AffectsMeasure;
    /// <summary>
    /// Inherits lets a font set on an ancestor reach the text below it; the other two flags are
    /// there because a font change alters both the size and the look of text.
    /// </summary>
    private const FrameworkPropertyMetadataOptions TextLayout = FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsRender | FrameworkPropertyMetadataOptions.Inherits;

    /// <summary>
    /// NaN means that no explicit size is set. Layout tests for it with double.IsNaN, since NaN
    /// compares unequal even to itself.
    /// </summary>
    public static readonly DependencyProperty WidthProperty = Size(nameof(Width), double.NaN);
    public static readonly DependencyProperty HeightProperty = Size(nameof(Height), double.NaN);
    public static readonly DependencyProperty MinWidthProperty = Size(nameof(MinWidth), 0.0);
    public static readonly DependencyProperty MinHeightProperty = Size(nameof(MinHeight), 0.0);
    /// <summary>
    /// An infinite maximum leaves the size unbounded, so the clamps in layout need no special case
    /// for it.
    /// </summary>
    public static readonly DependencyProperty MaxWidthProperty = Size(nameof(MaxWidth), double.PositiveInfinity);
    public static readonly DependencyProperty MaxHeightProperty = Size(nameof(MaxHeight), double.PositiveInfinity);

    public static readonly DependencyProperty MarginProperty = DependencyProperty.Register(nameof(Margin), typeof(Thickness), typeof(FrameworkElement),
        new FrameworkPropertyMetadata(default(Thickness), Measures));
    /// <summary>
    /// Alignment affects only arranging, because MeasureCore does not read it; a change needs no
    /// new measure.
    /// </summary>
    public static readonly DependencyProperty HorizontalAlignmentProperty = DependencyProperty.Register(nameof(HorizontalAlignment), typeof(HorizontalAlignment), typeof(FrameworkElement),
        new FrameworkPropertyMetadata(HorizontalAlignment.Stretch, FrameworkPropertyMetadataOptions.AffectsArrange));
    public static readonly DependencyProperty VerticalAlignmentProperty = DependencyProperty.Register(nameof(VerticalAlignment), typeof(VerticalAlignment), typeof(FrameworkElement),
        new FrameworkPropertyMetadata(VerticalAlignment.Stretch, FrameworkPropertyMetadataOptions.AffectsArrange));

    public static readonly DependencyProperty NameProperty = DependencyProperty.Register(nameof(Name), typeof(string), typeof(FrameworkElement), new PropertyMetadata(""));
    public static readonly DependencyProperty TagProperty = DependencyProperty.Register(nameof(Tag), typeof(object), typeof(FrameworkElement), new PropertyMetadata(null));
    public static readonly DependencyProperty DataContextProperty = DependencyProperty.Register(nameof(DataContext), typeof(object), typeof(FrameworkElement),
        new FrameworkPropertyMetadata(null, FrameworkPropertyMetadataOptions.Inherits));

    /// <summary>
    /// Static field initializers run before the static constructor body, so DataContextProperty is
    /// already registered here.
    /// </summary>
    static FrameworkElement() => DataContextProperty.IsDataContext = true;

    /// <summary>
    /// The default brush is a single instance, shared by the elements that neither set nor inherit
    /// a Foreground.
    /// </summary>
    public static readonly DependencyProperty ForegroundProperty = DependencyProperty.Register(nameof(Foreground), typeof(Brush), typeof(FrameworkElement),
        new FrameworkPropertyMetadata(new SolidColorBrush(Colors.Black), FrameworkPropertyMetadataOptions.AffectsRender | FrameworkPropertyMetadataOptions.Inherits));
    /// <summary>
    /// The default family is read once, when this type is initialized; a later change to
    /// FontRegistry.DefaultFamily does not alter this default.
    /// </summary>
    public static readonly DependencyProperty FontFamilyProperty = DependencyProperty.Register(nameof(FontFamily), typeof(FontFamily), typeof(FrameworkElement),
        new FrameworkPropertyMetadata(new FontFamily(FontRegistry.DefaultFamily), TextLayout));
    public static readonly DependencyProperty FontSizeProperty = DependencyProperty.Register(nameof(FontSize), typeof(double), typeof(FrameworkElement),
        new FrameworkPropertyMetadata(12.0, TextLayout));
    public static readonly DependencyProperty FontWeightProperty = DependencyProperty.Register(nameof(FontWeight), typeof(FontWeight), typeof(FrameworkElement),
        new FrameworkPropertyMetadata(FontWeights.Normal, TextLayout));

    /// <summary>
    /// Writing needs this private key, so outside code can read ActualWidth but not set it. The key
    /// must be declared above the property taken from it, as static initializers run in textual
    /// order.
    /// </summary>
    private static readonly DependencyPropertyKey ActualWidthPropertyKey = DependencyProperty.RegisterReadOnly(nameof(ActualWidth), typeof(double), typeof(FrameworkElement), new PropertyMetadata(0.0));
    public static readonly DependencyProperty ActualWidthProperty = ActualWidthPropertyKey.DependencyProperty;
    private static readonly DependencyPropertyKey ActualHeightPropertyKey = DependencyProperty.RegisterReadOnly(nameof(ActualHeight), typeof(double), typeof(FrameworkElement), new PropertyMetadata(0.0));
    public static readonly DependencyProperty ActualHeightProperty = ActualHeightPropertyKey.DependencyProperty;

    /// <summary>
    /// Life-cycle events are registered as Direct, not as Tunnel or Bubble.
    /// </summary>
    public static readonly RoutedEvent LoadedEvent = EventManager.RegisterRoutedEvent(nameof(Loaded), RoutingStrategy.Direct, typeof(RoutedEventHandler), typeof(FrameworkElement));
    public static readonly RoutedEvent UnloadedEvent = EventManager.RegisterRoutedEvent(nameof(Unloaded), RoutingStrategy.Direct, typeof(RoutedEventHandler), typeof(FrameworkElement));
    public static readonly RoutedEvent SizeChangedEvent = EventManager.RegisterRoutedEvent(nameof(SizeChanged), RoutingStrategy.Direct, typeof(SizeChangedEventHandler), typeof(FrameworkElement));

    /// <summary>
    /// Null until Resources is first read or set, so elements without resources carry no
    /// dictionary.
    /// </summary>
    private ResourceDictionary? _resources;
    /// <summary>
    /// Counts the BeginInit calls not yet matched by EndInit.
    /// </summary>
    private int _initDepth;
    /// <summary>
    /// The size without margins from the last MeasureCore, before the cap to the parent's offer;
    /// ArrangeCore reads it.
    /// </summary>
    private Size _unclippedDesired;

    public double Width { get => (double)GetValue(WidthProperty)!; set => SetValue(WidthProperty, value); }
    public double Height { get => (double)GetValue(HeightProperty)!; set => SetValue(HeightProperty, value); }
    public double MinWidth { get => (double)GetValue(MinWidthProperty)!; set => SetValue(MinWidthProperty, value); }
    public double MinHeight { get => (double)GetValue(MinHeightProperty)!; set => SetValue(MinHeightProperty, value); }
    public double MaxWidth { get => (double)GetValue(MaxWidthProperty)!; set => SetValue(MaxWidthProperty, value); }
    public double MaxHeight { get => (double)GetValue(MaxHeightProperty)!; set => SetValue(MaxHeightProperty, value); }
    public Thickness Margin { get => (Thickness)GetValue(MarginProperty)!; set => SetValue(MarginProperty, value); }
    public HorizontalAlignment HorizontalAlignment { get => (HorizontalAlignment)GetValue(HorizontalAlignmentProperty)!; set => SetValue(HorizontalAlignmentProperty, value); }
    public VerticalAlignment VerticalAlignment { get => (VerticalAlignment)GetValue(VerticalAlignmentProperty)!; set => SetValue(VerticalAlignmentProperty, value); }
    public string Name { get => (string)GetValue(NameProperty)!; set => SetValue(NameProperty, value); }
    public object? Tag { get => GetValue(TagProperty); set => SetValue(TagProperty, value); }
    public object? DataContext { get => GetValue(DataContextProperty); set => SetValue(DataContextProperty, value); }
    public Brush? Foreground { get => (Brush?)GetValue(ForegroundProperty); set => SetValue(ForegroundProperty, value); }
    public FontFamily FontFamily { get => (FontFamily)GetValue(FontFamilyProperty)!; set => SetValue(FontFamilyProperty, value); }
    public double FontSize { get => (double)GetValue(FontSizeProperty)!; set => SetValue(FontSizeProperty, value); }
    public FontWeight FontWeight { get => (FontWeight)GetValue(FontWeightProperty)!; set => SetValue(FontWeightProperty, value); }
    public double ActualWidth => (double)GetValue(ActualWidthProperty)!;
    public double ActualHeight => (double)GetValue(ActualHeightProperty)!;

    public ResourceDictionary Resources
    {
        get
        {
            // Creating the dictionary on first read needs no change notice, because an empty
            // dictionary alters no lookup.
            if (_resources == null)
            {
                _resources = new ResourceDictionary();
                _resources.AttachOwner(this);
            }
            return _resources;
        }
        set
        {
            _resources?.DetachOwner(this);
            _resources = value;
            value.AttachOwner(this);
            // Swapping the whole dictionary can change the result for keys in the old one, the new
            // one or both, so all dynamic references are told, not single keys.
            DynamicResourceIndex.AllChanged();
        }
    }

    /// <summary>
    /// Reads the field without creating a dictionary, so that ResourceLookup.Find can walk up the
    /// tree without allocating one per element.
    /// </summary>
    internal ResourceDictionary? ResourcesOrNull => _resources;

    /// <summary>The logical parent: the panel, border, content control or popup that holds the element.</summary>
    public DependencyObject? Parent { get; internal set; }

    /// <summary>The control whose template made this element.</summary>
    public DependencyObject? TemplatedParent { get; internal set; }

    /// <summary>The names of the markup loaded into this element, or of the template instance it is the root of.</summary>
    internal NameScope? OwnNameScope { get; set; }

    /// <summary>
    /// The logical parent comes first; a template-made element without one falls back to the
    /// control that owns the template.
    /// </summary>
    internal override DependencyObject? LogicalParentForInheritance => Parent ?? TemplatedParent;

    /// <summary>
    /// Set only by RaiseInitialized and not reset afterwards.
    /// </summary>
    public bool IsInitialized { get; private set; }
    public bool IsLoaded { get; internal set; }

    public event EventHandler? Initialized;
    public event RoutedEventHandler Loaded { add => AddHandler(LoadedEvent, value); remove => RemoveHandler(LoadedEvent, value); }
    public event RoutedEventHandler Unloaded { add => AddHandler(UnloadedEvent, value); remove => RemoveHandler(UnloadedEvent, value); }
    public event SizeChangedEventHandler SizeChanged { add => AddHandler(SizeChangedEvent, value); remove => RemoveHandler(SizeChangedEvent, value); }

    /// <summary>
    /// Calls may nest: after two BeginInit calls the first EndInit lowers the depth to 1 and raises
    /// nothing, and the second reaches 0 and completes initialization.
    /// </summary>
    public virtual void BeginInit() => _initDepth++;

    public virtual void EndInit()
    {
        // An EndInit without a matching BeginInit leaves the depth at 0 rather than going
        // negative, and still completes initialization.
        if (_initDepth > 0) _initDepth--;
        if (_initDepth == 0) RaiseInitialized();
    }

    internal bool IsInitializing => _initDepth > 0;

    private void RaiseInitialized()
    {
        // Both EndInit and OnTreeContextChanged lead here, so this check keeps Initialized to one
        // raise per element.
        if (IsInitialized) return;
        // Set before the callbacks, so a handler that changes the tree or calls EndInit cannot
        // start a second round. The override OnInitialized runs ahead of the event's subscribers.
        IsInitialized = true;
        OnInitialized(EventArgs.Empty);
        Initialized?.Invoke(this, EventArgs.Empty);
    }

    protected virtual void OnInitialized(EventArgs e) { }

    internal override void OnTreeContextChanged()
    {
        // Covers elements built in code without BeginInit: gaining a visual or logical parent
        // initializes them. Inside a BeginInit block this waits for EndInit, when the properties
        // have been set.
        if (!IsInitialized && !IsInitializing && (VisualParent != null || Parent != null)) RaiseInitialized();
        base.OnTreeContextChanged();
    }

    public object? FindName(string name)
    {
        // The search begins at this element and ends at the nearest name scope. A name missing
        // there gives null, even if a scope further up holds it.
        for (DependencyObject? d = this; d != null; d = d.InheritanceParent)
            if (d is FrameworkElement { OwnNameScope: { } scope }) return scope.FindName(name);
        return null;
    }

    /// <summary>The named object, or null when it is missing or of another type.</summary>
    public T? FindName<T>(string name) where T : class => FindName(name) as T;

    /// <summary>
    /// A resource stored with a null value counts as missing here and throws, because
    /// TryFindResource returns null in both cases.
    /// </summary>
    public object FindResource(object key) => TryFindResource(key) ?? throw new ResourceNotFoundException(key);

    public object? TryFindResource(object key) => ResourceLookup.Find(this, key, out var v) ? v : null;

    public BindingExpression SetBinding(DependencyProperty dp, BindingBase binding) => BindingOperations.SetBinding(this, dp, binding);

    public BindingExpression SetBinding(DependencyProperty dp, string path) => BindingOperations.SetBinding(this, dp, new Binding(path));

    /// <summary>Makes <paramref name="child"/> a logical child: names, resources and inherited values pass through.</summary>
    protected internal void AddLogicalChild(object? child)
    {
        // An existing logical parent is kept, so the child must be removed from it before another
        // can take it. Children that are not FrameworkElements, null included, are ignored.
        if (child is FrameworkElement fe && fe.Parent == null) fe.Parent = this;
    }

    protected internal void RemoveLogicalChild(object? child)
    {
        // Clears the link only if it points here, so removing a child that belongs to another
        // parent leaves that link alone.
        if (child is FrameworkElement fe && fe.Parent == this) fe.Parent = null;
    }

    /// <summary>Puts <paramref name="value"/> in the place of the one child a decorator holds, as its visual and logical child.</summary>
    private protected void ReplaceSingleChild(ref UIElement? slot, UIElement? value)
    {
        // Setting the same child again must not detach and reattach it.
        if (slot == value) return;
        if (slot != null)
        {
            RemoveLogicalChild(slot);
            RemoveVisualChild(slot);
        }
        // The slot is updated after the old child is unlinked and before the new one is linked, so
        // code run by AddVisualChild already finds the new child in the field.
        slot = value;
        if (value != null)
        {
            AddVisualChild(value);
            AddLogicalChild(value);
        }
    }

    internal override void OnRenderSizeChanged(Size oldSize, Size newSize)
    {
        // The actual sizes are written before the event is queued, so SizeChanged handlers see the
        // new values. Without a root the properties still change, but no event is queued.
        SetValue(ActualWidthPropertyKey, newSize.Width);
        SetValue(ActualHeightPropertyKey, newSize.Height);
        Root?.QueueSizeChanged(this, oldSize, newSize);
    }

    /// <summary>
    /// Raises the event itself, apart from OnRenderSizeChanged, which only queues it.
    /// </summary>
    internal void RaiseSizeChanged(Size oldSize, Size newSize) => RaiseEvent(new SizeChangedEventArgs(SizeChangedEvent, this, oldSize, newSize));

    /// <summary>
    /// Asks for no space by default; MeasureCore still raises the result to the limits, so MinWidth
    /// 20 gives a width of 20.
    /// </summary>
    protected virtual Size MeasureOverride(Size availableSize) => default;

    /// <summary>
    /// By default the element fills the size ArrangeCore offers; an override may return another
    /// size, which is then aligned in the slot.
    /// </summary>
    protected virtual Size ArrangeOverride(Size finalSize) => finalSize;

    /// <summary>
    /// Shared registration for the six size properties, each of which triggers a new measure when
    /// changed.
    /// </summary>
    private static DependencyProperty Size(string name, double def)
        => DependencyProperty.Register(name, typeof(double), typeof(FrameworkElement), new FrameworkPropertyMetadata(def, Measures));
}
