using Quarn.MVVM;
using Xaml.Controls;

namespace Quarn.UI.UserControls;

/// <summary>The progress sink handed to the work: each report rewrites the dialog's progress line.</summary>
public class ProgressReport : Quarn.MVVM.IProgress<string>
{
    private readonly TextBlock? _label;

    public ProgressReport(TextBlock? label) => _label = label;

    public void Report(string progress)
    {
        if (_label != null) _label.Text = progress;
    }
}
