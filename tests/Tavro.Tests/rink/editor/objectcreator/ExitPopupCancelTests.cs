/*
 * Walks the exit popup through both ways of cancelling and then through a normal finish. Simulated
 * clicks and keys go in through a CreatorDesk, whose Exits list collects what the editor's exit
 * callback receives. An empty list thus means that the editor has not been left, and one entry
 * means that Done went through.
 */
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor.ObjectCreator;

/// <summary>The exit popup's cancel, by its button and by Escape: back to editing, nothing saved.</summary>
[Collection(EngineWorldCollection.Name)]
public class ExitPopupCancelTests
{
    private const string Popup = "NORMAL/DRILL/CRE_CLOSE/POPUP_PictureTimeRange";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancel_leaves_the_picture_range_for_the_objects_tab_and_a_later_done_still_saves(bool escape)
    {
        using var d = new CreatorDesk();
        d.Ice(-5, 0);
        // Counted after the player is placed, so that any record made by the popup or its
        // cancelling would show up as a difference.
        int records = d.History.Count;
        d.GuiButton("NORMAL/DRILL/CRE_CLOSE");
        // Picks another time range first, so cancelling is tested with a choice already made.
        d.GuiButton(Popup + "/TimeRangeSlider/Time3");
        var popup = d.World.Scene.Gui.FindChild(Popup)!;
        Assert.True(popup.ActiveSelf);

        if (escape)
        {
            // The key is held for two steps and then released with a step of its own, so the press
            // and the release are seen in separate frames.
            d.World.Host.Input.KeyDown(Key.Escape);
            d.World.Step(2);
            d.World.Host.Input.KeyUp(Key.Escape);
            d.World.Step();
        }
        else d.GuiButton(Popup + "/Cancel");

        Assert.False(popup.ActiveSelf);
        Assert.Empty(d.Exits);
        Assert.Equal(PopupState.OFF, d.World.Scene.PopupLayer.GetComponent<PopUpLayer>()!.currentPopupState);
        // The layer's collider must be off again, or it would go on catching the clicks meant for
        // the ice.
        Assert.False(d.World.Scene.PopupLayer.FindChild("LayerDown")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal((CreatorState.OBJECT_CREATOR, ObjectCreatorState.CREATE_PLAYER), (d.World.Gui.creatorState, d.Logic.ocStatus));
        Assert.Equal(records, d.History.Count);

        // Editing goes on where it stopped: a tap on the ice places the next player.
        d.Ice(5, 0);
        Assert.Equal(2, d.Scene.SpielerListe.Count);

        d.GuiButton("NORMAL/DRILL/CRE_CLOSE");
        Assert.True(popup.ActiveSelf);
        d.GuiButton(Popup + "/Done");
        // Exactly one entry shows that Done reported once and the cancelled attempt before it
        // reported nothing.
        Assert.Equal([CreatorState.OBJECT_CREATOR], d.Exits);
    }

    [Fact]
    public void Escape_does_nothing_while_no_popup_is_shown()
    {
        using var d = new CreatorDesk();
        d.Ice(-5, 0);
        d.World.Host.Input.KeyDown(Key.Escape);
        d.World.Step(2);
        d.World.Host.Input.KeyUp(Key.Escape);
        d.World.Step();
        // The tab and the one placed player are unchanged: Escape neither leaves the editor nor
        // undoes the placing.
        Assert.Equal((CreatorState.OBJECT_CREATOR, 1), (d.World.Gui.creatorState, d.Scene.SpielerListe.Count));
        Assert.Empty(d.Exits);
    }
}
