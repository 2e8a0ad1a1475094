using Engine;

/// <summary>The templates cloned onto the rink at run time; the field manager and the animation take them from here.</summary>
public sealed record RinkTemplates(
    SceneObject Feldspieler, SceneObject Puck, SceneObject Cone, SceneObject Tire, SceneObject TireCart, SceneObject Stick, SceneObject RinkDiv,
    SceneObject Goal, SceneObject GoalTiny, SceneObject Linie, SceneObject Square, SceneObject Circle, SceneObject DrawText,
    SceneObject NotationsIcon, SceneObject NotationsLinie, SceneObject Nummer, SceneObject EventIcon, SceneObject SpeedIcon, SceneObject Option,
    SceneObject SekundenStrich);
