/*
 * A content control whose default padding is 5 on every side.
 */
namespace Xaml.Controls;

public class Label : ContentControl
{
    static Label()
    {
        PaddingProperty.OverrideMetadata(typeof(Label), new FrameworkPropertyMetadata(new Thickness(5)));
    }
}
