namespace Quarn;

/// <summary>A list or array: one element per item, named after the item's class; an empty list writes nothing.</summary>
internal sealed class ListValueWriter<TList, TItem>(ValueWriter<TItem> items) : ValueWriter<TList> where TList : IList<TItem>
{
    private readonly string startLine = "<" + typeof(TItem).Name + ">" + Environment.NewLine;
    private readonly string endLine = "</" + typeof(TItem).Name + ">" + Environment.NewLine;

    public override void Write(TList value, XmlTextOutput output)
    {
        int count = value.Count;
        for (int i = 0; i < count; i++)
        {
            var item = value[i];
            if (item is null)
                throw new InvalidOperationException($"Item {i} of a list of {typeof(TItem).Name} has no value.");
            if (!typeof(TItem).IsValueType && item.GetType() != typeof(TItem))
            {
                // An item of a derived class is named after its own class.
                var own = XmlWriterCache.For(item.GetType());
                output.Write("<" + item.GetType().Name + ">" + Environment.NewLine);
                own.WriteBoxed(item, output);
                output.Write("</" + item.GetType().Name + ">" + Environment.NewLine);
                continue;
            }
            output.Write(startLine);
            items.Write(item, output);
            output.Write(endLine);
        }
    }
}
