/*
 * Lets styles and triggers share one setter collection type; holds nothing.
 */
namespace Xaml;

public abstract class SetterBase
{
}
