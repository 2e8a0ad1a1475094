/*
 * Holds a file name as an immutable value, compared by content.
 */
namespace Tavro.Tests.Xaml;

public sealed record Picture(string File);
