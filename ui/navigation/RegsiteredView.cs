using Xaml.Controls;

namespace XamlExtensions.Navigation;

/// <summary>A view name and the factory that makes its view.</summary>
public sealed record RegsiteredView(string ViewName, Func<UserControl> Resolve);
