/*
 * Returns at once without opening the path, so it need not exist.
 */
namespace Quarn.MVVM;

/// <summary>Shows nothing.</summary>
public class MockPdfPresenter : IPdfPresenter
{
    public void Show(string pdfFilePath, string fileName) { }
}
