namespace Xaml.Hosting;

/// <summary>Something that moves with the clock: caret blink, repeat buttons, textures, animations.</summary>
internal interface IFrameTicker
{
    void Tick(double nowMs);
}
