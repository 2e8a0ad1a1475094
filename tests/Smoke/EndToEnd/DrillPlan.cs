namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// The drill a walk makes: its name and description, and a tag of the coach's own, typed in lower case, which the tag
/// editor stores in upper case. The copy of the drill is named after it.
/// </summary>
internal sealed record DrillPlan(string Name, string Description, string OwnTag)
{
    public string CopyName => Name + " - copy";
    public string StoredTag => OwnTag.ToUpperInvariant();
}
