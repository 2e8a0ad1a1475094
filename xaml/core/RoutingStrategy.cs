/*
 * Lists the routing choices for an event; Loaded and SizeChanged use Direct.
 */
namespace Xaml;

public enum RoutingStrategy
{
    Tunnel,
    Bubble,
    Direct,
}
