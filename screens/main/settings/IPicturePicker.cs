namespace Tavro.ViewModels.Shared;

/// <summary>Picks a picture (the gallery, or a file on the desktop) and hands over its path; nothing when cancelled.</summary>
public interface IPicturePicker
{
    void PickPicture(Action<string> onPicked);
}
