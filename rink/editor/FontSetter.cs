using Engine;

/// <summary>Puts a font on every text mesh below an object, children before their parents.</summary>
public static class FontSetter
{
    public static void LoadFontOnThisAndItsChildren(Font? font, SceneObject root, bool includeLeaveFont)
    {
        if (font == null) return;
        foreach (SceneObject o in root.Descendants(TraversalOrder.PostOrder))
        {
            if (!includeLeaveFont && o.Tag == EditorBuildKit.LeaveFontTag) continue;
            if (o.GetComponent<TextMeshRenderer>() is { } text) text.Font = font;
        }
    }
}
