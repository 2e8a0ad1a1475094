namespace Engine;

/// <summary>
/// The procedural player models, as templates to clone: low-poly rigid pieces on bone hierarchies, lit, each root
/// carrying a <see cref="LayeredAnimation"/> with every clip. Each faces its local −z with its feet at 0 and is sized
/// for its scale: a skater or coach is 1.85 m tall at scale 75, a goalie 1.6 m at scale 1.2.
/// </summary>
public static class ModelFactory
{
    public static SceneObject CreateSkater(string jerseyNumber = "") => SkaterRig.Build(coach: false, jerseyNumber);

    public static SceneObject CreateCoach() => SkaterRig.Build(coach: true, "");

    public static SceneObject CreateGoalie(string jerseyNumber = "") => GoalieRig.Build(jerseyNumber);
}
