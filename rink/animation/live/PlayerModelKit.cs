using Engine;

/// <summary>
/// Dresses a player template with its three models under "Container/Body": the skater, the goalie and the coach,
/// each with its model animation. The live player switches on the one of its position kind.
/// </summary>
public static class PlayerModelKit
{
    /// <param name="layer">The layer of every model object: the editor keeps models to the 3D cameras, since from
    /// above a model would cover the player's position icon and number.</param>
    public static void Equip(SceneObject playerTemplate, int layer = Layers.Default)
    {
        ArgumentNullException.ThrowIfNull(playerTemplate);
        SceneObject body = playerTemplate.FindChild("Container/Body")
            ?? throw new InvalidOperationException("The player template has no Container/Body.");
        Add(body, ModelPaths.SkaterName, ModelFactory.CreateSkater, layer);
        Add(body, ModelPaths.GoalieName, ModelFactory.CreateGoalie, layer);
        Add(body, ModelPaths.CoachName, _ => ModelFactory.CreateCoach(), layer);
    }

    private static void Add(SceneObject body, string name, Func<string, SceneObject> create, int layer)
    {
        if (body.FindChild(name) != null) return;
        SceneObject model = create("");
        model.SetParent(body, false);
        model.AddComponent<ModellAnimation>();
        SetLayer(model, layer);
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.ChildCount; i++) SetLayer(o.GetChild(i), layer);
    }
}
