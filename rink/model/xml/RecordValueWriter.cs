namespace Quarn;

/// <summary>Any other object: its public properties, its own in declaration order first, then each base class's.</summary>
internal sealed class RecordValueWriter<T> : ValueWriter<T>
{
    private MemberWriter<T>[] members = [];

    public void SetMembers(MemberWriter<T>[] value) => members = value;

    public override void Write(T value, XmlTextOutput output)
    {
        if (!typeof(T).IsValueType && value!.GetType() != typeof(T))
        {
            XmlWriterCache.For(value.GetType()).WriteBoxed(value, output);
            return;
        }
        foreach (var m in members)
            m.Write(value, output);
    }
}
