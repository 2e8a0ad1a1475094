using Microsoft.Extensions.Logging;
using Quarn.Localization;
using Quarn.MVVM;

namespace Tavro;

/// <summary>Writes a document and puts it in front of the user; a document that fails is logged and shown as the export warning.</summary>
public static class PdfExport
{
    private const string FailedTitle = "Export_Failed_Title_PdfPresenter_Quarn_MVVM_Engine";
    private const string FailedMessage = "Export_Failed_Message_PdfPresenter_Quarn_MVVM_Engine";

    public static void WriteAndShow(Action write, string path, string name, IPdfPresenter presenter, IWarningDialogPresenter warning, ILocalizator localizator,
        ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(write);
        try
        {
            write();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever a document meets (a missing resource, a full disk, text no writer takes) ends here, not in the frame loop.
            logger.LogError(e, "The PDF document \"{Name}\" could not be written", name);
            warning.Show(localizator.GetTranslationByKey(FailedTitle), localizator.GetTranslationByKey(FailedMessage));
            return;
        }

        presenter.Show(path, name);
    }
}
