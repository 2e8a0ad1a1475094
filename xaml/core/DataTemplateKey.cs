namespace Xaml;

/// <summary>The resource key of an implicit data template.</summary>
public sealed record DataTemplateKey(Type DataType);
