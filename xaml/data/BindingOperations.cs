/*
 * Attaches binding expressions to a target's dependency property, looks them up and detaches them.
 * An expression of another kind reads as null in GetBindingExpression and is left in place by
 * ClearBinding.
 */
namespace Xaml.Data;

public static class BindingOperations
{
    public static BindingExpression SetBinding(DependencyObject target, DependencyProperty dp, BindingBase binding)
    {
        var expr = binding.CreateExpression();
        target.SetExpression(dp, expr);
        return expr;
    }

    public static BindingExpression? GetBindingExpression(DependencyObject target, DependencyProperty dp)
        => target.GetExpression(dp) as BindingExpression;

    public static void ClearBinding(DependencyObject target, DependencyProperty dp)
    {
        if (target.GetExpression(dp) is BindingExpression) target.RemoveExpression(dp);
    }
}
