using Engine;

/// <summary>Gives the texts of a cloned template the editor font when the clone starts.</summary>
public sealed class FontSetterOnTemplate : Behaviour
{
    protected override void OnStart() =>
        FontSetter.LoadFontOnThisAndItsChildren(AppLogic.Instance?.GetCreatorFont(), SceneObject, includeLeaveFont: false);
}
