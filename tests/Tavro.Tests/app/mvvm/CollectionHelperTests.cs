/*
 * Pins down the extension methods for dictionaries, sequences and observable collections, and the
 * behaviour of WeakEventHandler. A typical test builds a small collection, calls a helper and
 * compares contents, identity or notifications. The weak-handler tests depend on garbage
 * collection, so the receiver that has to die is created in a method of its own.
 */
using System.Collections.ObjectModel;
using System.Collections.Specialized;
using System.Runtime.CompilerServices;
using Quarn;

namespace Tavro.Tests.App.Mvvm;

public class CollectionHelperTests
{
    [Fact]
    public void Add_or_update_replaces_an_existing_value_and_adds_a_new_key()
    {
        var map = new Dictionary<string, string> { ["SceneListSorting"] = "Name" };

        map.AddOrUpdate("SceneListSorting", "Date");
        Assert.Equal(("Date", 1), (map["SceneListSorting"], map.Count));

        map.AddOrUpdate("SelectedTeamInCalendar", "t1");
        Assert.Equal(2, map.Count);
    }

    [Fact]
    public void Get_or_create_makes_a_missing_value_once()
    {
        var map = new Dictionary<int, object>();
        var made = 0;

        // The factory counts its own runs through made++, so a count of 1 after two calls shows
        // that the second lookup found the stored array.
        var first = map.GetOrCreate(7, () => new object[] { made++ });
        var second = map.GetOrCreate(7, () => new object[] { made++ });

        Assert.Same(first, second);
        Assert.Equal(1, made);
    }

    /// <summary>
    /// In the first row the repeated "a" collapses to its first occurrence and "b", already
    /// present, is not appended. An empty source yields just the item.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "a" }, "b", new[] { "a", "b" })]
    [InlineData(new string[0], "x", new[] { "x" })]
    [InlineData(new[] { "a" }, "c", new[] { "a", "c" })]
    public void Union_adds_the_item_to_the_distinct_items_unless_it_is_there(string[] items, string item, string[] expected)
    {
        Assert.Equal(expected, items.Union(item));
    }

    [Fact]
    public void Union_and_yield_are_read_anew_on_each_enumeration()
    {
        var source = new List<string> { "a" };
        var union = source.Union("b");
        var one = "x".Yield();

        // "c" is added after Union was called but before it is enumerated. It still appears, and
        // ahead of "b", because the source is read first and the extra item comes last.
        source.Add("c");

        Assert.Equal(["a", "c", "b"], union);
        Assert.Equal(["x"], one);
        // The second pass shows that the first did not use the sequence up.
        Assert.Equal(["x"], one);
    }

    [Fact]
    public void Add_many_and_to_observable_collection_keep_order_with_one_notification_per_item()
    {
        var list = new[] { 1, 2 }.ToObservableCollection();
        var added = new List<(int Value, int Index)>();
        // Subscribed after the list was filled, so 1 and 2 are not recorded and the first index
        // seen is 2.
        list.CollectionChanged += (_, e) =>
        {
            Assert.Equal(NotifyCollectionChangedAction.Add, e.Action);
            added.Add(((int)e.NewItems![0]!, e.NewStartingIndex));
        };

        list.AddMany([3, 4, 5]);

        Assert.Equal([(3, 2), (4, 3), (5, 4)], added);
        Assert.Equal([1, 2, 3, 4, 5], list);
    }

    private sealed class Receiver
    {
        public List<string> Seen { get; } = [];

        public void OnEvent(object? sender, string text) => Seen.Add(text);
    }

    /// <summary>
    /// Without NoInlining the JIT could merge this into the caller, whose stack frame might then
    /// keep the receiver alive through the collection. The WeakReference lets the caller see
    /// whether it is gone.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakEventHandler<object?, string> Handler, WeakReference Target) HandlerOfAReceiverThatIsDropped()
    {
        var receiver = new Receiver();
        return (new WeakEventHandler<object?, string>(receiver.OnEvent), new WeakReference(receiver));
    }

    [Fact]
    public void A_weak_handler_calls_a_live_receiver_and_ignores_a_collected_one()
    {
        var receiver = new Receiver();
        var live = new WeakEventHandler<object?, string>(receiver.OnEvent);
        live.Handler(this, "hello");
        Assert.Equal(["hello"], receiver.Seen);

        var (dropped, target) = HandlerOfAReceiverThatIsDropped();
        // The second collection frees objects that had to wait for their finalizer after the
        // first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Confirms that the receiver is really gone; otherwise the call below would prove nothing.
        // That call passes by not throwing.
        Assert.False(target.IsAlive);
        dropped.Handler(this, "ignored");
    }

    private static int _staticCalls;

    private static void StaticHandler(object? sender, string text) => _staticCalls++;

    [Fact]
    public void A_weak_handler_over_a_callback_without_target_is_never_called()
    {
        // A delegate over a static method has a null Target, so there is no receiver to hold
        // weakly and the callback is not run.
        new WeakEventHandler<object?, string>(StaticHandler).Handler(null, "x");

        Assert.Equal(0, _staticCalls);
    }
}
