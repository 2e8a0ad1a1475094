namespace Quarn.MVVM;

/// <summary>Where long work writes its step text.</summary>
public interface IProgress<in T>
{
    void Report(T progress);
}
