using System.Numerics;

/// <summary>
/// How the object creator spans a new line, rectangle or ellipse from the press and drags the anchors of one: the
/// three shapes name and take their anchors differently. A row of <see cref="SceneObjectKinds"/> holds its shape's.
/// </summary>
public sealed class ShapeAnchors
{
    /// <summary>The state while a new shape of the kind is spanned.</summary>
    public required ObjectCreatorState SpanState { get; init; }

    /// <summary>Starts spanning at the pointer; gives the point a release off the ice falls back to.</summary>
    public required Func<DrawingComponent, Vector3, Vector3> StartSpan { get; init; }

    public required Action<DrawingComponent, Vector3> Span { get; init; }

    /// <summary>Finishes the new shape at a point and switches its handles on.</summary>
    public required Action<DrawingComponent, Vector3> EndSpan { get; init; }

    /// <summary>Starts dragging the anchor of a name; gives the point a release off the ice falls back to.</summary>
    public required Func<DrawingComponent, string, Vector3, Vector3> BeginAnchor { get; init; }

    public required Action<DrawingComponent, Vector3> MoveAnchor { get; init; }

    public required Action<DrawingComponent, Vector3> FinishAnchor { get; init; }

    /// <summary>
    /// The row of a shape spanned by one of its anchors (<paramref name="spannedAnchor"/>, shown from the press on)
    /// or, without one, by <paramref name="startSpan"/>.
    /// </summary>
    public static ShapeAnchors Of<TShape>(ObjectCreatorState spanState, string? spannedAnchor, Func<TShape, Vector3, Vector3>? startSpan,
        Action<TShape, Vector3> span, Action<TShape, Vector3> endSpan, Func<TShape, string, Vector3, Vector3> beginAnchor,
        Action<TShape, Vector3> moveAnchor, Action<TShape, Vector3> finishAnchor) where TShape : OutlinedDrawing => new()
    {
        SpanState = spanState,
        StartSpan = (s, p) =>
        {
            if (spannedAnchor == null) return startSpan!((TShape)s, p);
            s.MakeVisible(true, true);
            return beginAnchor((TShape)s, spannedAnchor, p);
        },
        Span = (s, p) => span((TShape)s, p),
        EndSpan = (s, p) =>
        {
            endSpan((TShape)s, p);
            ((TShape)s).ActivateHandle_InitialSetup();
        },
        BeginAnchor = (s, anchor, p) => beginAnchor((TShape)s, anchor, p),
        MoveAnchor = (s, p) => moveAnchor((TShape)s, p),
        FinishAnchor = (s, p) => finishAnchor((TShape)s, p),
    };
}
