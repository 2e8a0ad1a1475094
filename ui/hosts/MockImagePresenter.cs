/*
 * Both overloads ignore their argument, so even null passes without error.
 */
namespace Quarn.MVVM;

/// <summary>Shows nothing.</summary>
public class MockImagePresenter : IImagePresenter
{
    public void Show(string imagePath) { }

    public void Show(byte[] img) { }
}
