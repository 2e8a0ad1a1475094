/*
 * Adds nothing to PartsControl, so only the type itself differs.
 */
namespace Tavro.Tests.Xaml;

public class DerivedPartsControl : PartsControl
{
}
