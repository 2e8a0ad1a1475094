/*
 * Combines its children into one matrix, applied in list order, and reports changes to the list.
 */
using System.Collections.ObjectModel;
using System.Collections.Specialized;
using SkiaSharp;
using Xaml.Markup;

namespace Xaml.Media;

[ContentProperty(nameof(Children))]
public sealed class TransformGroup : Transform
{
    public TransformGroup() => Children.CollectionChanged += OnChildrenChanged;

    public ObservableCollection<Transform> Children { get; } = new();

    internal override SKMatrix Matrix
    {
        get
        {
            var m = SKMatrix.Identity;
            // PreConcat puts the matrix so far first: a scale by 2, then a move by 10, takes x 3
            // to 16, not 26. Without children it stays the identity.
            foreach (var t in Children) m = t.Matrix.PreConcat(m);
            return m;
        }
    }

    private void OnChildrenChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        if (e.NewItems != null) foreach (Transform t in e.NewItems) t.AddUser(this, TranslateTransform.XProperty);
        OnChanged();
    }
}
