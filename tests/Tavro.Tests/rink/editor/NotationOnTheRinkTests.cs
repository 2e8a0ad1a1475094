/*
 * Checks that lines, texts and numbers on the rink can be read, mostly by projecting their world
 * points to screen pixels through Screen. The tests first produce the notation as an editor would,
 * by recording a drill with RinkDrillRecorder or tapping on a CreatorDesk, and then measure the
 * resulting renderers. Limits are in pixels where legibility counts and in world units where a
 * line's ends or width are compared. The last test leaves the rink and compares the timing bar's
 * preview icon with the player it stands for.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Animation.Playback;
using Tavro.Tests.Rink.Editor.ObjectCreator;

namespace Tavro.Tests.Rink.Editor;

/// <summary>What the coach sees on the whole-rink view at 1280 x 720: puck lines, texts and player numbers.</summary>
[Collection(EngineWorldCollection.Name)]
public class NotationOnTheRinkTests
{
    private static Vector2 Screen(EditorWorld w, Vector3 world) => w.ScreenOfRinkPoint(world);

    [Fact]
    public void A_recorded_pass_and_shot_are_lines_from_the_passer_to_the_receiver_and_to_the_goal()
    {
        using var w = new EditorWorld();
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        w.Step(2);
        var r = new RinkDrillRecorder(w.Field);
        Spieler a = r.AddPlayer(-12, -4, yaw: 270, nummer: 17);
        Spieler b = r.AddPlayer(3, 5, yaw: 90, nummer: 9);
        Puck puck = r.AddPuck(-13.1f, -4);
        // The order matters: a must have the puck before passing it, and b can shoot only after
        // receiving it. The drags in between move the players, so pass and shot start from
        // different places than the players did.
        r.TakePuck(a);
        r.Drag(a, new Vector3(-4, 0, -2), release: false);
        r.Pass(a, b);
        r.Drag(b, new Vector3(13, 0, 1), release: false);
        b.SchussAufTor(w.Field.goalReferenzenListe[1].SceneObject);
        w.Step();

        // The puck keeps its lines in the order they were recorded, so the pass is at index 0 and
        // the shot at index 1.
        Assert.Equal(2, puck.notationsLinien.Count);
        NotationsLinie pass = puck.notationsLinien[0], shot = puck.notationsLinien[1];
        Assert.Equal(LinienType.PUCK_PASS, pass.GetLinienTyp());
        Assert.Equal(LinienType.PUCK_SHOT, shot.GetLinienTyp());
        // Each row pairs a line with its ends and least width. The pass ends at b's first
        // waypoint, because b has since skated on towards x = 13; the shot starts from where b is
        // now.
        foreach ((NotationsLinie line, Vector3 from, Vector3 to, float width) in new[]
        {
            (pass, a.Transform.Position, b.GetSpielerAnimation().GetWegpunkt(0).Position, 0.3f),
            (shot, b.Transform.Position, w.Field.goalReferenzenListe[1].Transform.Position, 0.8f),
        })
        {
            LineRenderer ribbon = line.GetComponent<LineRenderer>()!;
            // Lying on the ice, not standing on its edge: seen from above it is a band, not a dot.
            Assert.True(Vector3.Dot(ribbon.Transform.Up, Vector3.UnitY) > 0.99f, $"{line.GetLinienTyp()} stands on its edge");
            Assert.True(ribbon.StartWidth >= width, $"{line.GetLinienTyp()} is {ribbon.StartWidth} m wide");
            Assert.NotNull(ribbon.SharedMaterial!.MainTexture);
            Vector3 start = ribbon.WorldPoint(0), end = ribbon.WorldPoint(ribbon.PositionCount - 1);
            // Height is left out, so this is the distance on the ice. The line may begin up to 2.5
            // from the player and end up to 4 from its target, leaving room around the figures and
            // for the arrow head.
            Assert.True(Vector2.Distance(new(start.X, start.Z), new(from.X, from.Z)) < 2.5f, $"{line.GetLinienTyp()} starts at {start}, not near {from}");
            Assert.True(Vector2.Distance(new(end.X, end.Z), new(to.X, to.Z)) < 4f, $"{line.GetLinienTyp()} ends at {end}, not near {to}");
            Assert.True(Vector2.Distance(Screen(w, start), Screen(w, end)) > 60, $"{line.GetLinienTyp()} is only a few pixels long");
        }
        // Both end in a triangle head pointing along the line.
        Assert.Equal(2, puck.SceneObject.Descendants().Count(o => o.GetComponent<NotationsIcon>() is { istPfeil: true }));
    }

    [Fact]
    public void A_text_stands_upright_at_its_size_centred_on_the_tap()
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/TYPE_SELECT/Text");
        // The text is typed before the tap, because the tap is what places it on the ice.
        d.World.Host.Input.Type("Text");
        d.World.Step();
        Vector3 tap = new(6, 0, 3.5f);
        d.Ice(tap.X, tap.Z);
        DrawText text = Assert.Single(d.Field.textReferenzenListe);
        TextMeshRenderer mesh = text.SceneObject.FindChild("Text/TextField")!.GetComponent<TextMeshRenderer>()!;
        Transform t = mesh.Transform;
        EditorWorld w = d.World;

        Vector2 origin = Screen(w, t.TransformPoint(Vector3.Zero));
        // The offset is one character size long, so its projected length is the letter height in
        // pixels, checked below against 12. Subtracting the origin leaves just the direction and
        // length.
        Vector2 up = Screen(w, t.TransformPoint(new Vector3(0, mesh.CharacterSize, 0))) - origin;
        Vector2 right = Screen(w, t.TransformPoint(new Vector3(1, 0, 0))) - origin;
        // Screen y grows upwards here, so a positive Y means the letters are not upside down. Less
        // than one pixel of sideways drift is accepted.
        Assert.True(up.Y > 0 && MathF.Abs(up.X) < 1, $"the letters' up points {up} on the screen");
        Assert.True(right.X > 0 && MathF.Abs(right.Y) < 1, $"the reading direction points {right} on the screen");
        Assert.True(up.Length() >= 12, $"letters {up.Length()} px high");
        Bounds b = mesh.Bounds;
        // Compares the centre of the drawn bounds, not the object's origin, since the origin need
        // not be the middle of the text.
        Assert.True(Vector2.Distance(Screen(w, b.Center), Screen(w, tap)) < 6, "the text is not centred on the tap");
    }

    [Fact]
    public void A_player_number_is_at_least_twelve_pixels_high_and_centred_on_its_marker()
    {
        using var w = new EditorWorld();
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        w.Step(2);
        Spieler p = new RinkDrillRecorder(w.Field).AddPlayer(-5, 2, nummer: 17);
        w.Step();
        TextMeshRenderer number = p.SceneObject.FindChild("Container/Nummer")!.GetComponent<TextMeshRenderer>()!;
        Assert.Equal("17", number.Text);
        Bounds b = number.Bounds;
        // Projects two opposite corners of the number's bounds; the height is the absolute
        // difference, as either corner may come out higher on the screen.
        Vector2 low = Screen(w, b.Min), high = Screen(w, b.Max);
        Assert.True(MathF.Abs(high.Y - low.Y) >= 12, $"the number is {MathF.Abs(high.Y - low.Y)} px high");
        Assert.True(Vector2.Distance(Screen(w, b.Center), Screen(w, p.Transform.Position)) < 4, "the number is not centred on its marker");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_timing_bar_preview_is_dressed_like_the_selected_player(bool rightHanded)
    {
        using var p = new PlayWorld();
        // Hand and position are set before the tab opens and the player is selected, so the
        // preview has to take them from the player.
        p.Player.SetIstRechtshaender(rightHanded);
        p.Player.SetSpielerPosition(SpielerPosition.VERTEIDIGUNG);
        p.OpenRecordTab();
        p.Recording.SelectNewPlayer(p.Player.Transform);
        p.W.Step();
        SceneObject icon = p.W.Scene.Gui.FindChild("NORMAL/DRILL/RECORD_ACTION/TIMINGBAR/TimingLine/PreviewIcon/PlayerIcon")!;
        Assert.True(icon.ActiveInScene);
        IconSetter dress = icon.GetComponent<IconSetter>()!;
        SpriteRenderer position = dress.positionIconTr!.SceneObject.GetComponent<SpriteRenderer>()!;
        // Compares by reference: the position icon must show the very sprite the setter holds for
        // defenders.
        Assert.Same(dress.VorschauIconPosDef, position.Sprite);
        Assert.Equal(p.Player.GetBlockIconFarbe(), position.Color);
        Assert.Equal(p.Player.GetPlayerIconNummer(), dress.nummerIconTr!.SceneObject.GetComponent<TextMeshRenderer>()!.Text);
        // The stick faces the GUI camera either way, mirrored from one hand to the other.
        Transform stick = dress.stockIconTr!.SceneObject.FindChild("Sprite")!.Transform;
        // The picture's own Z axis in world space. If it runs along the world's Z the picture
        // faces the GUI camera; the sign is ignored, because mirroring may turn it round.
        Vector3 normal = Vector3.TransformNormal(Vector3.UnitZ, stick.LocalToWorld);
        Assert.True(MathF.Abs(Vector3.Normalize(normal).Z) > 0.99f, $"the stick's picture lies edge-on: {normal}");
        // The sign of the picture's X axis tells the hands apart: -1 for a right-handed player, 1
        // for a left-handed one.
        float side = Vector3.TransformNormal(Vector3.UnitX, stick.LocalToWorld).X;
        Assert.Equal(rightHanded ? -1 : 1, MathF.Sign(side));
    }
}
