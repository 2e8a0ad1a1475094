namespace Quarn.MVVM;

/// <summary>One button of a dialog.</summary>
public class CommandDescription<T>
{
    public string? Text { get; set; }

    public bool Highlight { get; set; }

    public Action<T>? Command { get; set; }
}
