namespace Tavro.ViewModels.Shared;

/// <summary>Stands in where no picture picker is registered: choosing a club icon does nothing.</summary>
public sealed class NoPicturePicker : IPicturePicker
{
    public static NoPicturePicker Instance { get; } = new();

    public void PickPicture(Action<string> onPicked)
    {
    }
}
