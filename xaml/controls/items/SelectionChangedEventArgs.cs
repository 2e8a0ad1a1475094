/*
 * Carries the items that a selection change removed and added; Selector.SetSelection builds it
 * once the new selection is in place.
 */
using System.Collections;

namespace Xaml.Controls;

public class SelectionChangedEventArgs : RoutedEventArgs
{
    public SelectionChangedEventArgs(RoutedEvent routedEvent, IList removedItems, IList addedItems) : base(routedEvent)
    {
        RemovedItems = removedItems;
        AddedItems = addedItems;
    }

    public IList AddedItems { get; }
    public IList RemovedItems { get; }

    protected internal override void InvokeEventHandler(Delegate handler, object target)
    {
        // Calls the typed delegate directly and leaves other handler types to the base.
        if (handler is SelectionChangedEventHandler h) h(target, this);
        else base.InvokeEventHandler(handler, target);
    }
}
