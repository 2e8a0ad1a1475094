/*
 * Measures the read-only player's frame in screen pixels at several window sizes, then checks that
 * the editor gets its own layout back afterwards. OnScreen projects a gui sprite's bounds through
 * the gui camera, while rink points go through the tactic camera. Both end in the same pixel
 * space, so Overlap and plain comparisons can set bars and boxes against the ice. The layout is
 * read only after the world has been stepped.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

/// <summary>The read-only player's frame on computers: its top row, its help box and its play bar around the rink.</summary>
[Collection(EngineWorldCollection.Name)]
public class PlayerLayoutTests
{
    // A sprite's rectangle on the screen, in pixels from the bottom left.
    private static (float Left, float Bottom, float Right, float Top) OnScreen(EditorWorld w, string guiPath)
    {
        Bounds b = w.Scene.Gui.FindChild(guiPath)!.GetComponent<SpriteRenderer>()!.Bounds;
        Vector3 low = w.GuiCamera.WorldToScreenPoint(b.Min), high = w.GuiCamera.WorldToScreenPoint(b.Max);
        // Sorting the two projected corners keeps Left below Right and Bottom below Top, which
        // Overlap relies on.
        return (MathF.Min(low.X, high.X), MathF.Min(low.Y, high.Y), MathF.Max(low.X, high.X), MathF.Max(low.Y, high.Y));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x =
    /// 100 and one starting at 100 are apart.
    /// </summary>
    private static bool Overlap((float L, float B, float R, float T) a, (float L, float B, float R, float T) b) =>
        a.L < b.R && b.L < a.R && a.B < b.T && b.B < a.T;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_player_s_buttons_leave_its_help_box_free_and_the_play_bar_leaves_the_whole_rink_in_view(int width, int height)
    {
        using var w = new EditorWorld(width: width, height: height);
        w.Control.StartPlayer(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, "Drill", null);
        w.Step(3);
        Assert.Equal(CreatorState.PLAYER, w.Gui.creatorState);

        var help = OnScreen(w, "NORMAL/DRILL/PLAY_ANIMATION/SET/PA_HELP/HELP_Area");
        foreach (string button in new[] { "NORMAL/DRILL/PLAY_ANIMATION/HIDE/Sprite1", "NORMAL/DRILL/TAC_VIEWS/Sprite", "NORMAL/DRILL/CRE_CLOSE/Graphic" })
        {
            var b = OnScreen(w, button);
            Assert.False(Overlap(help, b), $"{button} ({b}) covers the help box ({help})");
            // One pixel of tolerance absorbs rounding in the projection.
            Assert.True(b.Top <= height + 1, $"{button} runs off the screen's top");
        }
        // Nor does the help box cover the rink: not its boards, corners or anything drawn on the ice.
        Vector3 corner1 = w.TacticCamera.WorldToScreenPoint(new Vector3(-StadiumBuilder.HalfLength, 0, -StadiumBuilder.HalfWidth));
        Vector3 corner2 = w.TacticCamera.WorldToScreenPoint(new Vector3(StadiumBuilder.HalfLength, 0, StadiumBuilder.HalfWidth));
        // Two opposite corners span the rink. Taking the minimum and maximum works whichever way
        // the tactic camera maps the rink's axes to the screen.
        var rink = (MathF.Min(corner1.X, corner2.X), MathF.Min(corner1.Y, corner2.Y), MathF.Max(corner1.X, corner2.X), MathF.Max(corner1.Y, corner2.Y));
        Assert.False(Overlap(help, rink), $"the help box ({help}) covers the rink ({rink})");
        Assert.True(help.Bottom >= 0 && help.Right <= width + 1, $"the help box ({help}) runs off the screen");
        TextMeshRenderer text = w.Scene.Gui.FindChild("NORMAL/DRILL/PLAY_ANIMATION/SET/PA_HELP/Text")!.GetComponent<TextMeshRenderer>()!;
        // Without this floor, the box could pass the checks above by shrinking its text until
        // nobody can read it.
        Assert.True(text.CharacterSize >= 0.115f, $"the help text shrank to {text.CharacterSize}");

        var bar = OnScreen(w, "NORMAL/DRILL/PLAY_ANIMATION/PLAYBAR/Area");
        var play = OnScreen(w, "NORMAL/DRILL/PLAY_ANIMATION/PLAYBAR/PlayButton/Face");
        // Takes the lower of the two long boards on the screen, so the check does not depend on
        // which side the camera puts at the bottom.
        float boards = new[] { -StadiumBuilder.HalfWidth, StadiumBuilder.HalfWidth }
            .Min(z => w.TacticCamera.WorldToScreenPoint(new Vector3(0, 0, z)).Y);
        Assert.True(bar.Top <= boards, $"the play bar reaches {bar.Top:0} px, over the rink's boards at {boards:0} px");
        Assert.True(play.Bottom >= 0 && play.Top <= bar.Top + 1, $"the play button ({play}) leaves its bar ({bar})");
    }

    /// <summary>
    /// Runs the player first, stops it, and only then opens the editor in the same world. A fresh
    /// world would not show whether sizes set for the player are left behind on the shared gui
    /// objects.
    /// </summary>
    [Fact]
    public void Back_in_the_editor_the_play_tab_has_its_own_frame_again()
    {
        using var w = new EditorWorld();
        w.Control.StartPlayer(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, "Drill", null);
        w.Step(2);
        w.Control.StopCreator();
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        w.Gui.PlayAnimation_Select();
        w.Step(2);
        SpriteRenderer area = w.Scene.Gui.FindChild("NORMAL/DRILL/PLAY_ANIMATION/PLAYBAR/Area")!.GetComponent<SpriteRenderer>()!;
        // The 3 is the number of decimals compared, not a tolerance in pixels.
        Assert.Equal(GuiLayout.BottomBarHeight, area.Size.Y, 3);
        Assert.Equal(0, w.Scene.Gui.FindChild("NORMAL/DRILL/PLAY_ANIMATION/PLAYBAR")!.Transform.LocalPosition.Y, 3);
        Assert.Equal(GuiLayout.TabRowY, w.Scene.Gui.FindChild("NORMAL/DRILL/PLAY_ANIMATION/HIDE")!.Transform.LocalPosition.Y, 3);
        Assert.Equal(PlayerLayout.EditorHelpHeight,
            w.Scene.Gui.FindChild("NORMAL/DRILL/PLAY_ANIMATION/SET/PA_HELP/HELP_Area")!.GetComponent<SpriteRenderer>()!.Size.Y, 3);
    }
}
