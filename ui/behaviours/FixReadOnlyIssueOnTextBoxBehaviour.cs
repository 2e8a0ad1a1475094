using Xaml.Controls;
using Xaml.Input;
using Xaml.Interactivity;

namespace Tavro.UI.Behaviours;

/// <summary>Swallows every key press on a read-only text box before the box can act on it.</summary>
public class FixReadOnlyIssueOnTextBoxBehaviour : Behavior<TextBox>
{
    protected override void OnAttached() => AssociatedObject!.PreviewKeyDown += OnPreviewKeyDown;

    protected override void OnDetaching() => AssociatedObject!.PreviewKeyDown -= OnPreviewKeyDown;

    private void OnPreviewKeyDown(object sender, KeyEventArgs e)
    {
        if (AssociatedObject is { IsReadOnly: true }) e.Handled = true;
    }
}
