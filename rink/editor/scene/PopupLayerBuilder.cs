/*
 * Builds the modal layer once, with everything in it hidden, and returns its root for the caller
 * to keep. Blocker makes the two bars and the full block with renderer and collider off but the
 * object active, so showing one means enabling both components. The texts hide through their
 * renderers too, while the measuring help is switched off as a whole group. Depth orders the
 * layer: it stands at z -0.4 in front of the GUI, with the bars in front of the block.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The editor's modal layer directly under "GUI": the two bars over the top and bottom of the GUI, the block over
/// the whole area (a button whose select handler closes the tactic-view chooser), two texts and the window-shape
/// pictures.
/// </summary>
public static class PopupLayerBuilder
{
    public static SceneObject Build(EditorBuildKit kit, SceneObject gui)
    {
        SceneObject layer = EditorBuildKit.Group("PopUpLayer", gui, 0, 0, -0.4f);
        EditorBuildKit.Text("TextUp", layer, new Vector3(0, 4.31f, -0.2f), "", 0.3f, EditorLook.TextBright).GetComponent<TextMeshRenderer>()!.Enabled = false;
        EditorBuildKit.Text("TextCenter", layer, new Vector3(0, 0, -0.2f), "", 0.34f, EditorLook.TextBright).GetComponent<TextMeshRenderer>()!.Enabled = false;
        Blocker(kit, layer, "LayerUp", new Vector3(0, 4.05f, 0), new Vector2(13.34f, 1.8f), EditorLook.Bar with { A = 0.9f });
        Blocker(kit, layer, "LayerDown", new Vector3(0, -4.25f, 0), new Vector2(13.35f, 1.7f), EditorLook.Bar with { A = 0.9f });
        // At 40 by 10.2 the block reaches far past the bars' 13.34 width and covers y -5.1 to 5.1;
        // its z of 0.1 leaves the bars in front.
        SceneObject block = Blocker(kit, layer, "Block_WholeArea", new Vector3(0, 0, 0.1f), new Vector2(40f, 10.2f), new Color(0, 0, 0, 0.6f));
        var r = block.AddComponent<GUI_TouchReceiver>();
        // The outside touch is reported to the layer, not to the block that was hit.
        r.ReferencedObj = layer;
        r.SelectMethodName = "PopUp_Outside_Select";

        SceneObject help = EditorBuildKit.Group("HelpMeasure", layer, 0, -1.6f, -0.2f);
        // Both pictures lie on the same spot and are active themselves, so showing the group needs
        // a choice of one.
        foreach (var (name, glyph) in new[] { ("TooNarrow", EditorLook.IconExpand), ("TooWide", EditorLook.IconCompress) })
        {
            SceneObject picture = EditorBuildKit.Group(name, help);
            kit.Panel("Frame", picture, Vector3.Zero, new Vector2(2.4f, 1.35f), EditorLook.Panel, rounded: true);
            kit.Icon("Icon", picture, new Vector3(0, 0, -0.01f), glyph, 0.7f, EditorLook.Accent);
        }
        help.SetActive(false);
        return layer;
    }

    private static SceneObject Blocker(EditorBuildKit kit, SceneObject layer, string name, Vector3 position, Vector2 size, Color color)
    {
        SceneObject o = kit.Panel(name, layer, position, size, color);
        o.GetComponent<SpriteRenderer>()!.Enabled = false;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, size.Y, 0.05f);
        box.Enabled = false;
        return o;
    }
}
