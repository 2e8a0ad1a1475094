/*
 * Starts the editor with its default start options and checks the state it opens in: the mode, the
 * field, the first record and the colours of the mode tabs. Both tests hand EditorWorld their own
 * options, step two frames and then read the live scene.
 */
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

[Collection(EngineWorldCollection.Name)]
public class EditorSceneTests
{
    [Fact]
    public void The_standalone_start_opens_the_object_creator_on_the_default_field()
    {
        using var w = new EditorWorld(new EditorStartOptions { MobileVersion = false });
        w.Step(2);
        Assert.Equal(CreatorState.OBJECT_CREATOR, w.Gui.creatorState);
        Assert.Equal(2, w.Field.GetSpielfeldDM().GoalListe.Count);
        Assert.Equal(2, w.Field.goalReferenzenListe.Count);
        // Assert.Single hands back the record it found, so a second record made by the start fails
        // here before the type is compared.
        Assert.Equal(RecordType.DEFAULT_START, Assert.Single(w.Control.GetAufnahmen().Records).GetRecType());
        // EditorWorld applies no texts itself when it is given options, so the key in this label
        // shows that the start filled it.
        Assert.Equal("Creator_Other_ObjectsTab",
            w.Scene.Gui.FindChild("NORMAL/DRILL/Creator_Tabs/1_ObjectCreator_TabButton/Graphic/Text")!.GetComponent<GuiTextBox>()!.Text);
        Assert.DoesNotContain(w.Host.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void At_the_first_opening_only_the_active_mode_tab_is_lit()
    {
        using var w = new EditorWorld(new EditorStartOptions { MobileVersion = false });
        w.Step(2);
        Color Face(string tab)
        {
            var graphic = w.Scene.Gui.FindChild($"NORMAL/DRILL/Creator_Tabs/{tab}/Graphic")!;
            return graphic.GetComponent<SpriteRenderer>()!.Color;
        }
        // The first tab's setter serves as the palette for all three tabs: Color1 is the active
        // face, Color3 the idle one.
        var setter = w.Scene.Gui.FindChild("NORMAL/DRILL/Creator_Tabs/1_ObjectCreator_TabButton/Graphic")!.GetComponent<ColorSetter>()!;
        Assert.Equal(setter.Color1, Face("1_ObjectCreator_TabButton"));
        Assert.Equal(setter.Color3, Face("2_RecordAction_TabButton"));
        Assert.Equal(setter.Color3, Face("3_PlayAnimation_TabButton"));

        w.Gui.PlayAnimation_Select();
        w.Step(2);
        Assert.Equal(setter.Color3, Face("1_ObjectCreator_TabButton"));
        Assert.Equal(setter.Color1, Face("3_PlayAnimation_TabButton"));
    }
}
