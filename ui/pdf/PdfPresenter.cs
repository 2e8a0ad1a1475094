using Engine;
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using Tavro;

namespace Quarn.MVVM.Engine;

/// <summary>
/// Shows a PDF: on the desktop a copy goes to the Desktop folder under the first free name of NAME.pdf,
/// NAME-1.pdf ... NAME-999.pdf, made when missing, and is opened (or announced on macOS, or where no viewer opens it); on Android the viewer app opens the file itself.
/// </summary>
public sealed class PdfPresenter : IPdfPresenter
{
    private const int LastNumberedName = 999;
    private const string KeySuffix = "_PdfPresenter_Quarn_MVVM_Engine";

    private readonly IWarningDialogPresenter _warningDialog;
    private readonly ILocalizator _localizator;
    private readonly ILogger _logger;
    private readonly Func<string> _desktopFolder;

    public PdfPresenter(IWarningDialogPresenter warningDialog, ILocalizator localizator, ILogger logger)
        : this(warningDialog, localizator, logger, () => Platform.DesktopFolder)
    {
    }

    /// <summary>Tests give a Desktop folder of their own.</summary>
    internal PdfPresenter(IWarningDialogPresenter warningDialog, ILocalizator localizator, ILogger logger, Func<string> desktopFolder)
    {
        _warningDialog = warningDialog ?? throw new ArgumentNullException(nameof(warningDialog));
        _localizator = localizator ?? throw new ArgumentNullException(nameof(localizator));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _desktopFolder = desktopFolder;
    }

    public void Show(string pdfFilePath, string fileName)
    {
        RuntimePlatform platform = Platform.Running;
        if (platform == RuntimePlatform.IPhonePlayer) return;
        if (platform == RuntimePlatform.Android)
        {
            TavroAndroidBinding.openPDF(pdfFilePath);
            return;
        }
        try
        {
            string copy = CopyToDesktop(pdfFilePath, fileName);
            if (platform is RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsDevelopment)
            {
                // Without a viewer the saved copy is still there: the user is told where, not that it failed.
                if (!Platform.OpenWithDefaultHandler(copy))
                {
                    _logger.LogWarning("The PDF \"{Copy}\" was saved but no viewer opened it.", copy);
                    ShowExported(copy);
                }
            }
            else if (platform is RuntimePlatform.MacPlayer or RuntimePlatform.MacDevelopment)
            {
                ShowExported(copy);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _logger.LogError(e, "Error showing PDF");
            _warningDialog.Show(Translate("Export_Failed_Title"), Translate("Export_Failed_Message"));
        }
    }

    // Named in the title, since a second export of the same drill is saved under the next free name ("drill-1.pdf");
    // the title keeps the note's height and so its button's place.
    private void ShowExported(string copy) =>
        _warningDialog.Show(Translate("File_Exported_Title") + ": " + Path.GetFileName(copy), Translate("File_Exported_Message"));

    // File.Copy without overwriting, so a file that appears between the look and the copy is not replaced either:
    // the next name is tried. When every name is taken the export fails rather than opening someone else's file.
    private string CopyToDesktop(string pdfFilePath, string fileName)
    {
        string desktop = _desktopFolder();
        if (string.IsNullOrEmpty(desktop)) throw new IOException("There is no Desktop folder.");
        // A fresh account may have no Desktop folder yet; the file manager would make it just the same.
        Directory.CreateDirectory(desktop);
        for (int n = 0; n <= LastNumberedName; n++)
        {
            string target = desktop + "/" + fileName + (n == 0 ? "" : "-" + n) + ".pdf";
            if (File.Exists(target)) continue;
            try
            {
                File.Copy(pdfFilePath, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) && File.Exists(pdfFilePath))
            {
                continue;
            }
        }
        throw new IOException("Every name from " + fileName + ".pdf to " + fileName + "-" + LastNumberedName + ".pdf is taken on the Desktop.");
    }

    private string Translate(string name) => _localizator.GetTranslationByKey(name + KeySuffix);
}
