using Quarn.MVVM;

namespace Tavro.ViewModels.Shared;

/// <summary>Stands in while no picture picker is registered: a pick ends as cancelled.</summary>
public sealed class NoImagePicker : IImagePicker
{
    public static NoImagePicker Instance { get; } = new();

    public void Show(MediaType type, Action<string>? onChooseImage, Action? onCancel) => onCancel?.Invoke();

    public byte[] GetPreviewAsJpeg(string path, int maxWidth, int maxHeight) => [];
}
