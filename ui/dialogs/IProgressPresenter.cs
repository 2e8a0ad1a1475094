namespace Quarn.MVVM;

public interface IProgressPresenter
{
    /// <summary>Runs <paramref name="action"/> at once with the token, the progress sink and the completion callback.</summary>
    void Show(ProgresPresenterOptions option, Action<CancelationToken, IProgress<string>, Action> action);
    void Show(string? title, string initialText);
    void Close();
    void ReportProgress(string text);
}
