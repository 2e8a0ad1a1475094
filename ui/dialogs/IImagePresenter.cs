/*
 * Shows one picture, given by file path or encoded bytes.
 */
namespace Quarn.MVVM;

public interface IImagePresenter
{
    void Show(string imagePath);
    void Show(byte[] img);
}
