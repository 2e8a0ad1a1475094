namespace Quarn;

/// <summary>Writes one property of a record as an element named after the property.</summary>
internal abstract class MemberWriter<TOwner>
{
    public abstract void Write(TOwner owner, XmlTextOutput output);
}
