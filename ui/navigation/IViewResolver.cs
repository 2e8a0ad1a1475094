/*
 * Lets a caller obtain an instance by naming only its type.
 */
namespace XamlExtensions.Navigation;

public interface IViewResolver
{
    T Resolve<T>();
}
