namespace Xaml.Controls;

/// <summary>A view: the content control that owns the names of the markup loaded into it.</summary>
public class UserControl : ContentControl
{
    static UserControl()
    {
        HorizontalContentAlignmentProperty.OverrideMetadata(typeof(UserControl), new FrameworkPropertyMetadata(HorizontalAlignment.Stretch));
        VerticalContentAlignmentProperty.OverrideMetadata(typeof(UserControl), new FrameworkPropertyMetadata(VerticalAlignment.Stretch));
    }
}
