using Engine;

namespace XamlExtensions.Utilities;

/// <summary>One texture load by URL.</summary>
public class LoadTextueArgument
{
    /// <summary>The texture to decode into, or none to only fetch.</summary>
    public Texture2D? Texture { get; set; }

    public string Url { get; set; } = "";

    public Action? OnComplete { get; set; }

    /// <summary>Receives the request's error text.</summary>
    public Action<string>? OnFail { get; set; }
}
