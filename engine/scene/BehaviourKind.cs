namespace Engine;

/// <summary>Which frame callbacks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum BehaviourKind
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
}
