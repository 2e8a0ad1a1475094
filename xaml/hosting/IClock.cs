namespace Xaml.Hosting;

/// <summary>Unscaled time in milliseconds that drives timers and animations.</summary>
public interface IClock
{
    double NowMs { get; }
}
