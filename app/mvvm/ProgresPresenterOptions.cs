namespace Quarn.MVVM;

/// <summary>The progress dialog's title and whether its work can be cancelled.</summary>
public class ProgresPresenterOptions
{
    public string? Title { get; set; }

    public bool CanBeCanceled { get; set; }
}
