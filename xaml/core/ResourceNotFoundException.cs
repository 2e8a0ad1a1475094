/*
 * Thrown by FindResource; Key keeps the key that was sought.
 */
namespace Xaml;

public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException(object key) : base($"The resource \"{key}\" was not found.") => Key = key;

    public object Key { get; }
}
