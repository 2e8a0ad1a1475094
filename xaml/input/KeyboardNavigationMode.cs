namespace Xaml.Input;

/// <summary>How Tab moves inside a container: on through the whole screen, or round within the container.</summary>
public enum KeyboardNavigationMode
{
    Continue,
    Cycle,
}
