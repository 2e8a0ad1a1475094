/*
 * Holds the element's dependency properties, its place in the visual tree and its tie to a root.
 * InsertVisualChild and RemoveVisualChild snapshot the child's inherited values, relink it,
 * connect or disconnect its subtree, and report the differences through AfterParentChanged.
 * Property changes pass through OnPropertyChanged, which turns metadata flags into measure,
 * arrange and redraw requests. Root is null while the element is unconnected, so calls to layout,
 * input and redraw go through a null check and do nothing without it.
 */
using Xaml.Hosting;
using Xaml.Input;
using Xaml.Media;

namespace Xaml;

/// <summary>
/// An element of the visual tree: it lays out, draws, is hit-tested and routes input.
/// Life: created; initialised once its markup is complete; connected when its tree reaches a live root, where its template is
/// applied; laid out and drawn in the pump; Loaded after the layout that followed the connection; Unloaded after it leaves.
/// </summary>
public partial class UIElement : DependencyObject, IInputElement
{
    /// <summary>
    /// Both measure flags are needed: a collapsed element gets a desired size of zero, and its
    /// parent has to share out the space again.
    /// </summary>
    public static readonly DependencyProperty VisibilityProperty = DependencyProperty.Register(nameof(Visibility), typeof(Visibility), typeof(UIElement),
        new FrameworkPropertyMetadata(Visibility.Visible, FrameworkPropertyMetadataOptions.AffectsParentMeasure | FrameworkPropertyMetadataOptions.AffectsMeasure,
            (d, e) => ((UIElement)d).OnVisibilityChanged((Visibility)e.NewValue!)));

    public static readonly DependencyProperty OpacityProperty = DependencyProperty.Register(nameof(Opacity), typeof(double), typeof(UIElement),
        new FrameworkPropertyMetadata(1.0, FrameworkPropertyMetadataOptions.AffectsRender));

    /// <summary>
    /// Plain metadata without framework flags, so OnPropertyChanged asks for no layout or redraw
    /// when this changes.
    /// </summary>
    public static readonly DependencyProperty IsHitTestVisibleProperty = DependencyProperty.Register(nameof(IsHitTestVisible), typeof(bool), typeof(UIElement),
        new PropertyMetadata(true));

