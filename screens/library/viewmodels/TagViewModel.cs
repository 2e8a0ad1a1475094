/*
 * Holds one tag of the tag editor for binding, together with the tags below it, and tells the
 * bindings about changes of its settable properties. IsGroup follows the synonym collection: a
 * handler on the collection in use sets it when the first synonym arrives and clears it when the
 * last one goes.
 */
using System.Collections.ObjectModel;
using System.Collections.Specialized;
using Quarn.MVVM;
using Tavro.Models;

namespace Tavro;

/// <summary>One main tag of the tag editor with its synonyms, or one synonym under its main tag.</summary>
public class TagViewModel : BaseViewModel
{
    private string? _displayName;
    private ObservableCollection<TagViewModel> _synonyms = [];
    private bool _canBeRemoved;
    private bool _isGroup;

    public TagViewModel()
    {
        // The initial collection is a field value and bypasses the property setter, so it is
        // hooked up here.
        _synonyms.CollectionChanged += synonyms_CollectionChanged;
    }

    public TagViewModel(Tag2 tag)
        : this()
    {
        Tag = tag;
    }

    public Tag2? Tag { get; }

    public string? DisplayName
    {
        get => _displayName;
        set
        {
            _displayName = value;
            NotifyPropertyChanged(nameof(DisplayName));
        }
    }

    public ObservableCollection<TagViewModel> Synonyms
    {
        get => _synonyms;
        set
        {
            // The handler moves with the property: left on the old collection, it would keep
            // answering changes there. The new value must not be null.
            _synonyms.CollectionChanged -= synonyms_CollectionChanged;
            _synonyms = value;
            _synonyms.CollectionChanged += synonyms_CollectionChanged;
            NotifyPropertyChanged(nameof(Synonyms));
            // Replacing the collection raises no change event of its own, so the handler is called
            // by hand to bring IsGroup in line.
            synonyms_CollectionChanged(this, new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Reset));
        }
    }

    public bool CanBeRemoved
    {
        get => _canBeRemoved;
        set
        {
            _canBeRemoved = value;
            NotifyPropertyChanged(nameof(CanBeRemoved));
        }
    }

    public bool IsGroup
    {
        get => _isGroup;
        set
        {
            _isGroup = value;
            NotifyPropertyChanged(nameof(IsGroup));
        }
    }

    private void synonyms_CollectionChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        // Writes only on a real change: going from one synonym to two leaves IsGroup true and
        // sends no notification.
        if (_synonyms.Count > 0 && !IsGroup) IsGroup = true;
        else if (_synonyms.Count == 0 && IsGroup) IsGroup = false;
    }
}
