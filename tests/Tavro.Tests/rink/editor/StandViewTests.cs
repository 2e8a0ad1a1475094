using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

/// <summary>The stand view of the play tab and of the read-only player: the whole ice between the bars, players tall enough to tell apart.</summary>
[Collection(EngineWorldCollection.Name)]
public class StandViewTests
{
    private const float SkaterHeight = 1.8f;

    [Theory]
    [InlineData(false, 1280, 720, 42)]
    [InlineData(true, 1280, 720, 48)]
    [InlineData(true, 1920, 1080, 72)]
    public void The_stand_view_shows_the_ice_from_the_near_boards_to_the_far_boards_top_and_a_centre_skater_tall(bool player, int width, int height,
        float skaterPixels)
    {
        using var w = new EditorWorld(width: width, height: height);
        if (player) w.Control.StartPlayer(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, "Drill", null);
        else
        {
            w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
            w.Gui.PlayAnimation_Select();
        }
        w.Step(3);
        w.Scene.Gui.GetComponent<PlayAnimationGUI>()!.Perspective_Tribune_Select();
        w.Step(3);
        Camera stand = w.Scene.Kameras.FindChild(EditorCameras.Tribune)!.GetComponent<Camera>()!;
        Assert.True(stand.Enabled, "the stand camera is off");
        // It shows in the room the tactic view has between the bars, so no bar covers it.
        Assert.Equal(w.TacticCamera.Rect, stand.Rect);
        RectInt view = stand.PixelRect;

        foreach (float x in new[] { -6f, 0, 6f })
        {
            Vector3 near = stand.WorldToScreenPoint(new Vector3(x, 0, -StadiumBuilder.HalfWidth + 0.05f));
            Assert.True(near.Y >= view.Y, $"the ice at the near boards (x {x}) lies at {near.Y:0} px, below the view's lower edge at {view.Y} px");
        }
        Vector3 far = stand.WorldToScreenPoint(new Vector3(0, 1, StadiumBuilder.HalfWidth));
        Assert.True(far.Y <= view.Y + view.Height, $"the far boards' top lies at {far.Y:0} px, above the view's upper edge at {view.Y + view.Height} px");
        // The play tab spans from goal line to goal line at the middle; the player's taller view, with bigger players, to the end zones' dots.
        float span = player ? 20 : StadiumBuilder.GoalLineX - 1;
        foreach (float x in new[] { -span, span })
        {
            float sx = stand.WorldToScreenPoint(new Vector3(x, 0, 0)).X;
            Assert.True(sx >= 0 && sx <= width, $"the ice at x {x} lies off the view ({sx:0} px)");
        }

        float skater = stand.WorldToScreenPoint(new Vector3(0, SkaterHeight, 0)).Y - stand.WorldToScreenPoint(Vector3.Zero).Y;
        Assert.True(skater >= skaterPixels, $"a skater at centre ice stands {skater:0} px tall");
    }
}