    public static readonly DependencyProperty ClipToBoundsProperty = DependencyProperty.Register(nameof(ClipToBounds), typeof(bool), typeof(UIElement),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.AffectsRender));

    public static readonly DependencyProperty ClipProperty = DependencyProperty.Register(nameof(Clip), typeof(Geometry), typeof(UIElement),
        new FrameworkPropertyMetadata(null, FrameworkPropertyMetadataOptions.AffectsRender));

    /// <summary>
    /// The callback keeps _renderTransform in step with the property, because LocalToParent reads
    /// the field. A change asks for a redraw but no layout: the transform moves what is drawn, not
    /// the slot.
    /// </summary>
    public static readonly DependencyProperty RenderTransformProperty = DependencyProperty.Register(nameof(RenderTransform), typeof(Transform), typeof(UIElement),
        new FrameworkPropertyMetadata(null, FrameworkPropertyMetadataOptions.AffectsRender, (d, e) =>
        {
            var element = (UIElement)d;
            element._renderTransform = (Transform?)e.NewValue;
            element.OnTransformMoved();
        }));

    // Kept beside the property: every walk of the tree asks each element for its transform.
    private Transform? _renderTransform;

    /// <summary>
    /// A fraction of RenderSize, not pixels: (0.5, 0.5) on an element of 100 by 40 makes
    /// LocalToParent transform around (50, 20).
    /// </summary>
    public static readonly DependencyProperty RenderTransformOriginProperty = DependencyProperty.Register(nameof(RenderTransformOrigin), typeof(Point), typeof(UIElement),
        new FrameworkPropertyMetadata(new Point(0, 0), FrameworkPropertyMetadataOptions.AffectsRender, (d, _) => ((UIElement)d).OnTransformMoved()));

    /// <summary>
    /// The value read is the coerced one: setting true under a disabled parent still gives false.
    /// CoerceIsEnabled holds the rule, and it has to be run again whenever one of its inputs
    /// changes.
    /// </summary>
    public static readonly DependencyProperty IsEnabledProperty = DependencyProperty.Register(nameof(IsEnabled), typeof(bool), typeof(UIElement),
        new FrameworkPropertyMetadata(true, FrameworkPropertyMetadataOptions.AffectsRender, (d, e) => ((UIElement)d).OnIsEnabledChanged((bool)e.NewValue!),
            (d, v) => ((UIElement)d).CoerceIsEnabled((bool)v!)));

    /// <summary>
    /// Off by default, so Focus returns false until a control turns it on.
    /// </summary>
    public static readonly DependencyProperty FocusableProperty = DependencyProperty.Register(nameof(Focusable), typeof(bool), typeof(UIElement),
        new PropertyMetadata(false));

    /// <summary>
    /// The key is private, so other classes can read the state but set it through SetIsMouseOver.
    /// </summary>
    private static readonly DependencyPropertyKey IsMouseOverPropertyKey = DependencyProperty.RegisterReadOnly(nameof(IsMouseOver), typeof(bool), typeof(UIElement),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.AffectsRender));
    public static readonly DependencyProperty IsMouseOverProperty = IsMouseOverPropertyKey.DependencyProperty;

    /// <summary>
    /// True for the focused element itself; IsKeyboardFocusWithin also covers its ancestors.
    /// </summary>
    private static readonly DependencyPropertyKey IsKeyboardFocusedPropertyKey = DependencyProperty.RegisterReadOnly(nameof(IsKeyboardFocused), typeof(bool), typeof(UIElement),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.AffectsRender));
    public static readonly DependencyProperty IsKeyboardFocusedProperty = IsKeyboardFocusedPropertyKey.DependencyProperty;

    /// <summary>
    /// Null until the first child is added, so code that reads it must allow for null. Its order is
    /// also the default drawing order.
    /// </summary>
    private List<UIElement>? _children;

    public Visibility Visibility { get => (Visibility)GetValue(VisibilityProperty)!; set => SetValue(VisibilityProperty, value); }
    public double Opacity { get => (double)GetValue(OpacityProperty)!; set => SetValue(OpacityProperty, value); }
    public bool IsHitTestVisible { get => (bool)GetValue(IsHitTestVisibleProperty)!; set => SetValue(IsHitTestVisibleProperty, value); }
    public bool ClipToBounds { get => (bool)GetValue(ClipToBoundsProperty)!; set => SetValue(ClipToBoundsProperty, value); }
    public Geometry? Clip { get => (Geometry?)GetValue(ClipProperty); set => SetValue(ClipProperty, value); }
    public Transform? RenderTransform { get => (Transform?)GetValue(RenderTransformProperty); set => SetValue(RenderTransformProperty, value); }
    public Point RenderTransformOrigin { get => (Point)GetValue(RenderTransformOriginProperty)!; set => SetValue(RenderTransformOriginProperty, value); }
    public bool IsEnabled { get => (bool)GetValue(IsEnabledProperty)!; set => SetValue(IsEnabledProperty, value); }
    public bool Focusable { get => (bool)GetValue(FocusableProperty)!; set => SetValue(FocusableProperty, value); }
    public bool IsMouseOver => (bool)GetValue(IsMouseOverProperty)!;
    public bool IsKeyboardFocused => (bool)GetValue(IsKeyboardFocusedProperty)!;

    /// <summary>Connected, and this element and all its ancestors are Visible.</summary>
    public bool IsVisible
    {
        get
        {
            // Worked out by walking the ancestors on each call, so the cost grows with depth and
            // no cached answer can go stale.
            if (Root == null) return false;
            for (UIElement? e = this; e != null; e = e.VisualParent)
                if (e.Visibility != Visibility.Visible) return false;
            return true;
        }
    }

    /// <summary>
    /// A non-null value is what stops InsertVisualChild from placing one element under two parents.
    /// </summary>
    internal UIElement? VisualParent { get; private set; }
    internal PresentationRoot? Root { get; private set; }
    internal bool IsConnected => Root != null;

    /// <summary>The child of an open popup: placed in the root through its <see cref="OverlayFrame"/>, drawn in the overlay layer.</summary>
    internal bool IsOverlayRoot { get; set; }

    internal int VisualChildCount => _children?.Count ?? 0;
    /// <summary>
    /// The index must lie below VisualChildCount; without children there is no list and the call
    /// throws.
    /// </summary>
    internal UIElement GetVisualChildAt(int index) => _children![index];

    /// <summary>Children in drawing order; panels sort by <c>ZIndex</c>.</summary>
    internal virtual IReadOnlyList<UIElement> DrawingOrder => (IReadOnlyList<UIElement>?)_children ?? Array.Empty<UIElement>();

    /// <summary>
    /// The first non-null wins: the visual parent, then the logical one, then the inheritance
    /// context. CoerceIsEnabled follows the same link.
    /// </summary>
    internal override DependencyObject? InheritanceParent => VisualParent ?? LogicalParentForInheritance ?? InheritanceContext;

    /// <summary>
    /// Consulted only when there is no visual parent, here and in RouteParent, so an override
    /// extends value inheritance and event routes together.
    /// </summary>
    internal virtual DependencyObject? LogicalParentForInheritance => null;

    private List<DependencyObject>? _inheritanceExtras;

    internal override IEnumerable<DependencyObject> InheritanceChildren
    {
        get
        {
            // The extras are copied, so adding or removing one during the walk does not break it.
            // The child list is handed out live and must not change while it is enumerated.
            if (_inheritanceExtras == null) return (IEnumerable<UIElement>?)_children ?? Array.Empty<UIElement>();
            return ((IEnumerable<DependencyObject>?)_children ?? Array.Empty<DependencyObject>()).Concat(_inheritanceExtras.ToArray());
        }
    }

    /// <summary>Objects beside the tree that inherit this element's values, such as its behaviours.</summary>
    internal void AddInheritanceChild(DependencyObject d) => (_inheritanceExtras ??= new List<DependencyObject>()).Add(d);

    internal void RemoveInheritanceChild(DependencyObject d) => _inheritanceExtras?.Remove(d);

    protected void AddVisualChild(UIElement child) => InsertVisualChild(VisualChildCount, child);

    protected void InsertVisualChild(int index, UIElement child)
    {
        VerifyAccess();
        if (child.VisualParent != null)
            throw new InvalidOperationException($"The {child.GetType().Name} already has a parent; remove it there first.");
        if (child == this) throw new InvalidOperationException("An element cannot be its own child.");
        // Taken before VisualParent is set: afterwards GetValue would follow the new parent and
        // the difference could not be seen.
        var before = InheritedSnapshot(child);
        _children ??= new List<UIElement>();
        _children.Insert(index, child);
        child.VisualParent = this;
        OnVisualChildrenChanged();
        // Runs before Connect, so inherited values and IsEnabled are settled under the new parent
        // by the time OnConnected applies templates.
        child.AfterParentChanged(before);
        if (Root != null) child.Connect(Root);
        InvalidateMeasure();
    }

    protected void RemoveVisualChild(UIElement child)
    {
        VerifyAccess();
        // An element that is not a child here is ignored without an exception.
        if (_children == null || !_children.Remove(child)) return;
        InvalidateVisual();
        // The child has left the list, but its VisualParent is still set, so the snapshot still
        // holds the values inherited from here.
        var before = InheritedSnapshot(child);
        child.VisualParent = null;
        OnVisualChildrenChanged();
        if (child.Root != null) child.Disconnect();
        child.AfterParentChanged(before);
        InvalidateMeasure();
    }

    /// <summary>
    /// Called after the list and VisualParent have changed, but before the child's inherited values
    /// are reported.
    /// </summary>
    internal virtual void OnVisualChildrenChanged() { }

    /// <summary>Values the child inherited before a move, so the move can report what changed.</summary>
    internal static object?[] InheritedSnapshot(DependencyObject child)
    {
        // Slot i belongs to Inheritable[i], and AfterParentChanged pairs old and new values by
        // that index.
        var list = DependencyProperty.Inheritable;
        var values = new object?[list.Count];
        for (int i = 0; i < values.Length; i++) values[i] = child.GetValue(list[i]);
        return values;
    }

    internal void AfterParentChanged(object?[] before)
    {
        var list = DependencyProperty.Inheritable;
        // The list may have grown since the snapshot; the double bound leaves out properties that
        // have no old value.
        for (int i = 0; i < before.Length && i < list.Count; i++)
            OnInheritedValueChanged(list[i], before[i], GetValue(list[i]));
        // IsEnabled reaches children by coercion, not by inheritance metadata, so the new parent's
        // state has to be pulled in explicitly.
        CoerceValue(IsEnabledProperty);
        OnTreeContextChanged();
    }

    /// <summary>The element moved: expressions that depend on the place in the tree look again.</summary>
    internal virtual void OnTreeContextChanged()
    {
        RefreshContext();
        // Refreshing an expression may add or remove children, so the walk uses a copy.
        if (_children != null)
            foreach (var c in _children.ToArray()) c.OnTreeContextChanged();
    }

    internal void Connect(PresentationRoot root)
    {
        // Set first, so a child added during OnConnected, such as a template's root, is connected
        // at once by InsertVisualChild.
        Root = root;
        root.OnConnected(this);
        RefreshContext(resourcesOnly: true);
        OnConnected();
        // Children added during OnConnected already have this root; the check below keeps them
        // from being connected twice.
        if (_children != null)
            foreach (var c in _children.ToArray())
                if (c.Root != root) c.Connect(root);
        InvalidateMeasure();
        // InvalidateVisual does nothing without a root, so the first redraw has to be asked for
        // here.
        InvalidateVisual();
    }

    internal void Disconnect()
    {
        // Root is cleared only at the end, so children and OnDisconnected overrides can still
        // reach it. A second call finds null and returns.
        var root = Root;
        if (root == null) return;
        root.OnDisconnecting(this);
        // Children leave before this element's own OnDisconnected runs, the reverse of the order
        // in Connect.
        if (_children != null)
            foreach (var c in _children.ToArray()) c.Disconnect();
        OnDisconnected();
        Root = null;
    }

    /// <summary>Called when the element joins a live root, before its children; templates are applied here.</summary>
    internal virtual void OnConnected() { }

    internal virtual void OnDisconnected() { }

    // A transform moves the subtree without a layout pass: what lies under the pointer is worked out again all the
    // same, or a row sliding in under a resting pointer keeps the look of one the pointer is over.
    private void OnTransformMoved()
    {
        if (Root is { } root) root.Layout.Moved = true;
    }

    private void OnVisibilityChanged(Visibility v)
    {
        // Only the element whose own Visibility changed is reported, not its descendants, so one
        // call stands for the whole subtree.
        if (v != Visibility.Visible) Root?.Input.OnElementHidden(this);
        if (Root is { } root) root.Layout.Moved = true;
        InvalidateVisualSubtree();
    }

    private bool CoerceIsEnabled(bool value)
    {
        // Any one reason is enough to disable. For example, true under a disabled panel gives
        // false without IsEnabledCore being asked.
        if (!value) return false;
        if (InheritanceParent is UIElement p && !p.IsEnabled) return false;
        return IsEnabledCore;
    }

    /// <summary>An element's own reason to be disabled, such as a command that cannot execute.</summary>
    protected virtual bool IsEnabledCore => true;

    private void OnIsEnabledChanged(bool enabled)
    {
        if (!enabled) Root?.Input.OnElementHidden(this);
        // Each child coerces again and, if its value flips, does the same for its own children.
        // The change spreads down until it meets elements whose value stays as it was, such as
        // ones disabled in their own right.
        if (_children != null)
            foreach (var c in _children) c.CoerceValue(IsEnabledProperty);
        OnIsEnabledChangedCore();
    }

    internal virtual void OnIsEnabledChangedCore() { }

    internal void SetIsMouseOver(bool value) => SetValue(IsMouseOverPropertyKey, value);
    internal void SetIsKeyboardFocused(bool value) => SetValue(IsKeyboardFocusedPropertyKey, value);

    protected override void OnPropertyChanged(DependencyPropertyChangedEventArgs e)
    {
        base.OnPropertyChanged(e);
        // Looked up for the actual type, so a derived class with its own metadata for the property
        // gets its own flags.
        if (e.Property.GetMetadata(GetType()) is FrameworkPropertyMetadata m && m.Options != FrameworkPropertyMetadataOptions.None)
        {
            if (m.AffectsMeasure) InvalidateMeasure();
            if (m.AffectsArrange) InvalidateArrange();
            if (m.AffectsParentMeasure) VisualParent?.InvalidateMeasure();
            if (m.AffectsRender) InvalidateVisual();
        }
        // Registration follows the value held: swapping one brush for another removes this user
        // from the old and adds it to the new, while setting null only removes.
        if (e.OldValue is Animatable oldSub) oldSub.RemoveUser(this, e.Property);
        if (e.NewValue is Animatable newSub) newSub.AddUser(this, e.Property);
    }

    /// <summary>A brush, transform or geometry held in a property changed inside.</summary>
    internal virtual void OnSubObjectChanged(DependencyProperty property)
    {
        // The property still holds the same object, so its changed callback does not run; the step
        // that callback takes for a move is made here.
        if (property == RenderTransformProperty) OnTransformMoved();
        if (property.GetMetadata(GetType()) is FrameworkPropertyMetadata { AffectsMeasure: true }) InvalidateMeasure();
        InvalidateVisual();
    }
}
