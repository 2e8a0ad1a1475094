namespace Quarn.MVVM;

/// <summary>
/// A screen whose leave, once <see cref="INavigationAware.NavigateFrom"/> has started it, only animates it away: the
/// host may show the next screen at once and let this one finish beneath it, out of reach of the pointer.
/// </summary>
public interface ILeavesByAnimation
{
}
