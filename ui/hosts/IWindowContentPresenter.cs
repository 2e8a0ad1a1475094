namespace Quarn.UI.UserControls;

/// <summary>One popup window at a time, centred over the dimmed screen.</summary>
public interface IWindowContentPresenter
{
    void Open(object content);
    void Close();
}
