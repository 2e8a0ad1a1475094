namespace Quarn.MVVM;

/// <summary>Puts a finished PDF in front of the user; failures are shown, never thrown.</summary>
public interface IPdfPresenter
{
    /// <param name="pdfFilePath">The full path of the finished document.</param>
    /// <param name="fileName">The name of the exported copy, without folder and without ".pdf".</param>
    void Show(string pdfFilePath, string fileName);
}
