namespace Xaml;

/// <summary>One stop of an event route: an element's class handling, or one of its handlers.</summary>
internal readonly record struct RouteItem(UIElement Target, RoutedHandler Handler, bool IsClassHandling);
