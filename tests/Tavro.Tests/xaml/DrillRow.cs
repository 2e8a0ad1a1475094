/*
 * Pairs two row texts; as a record, equal texts compare equal.
 */
namespace Tavro.Tests.Xaml;

public sealed record DrillRow(string Title, string Subtitle);
