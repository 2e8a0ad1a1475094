/*
 * Stands in for the dialogs, pickers, rink editor and PDF services that the library calls, so that
 * tests run without a user. The fakes mostly note their calls in public lists for the test to
 * read. Where an answer is needed, the text input, the pickers and the progress presenter call
 * back inside Show itself. The option dialog and the rink editor keep their callbacks until the
 * test presses a button or calls Done.
 */
using AudioClip = Engine.AudioClip;
using Quarn;
using Quarn.MVVM;
using Tavro.Models;
using Tavro.Utilities;

namespace Tavro.Tests.Screens.Library;

/// <summary>An option dialog that keeps what it was asked and lets the test press a button.</summary>
public sealed class RecordingOptionDialog : IOptionDialogPresenter
{
    public List<(string Title, string Message, string Left, string Right)> Shown { get; } = [];
    private Action? _left, _right;

    /// <summary>
    /// Keeps the callbacks of the latest call only, so a second dialog replaces the buttons of the
    /// first. The discard callback is not kept and never runs.
    /// </summary>
    public void Show(string title, string message, string leftButtonText, string rightButtonText, Action? leftButtonClick, Action? rightButtonClick, Action? discard)
    {
        Shown.Add((title, message, leftButtonText, rightButtonText));
        (_left, _right) = (leftButtonClick, rightButtonClick);
    }

    /// <summary>
    /// Does nothing if no dialog was shown or the button came without a callback. The callback
    /// stays in place, so a second press runs it again.
    /// </summary>
    public void PressLeft() => _left?.Invoke();

    public void PressRight() => _right?.Invoke();
}

/// <summary>
/// The overloads all add to one list, so an entry does not tell whether the text came in through a
/// translated variant or could be exited. Discard callbacks are never run.
/// </summary>
public sealed class RecordingWarnings : IWarningDialogPresenter
{
    public List<(string? Title, string Text)> Shown { get; } = [];

    public void Show(string? title, string text) => Shown.Add((title, text));
    public void ShowTranslated(string title, string text) => Shown.Add((title, text));
    public void Show(string? title, string text, bool canExit) => Shown.Add((title, text));
    public void ShowTranslated(string title, string text, bool canExit) => Shown.Add((title, text));
    public void Show(string? title, string message, Action? discard) => Shown.Add((title, message));
    public void ShowTranslated(string title, string message, Action? discard) => Shown.Add((title, message));
    public void Show(string? title, string text, Action? discard, bool canExit) => Shown.Add((title, text));
    public void ShowTranslated(string title, string text, Action? discard, bool canExit) => Shown.Add((title, text));
    public void Close() { }
}

/// <summary>A text input dialog that answers with the next queued text.</summary>
public sealed class QueuedTextInput : ITextInputDialogPresenter
{
    /// <summary>
    /// Fill this before the dialog opens. A queued null is handed on as null through onComplete;
    /// onCancel is never called.
    /// </summary>
    public Queue<string?> Answers { get; } = new();
    public List<string> Titles { get; } = [];

    public void Show(string message, Action<string?>? onComplete, Action? onCancel)
    {
        Titles.Add(message);
        // Takes one answer per call. An empty queue throws, which fails a test that is asked more
        // often than it planned. Without an onComplete nothing is dequeued.
        onComplete?.Invoke(Answers.Dequeue());
    }

    public void Show(TextInputDialogOptions options) => throw new NotSupportedException();
}

public sealed class RecordingProgress : IProgressPresenter
{
    public List<string> Reports { get; } = [];
    public int Completed { get; private set; }

    /// <summary>
    /// Runs the action at once on the caller's thread, so work done synchronously in it is over
    /// when Show returns. Completed counts how often the action reports its end, which shows both a
    /// missing and a doubled report. The token is not kept, so a test cannot cancel through it.
    /// </summary>
    public void Show(ProgresPresenterOptions option, Action<CancelationToken, Quarn.MVVM.IProgress<string>, Action> action) =>
        action(new CancelationToken(), new Reporter(Reports), () => Completed++);

    public void Show(string? title, string initialText) { }
    public void Close() { }
    public void ReportProgress(string text) => Reports.Add(text);

    /// <summary>
    /// Writes into the presenter's own list, so progress from the action and from ReportProgress
    /// ends up in one sequence.
    /// </summary>
    private sealed class Reporter(List<string> reports) : Quarn.MVVM.IProgress<string>
    {
        public void Report(string value) => reports.Add(value);
    }
}

public sealed class RecordingImagePresenter : IImagePresenter
{
    public List<string> Shown { get; } = [];
    public void Show(string imagePath) => Shown.Add(imagePath);
    /// <summary>
    /// Images given as bytes leave no trace in Shown.
    /// </summary>
    public void Show(byte[] img) { }
}

