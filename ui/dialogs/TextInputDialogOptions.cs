namespace Quarn.MVVM;

/// <summary>A text-input request: the title, an optional explanation and the confirming and cancelling buttons.</summary>
public class TextInputDialogOptions
{
    public string? Title { get; set; }
    public string? Text { get; set; }
    public CommandDescription<string?>? LeftCommandDescription { get; set; }
    public CommandDescription<string?>? RightCommandDescription { get; set; }
}
