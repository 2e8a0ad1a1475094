namespace Engine;

/// <summary><c>Rgba32</c> is 8 bits a channel; <c>RgbaHalf</c> is named but not supported.</summary>
public enum TextureFormat { Rgba32, RgbaHalf }