/// <summary>Pickers that hand over the path the test put ready, as the desktop pickers hand over their copies.</summary>
public sealed class ReadyPickers : IImagePicker, IVideoPicker
{
    /// <summary>
    /// Null makes both pickers stay silent: neither the choice nor the cancel or failure callback
    /// runs. The path is not used up, so later calls hand it over again.
    /// </summary>
    public string? NextPath { get; set; }
    public byte[] NextPreview { get; set; } = [0xFF, 0xD8, 0xFF, 0xD9];

    public void Show(MediaType type, Action<string>? onChooseImage, Action? onCancel)
    {
        if (NextPath != null) onChooseImage?.Invoke(NextPath);
    }

    /// <summary>
    /// Returns the same bytes whatever path and size are asked for, so tests can compare the stored
    /// preview with NextPreview.
    /// </summary>
    public byte[] GetPreviewAsJpeg(string path, int maxWidth, int maxHeight) => NextPreview;

    public void Show(MediaType type, Action<string, byte[]> onChooseVideo, float maxVideoDurationTime, Action<string>? onFailed = null)
    {
        if (NextPath != null) onChooseVideo(NextPath, NextPreview);
    }
}

/// <summary>The rink editor door: keeps what it was opened with; the test closes it with what the coach made.</summary>
public sealed class ScriptedCreator : ICreatorPresenter
{
    public Spielfeld_DataModel? OpenedWith { get; private set; }
    public AudioClip? OpenedClip { get; private set; }
    public List<string> Played { get; } = [];
    public bool Supports { get; set; } = true;
    /// <summary>
    /// Set by Edit and EditVideo and called by Done. Opening the editor again replaces it, so Done
    /// answers the latest opening.
    /// </summary>
    private Action<Spielfeld_DataModel?, byte[]?, AudioClip?>? _onExit;

    public void Edit(Spielfeld_DataModel model, AudioClip? audioComment, Action<Spielfeld_DataModel?, byte[]?, AudioClip?> onExit)
    {
        OpenedWith = model;
        OpenedClip = audioComment;
        _onExit = onExit;
    }

    /// <summary>
    /// Needs an earlier Edit or EditVideo, otherwise it throws. Null arguments are passed on as
    /// they are, which lets a test close the editor without a model, a picture or a clip.
    /// </summary>
    public void Done(Spielfeld_DataModel? model, byte[]? picture, AudioClip? clip) => _onExit!(model, picture, clip);

    public void EditVideo(Spielfeld_DataModel model, string videoPath, AudioClip? audioComment, Action<Spielfeld_DataModel?, byte[]?, AudioClip?> onExit)
    {
        // ShowVideo writes the same prefix, so Played alone does not tell editing from playing;
        // OpenedWith is set only here and in Edit, PlayedVideoModel only in ShowVideo.
        Played.Add("video " + videoPath);
        OpenedWith = model;
        OpenedClip = audioComment;
        _onExit = onExit;
    }

    /// <summary>The drawing model the last video was played with.</summary>
    public Spielfeld_DataModel? PlayedVideoModel { get; private set; }

    public void Show(Spielfeld_DataModel model, string? name, string? audioCommentPath) => Played.Add("drill " + name);

    public void ShowVideo(Spielfeld_DataModel? model, string videoPath, string? audioCommentPath)
    {
        Played.Add("video " + videoPath);
        PlayedVideoModel = model;
    }

    /// <summary>
    /// Gives one answer for every model; a test sets Supports to false to have them all refused.
    /// </summary>
    public bool SupportsModel(Spielfeld_DataModel model) => Supports;
}

/// <summary>
/// Plays both the writer and the viewer of PDFs, so one object shows what was written and what was
/// then opened. No file is created. Only single drills are supported; a line-up or a package
/// throws.
/// </summary>
public sealed class RecordingPdf : IPdfService, IPdfPresenter
{
    public List<string> Written { get; } = [];
    public List<(string Path, string Name)> Shown { get; } = [];

    /// <summary>Set, every drill document fails as a full disk does.</summary>
    public bool Fails { get; set; }

    public void LineupToPdf(string filePath, Team team) => throw new NotSupportedException();
    public void PackageToPdf(string filePath, Package package, DateTime? date, HockeyArchive? archive) => throw new NotSupportedException();
    public void PackageToPdfCompact(string filePath, Package package, DateTime? date, HockeyArchive? archive) => throw new NotSupportedException();
    /// <summary>
    /// The prefix, normal or large, tells the test which of the two layouts was asked for.
    /// </summary>
    public void SingleDrillToPdf(string filePath, Scene drill, DateTime? date) => Write("normal " + drill.Name);
    public void SingleDrillToPdfLargeText(string filePath, Scene drill, DateTime? date) => Write("large " + drill.Name);

    private void Write(string what)
    {
        // Throws before the entry is added, so Written holds only documents that succeeded.
        if (Fails) throw new IOException("No space left on device");
        Written.Add(what);
    }
    public void Show(string pdfFilePath, string fileName) => Shown.Add((pdfFilePath, fileName));
}
