/*
 * Records in Calls when its template is applied and when it is loaded, so a test can compare their
 * order and the template parts found.
 */
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Xaml;

public class PartsControl : ContentControl
{
    public PartsControl() => Loaded += (_, _) => Calls.Add("loaded");

    public List<string> Calls { get; } = new();
    public Border? Frame { get; private set; }

    public override void OnApplyTemplate()
    {
        Frame = GetTemplateChild("PART_Frame") as Border;
        var clear = GetTemplateChild("PART_Clear") as Button;
        Calls.Add($"template {Frame?.Name} {clear?.Name}");
    }
}
