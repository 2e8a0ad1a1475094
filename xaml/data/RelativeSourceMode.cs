/*
 * Self is the zero value, although a new RelativeSource starts at FindAncestor.
 */
namespace Xaml.Data;

public enum RelativeSourceMode
{
    Self,
    TemplatedParent,
    FindAncestor,
}
