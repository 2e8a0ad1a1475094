/*
 * Default is the zero value, so an unset mode reads as Default.
 */
namespace Xaml.Data;

public enum BindingMode
{
    Default,
    OneWay,
    TwoWay,
    OneTime,
    OneWayToSource,
}
