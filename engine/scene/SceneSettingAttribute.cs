namespace Engine;

/// <summary>Marks a field or property of an app component that a clone copies.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneSettingAttribute : Attribute;
