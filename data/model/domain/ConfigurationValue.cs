/*
 * Pairs a key with its value as text; either may be null.
 */
namespace Tavro.Models;

public class ConfigurationValue
{
    public string? Key { get; set; }
    public string? Value { get; set; }
}
