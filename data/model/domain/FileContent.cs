namespace Tavro.Models;

/// <summary>The record of one file of the synchronised file store, stored under its Id.</summary>
public class FileContent
{
    public Guid Id { get; set; }
    public string? Name { get; set; }
    public string? AdditionalInfo { get; set; }
}
