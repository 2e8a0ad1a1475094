/*
 * Selects how EasingFunctionBase bends its curve; values beyond the first two act as EaseInOut.
 */
namespace Xaml.Media.Animation;

public enum EasingMode
{
    EaseIn,
    EaseOut,
    EaseInOut,
}
