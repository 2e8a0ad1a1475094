namespace Tavro.ViewModels.Shared;

/// <summary>One origin chip of the library's filter: a flag, a store package or an organisation.</summary>
public class FlagItem
{
    public long Id { get; set; }
    public string? Name { get; set; }
    public object? Value { get; set; }
}
