using Xaml.Input;

namespace Xaml.Hosting;

/// <summary>An element that edits text: it acts on the editing keys and the typed text that no handler took.</summary>
internal interface ITextEditing
{
    void OnEditingKey(KeyEventArgs e);
    void OnTextInput(string text);
}
