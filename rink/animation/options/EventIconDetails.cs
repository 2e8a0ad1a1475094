using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// The options panel under a selected event icon: the shot kind, the side of a turn, removing the path's last section,
/// a shape's fade in or out, and two arrows that step to the neighbouring icons.
/// </summary>
public sealed class EventIconDetails : Behaviour
{
    [SceneSetting] public SceneObject? OptionTemplate;
    public List<Option> optionsListe = [];
    public EventIcon? eventIconScript;

    private EventIcon? Owner => eventIconScript ??= SceneObject.Parent?.GetComponent<EventIcon>();

    public void SetupForPlayer(SpielerWegpunkt w, bool last)
    {
        switch (w.SpielerEvent.OnIceEventType)
        {
            case OnIceEventType.SCHUSS_GEZOGEN:
            case OnIceEventType.SCHUSS_SNAP:
            case OnIceEventType.SCHUSS_SLAP:
            case OnIceEventType.SCHUSS_BACKHAND:
                foreach (OptionType t in (ReadOnlySpan<OptionType>)[OptionType.WRIST, OptionType.SNAP, OptionType.SLAP, OptionType.BACKHAND]) optionErzeugenSpieler(t, w);
                break;
            case OnIceEventType.DREHEN:
            case OnIceEventType.DREHEN_LINKS:
            case OnIceEventType.DREHEN_RECHTS:
                optionErzeugenSpieler(OptionType.LEFT_TURN, w);
                optionErzeugenSpieler(OptionType.RIGHT_TURN, w);
                break;
            case OnIceEventType.START:
            case OnIceEventType.PUCK_AUFNAHME:
            case OnIceEventType.PUCK_DUMP_IN:
            case OnIceEventType.SKATE:
            case OnIceEventType.PASS:
            case OnIceEventType.TIMING_PUNKT:
            case OnIceEventType.ENDE:
                break;
            default:
                RinkLog.Line("Achtung, dieser Fall wurde noch nicht berücksichtigt!");
                break;
        }
        if (last && w.SpielerEvent.OnIceEventType != OnIceEventType.START) optionErzeugenSpieler(OptionType.REMOVE, w);
    }

    public void SetupForDrawing(DrawElement d, bool start)
    {
        bool fade = start ? d.StartFade : d.EndFade;
        optionErzeugenDrawing(d, start, true, fade);
        optionErzeugenDrawing(d, start, false, !fade);
    }

    private SceneObject? NewOption()
    {
        if (OptionTemplate == null) return null;
        SceneObject parent = SceneObject.FindChild("Options") ?? SceneObject;
        SceneObject o = World.Instantiate(OptionTemplate, parent);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalScale = Vector3.One;
        // The caption is measured as it is set, so it needs the font that draws it first.
        FontSetter.LoadFontOnThisAndItsChildren(AppLogic.Instance?.GetCreatorFont(), o, includeLeaveFont: false);
        return o;
    }

    public void optionErzeugenSpieler(OptionType type, SpielerWegpunkt w)
    {
        if (NewOption()?.GetComponent<Option>() is not { } option) return;
        optionsListe.Add(option);
        option.Init(type, w);
    }

    public void optionErzeugenDrawing(DrawElement d, bool start, bool fadeOption, bool active)
    {
        if (NewOption()?.GetComponent<Option>() is not { } option) return;
        optionsListe.Add(option);
        option.Init(d, start, fadeOption, active);
    }

    public void PlaceOptionsAndNavis()
    {
        SceneObject? left = SceneObject.FindChild("NaviLeft"), right = SceneObject.FindChild("NaviRight");
        if (left != null) left.Transform.LocalPosition = new Vector3(-0.37f, 0.35f, -0.3f);
        if (right != null) right.Transform.LocalPosition = new Vector3(0.37f, 0.35f, -0.3f);
        if (optionsListe.Count == 0) return;
        // The options stand side by side after the icon, a gap apart; removing the path's last section stands a
        // little further off, so it is not taken for one of the choices. They open to the right unless that runs
        // off the screen.
        const float gap = 0.06f, start = 0.22f;
        float total = start;
        foreach (Option o in optionsListe) total += gap + o.Breadth + (o.IstOptionRemove() && optionsListe.Count >= 2 ? 0.12f : 0);
        total += gap + 0.3f;
        bool toRight = true;
        if (RinkGui.Root is { } gui)
            toRight = gui.Transform.InverseTransformPoint(Transform.TransformPoint(new Vector3(total, 0, 0))).X <= GuiLayout.HalfWidth - 0.05f;
        // Either way they read in their order from left to right, so to the left the last one lies nearest the icon.
        float b = start, apart = optionsListe.Count >= 2 ? 0.12f : 0;
        foreach (Option o in toRight ? optionsListe : Enumerable.Reverse(optionsListe))
        {
            b += gap;
            if (toRight && o.IstOptionRemove()) b += apart;
            o.Transform.LocalPosition = new Vector3(toRight ? b + o.Breadth / 2 : -(b + o.Breadth / 2), 0, 0);
            b += o.Breadth;
            if (!toRight && o.IstOptionRemove()) b += apart;
        }
        float arrow = b + gap + 0.15f;
        SceneObject? outer = toRight ? right : left;
        if (outer != null) outer.Transform.LocalPosition = new Vector3(toRight ? arrow : -arrow, 0.35f, -0.3f);
    }

    public void ActivateNavis(bool first, bool last)
    {
        SceneObject.FindChild("NaviLeft")?.SetActive(!first);
        SceneObject.FindChild("NaviRight")?.SetActive(!last);
    }

    public void MarkDrawOptionFadeOn(bool on)
    {
        if (optionsListe.Count < 2) return;
        optionsListe[0].MarkOption(on);
        optionsListe[1].MarkOption(!on);
    }

    public void AlleOptionsVisibleDeselect()
    {
        foreach (Option o in optionsListe)
            if (!o.IstOptionRemove()) o.OptionVisibleDeselect();
    }

    private void NaviLook(string navi, int c) => SceneObject.FindChild(navi + "/White")?.GetComponent<ColorSetter>()?.SetEngineSpriteColor(c);

    public void NaviLeft_Down() => NaviLook("NaviLeft", 1);
    public void NaviLeft_Up() => NaviLook("NaviLeft", 3);
    public void NaviRight_Down() => NaviLook("NaviRight", 1);
    public void NaviRight_Up() => NaviLook("NaviRight", 3);

    public void NaviLeft_Select()
    {
        NaviLeft_Up();
        Step(-1);
    }

    public void NaviRight_Select()
    {
        NaviRight_Up();
        Step(1);
    }

    private void Step(int by)
    {
        if (Owner is not { } icon || icon.GetTimingLine() is not { } bar) return;
        icon.EventIconSelected(false);
        bar.SelectEventIcon(icon.GetIndex() + by);
    }
}
