/*
 * Checks how a drill's players look and read on the rink, on the timing bar and from the stand.
 * Tests open their own world through OpenDrill, and those that need players add them with a
 * RinkDrillRecorder. They then step the world and read renderers found by child path under the
 * player, the gui or a timing mark. Shapes are judged by the alpha of sampled texture pixels,
 * sizes by bounds or projected screen points, so no stored picture is compared. Renderers are read
 * only after a Step has followed the last change to the drill.
 */
using System.Numerics;
using Engine;
using Quarn.Localization;
using Tavro;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

/// <summary>The player discs on the whole-rink view and the event marks of the timing bar.</summary>
[Collection(EngineWorldCollection.Name)]
public class PlayerDiscTests
{
    /// <summary>
    /// Opens the default drill in the editor and steps twice before handing the world over. The
    /// caller owns the world and disposes it, which is why the tests take it with a using
    /// declaration.
    /// </summary>
    private static EditorWorld OpenDrill()
    {
        var w = new EditorWorld();
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        w.Step(2);
        return w;
    }

    // Coverage of the disc's picture at a point given in parts of its size from the centre.
    private static bool Opaque(Sprite sprite, float dx, float dy)
    {
        // The cast cuts the fraction off: on a picture 128 pixels wide, dx = -0.38 gives 0.12 *
        // 128 = 15.36, so column 15. Offsets have to stay from -0.5 up to but not including 0.5,
        // or the index leaves the picture.
        var t = (Texture2D)sprite.Texture!;
        return t.GetPixel((int)((0.5f + dx) * t.Width), (int)((0.5f + dy) * t.Height)).A > 0.5f;
    }

    // The outline of a disc as a black-and-white print shows it: corner filled, gap inside the rim, centre.
    private static (bool Corner, bool Gap, bool Rim) Outline(Sprite s) => (Opaque(s, -0.38f, -0.38f), Opaque(s, 0.34f, 0), Opaque(s, 0.41f, 0));

    [Fact]
    public void Forwards_defenders_and_goalies_carry_discs_of_different_outline_and_a_coach_is_black_with_his_letter()
    {
        using EditorWorld w = OpenDrill();
        var r = new RinkDrillRecorder(w.Field);
        var discs = new Dictionary<SpielerPosition, Spieler>();
        float x = -20;
        // x grows before each call, so the four stand at -14, -8, -2 and 4 and their discs are
        // looked up by position later. The coach gets number 0, the others 7.
        foreach (SpielerPosition position in new[] { SpielerPosition.STURM, SpielerPosition.VERTEIDIGUNG, SpielerPosition.TORHUETER, SpielerPosition.COACH })
            discs[position] = r.AddPlayer(x += 6, 0, position: position, nummer: position == SpielerPosition.COACH ? (short)0 : (short)7);
        w.Step();
        SpriteRenderer Disc(SpielerPosition p) => discs[p].SceneObject.FindChild("Container/Position")!.GetComponent<SpriteRenderer>()!;

        // The corner sample lies about 0.54 of the size from the centre, beyond a circle of radius
        // 0.5, so a round disc is clear there. The third sample, at 0.41, is near the right-hand
        // edge.
        Assert.Equal((false, true, true), Outline(Disc(SpielerPosition.STURM).Sprite!));
        // A filled corner sets the defender apart from the round discs.
        Assert.Equal((true, true, true), Outline(Disc(SpielerPosition.VERTEIDIGUNG).Sprite!));
        // The goalie is clear at 0.34 but filled at 0.41: a ring with a gap inside it.
        Assert.Equal((false, false, true), Outline(Disc(SpielerPosition.TORHUETER).Sprite!));
        SpriteRenderer coach = Disc(SpielerPosition.COACH);
        // The coach has the same three samples as the forward, so only the colour and the letter
        // checked below tell them apart.
        Assert.Equal((false, true, true), Outline(coach.Sprite!));
        Assert.Equal(new Color(0, 0, 0, 1), coach.Color);
        Assert.Equal("C", discs[SpielerPosition.COACH].GetPlayerIconNummer());
    }

    [Fact]
    public void The_stick_beside_a_goalie_leaves_the_gap_inside_its_ring_clear()
    {
        using EditorWorld w = OpenDrill();
        Spieler goalie = new RinkDrillRecorder(w.Field).AddPlayer(25.4f, 0, position: SpielerPosition.TORHUETER, nummer: 30);
        w.Step();
        SpriteRenderer stick = goalie.SceneObject.FindChild("Container/Body/StockIcon")!.GetComponent<SpriteRenderer>()!;
        SpriteRenderer disc = goalie.SceneObject.FindChild("Container/Position")!.GetComponent<SpriteRenderer>()!;
        // Checked first because a hidden stick would make the pixel loop below prove nothing about
        // the view.
        Assert.True(stick.Enabled);
        var picture = (Texture2D)stick.Sprite!.Texture!;
        // The ring's outer edge, in parts of the stick picture's width.
        float ring = disc.Size.X * 0.48f / stick.Size.X;
        // Every second row and column is sampled, a quarter of the pixels, to keep the loop short
        // while still covering the whole picture.
        for (int y = 0; y < picture.Height; y += 2)
            for (int x = 0; x < picture.Width; x += 2)
            {
                // The added 0.5 takes the middle of the pixel: in a picture 64 wide, column 0 lies
                // at 0.5 / 64 - 0.5, about -0.492. The offsets are fractions of the picture, the
                // same unit as ring, with both pictures taken as sharing a centre.
                float dx = (x + 0.5f) / picture.Width - 0.5f, dy = (y + 0.5f) / picture.Height - 0.5f;
                // With a disc 2 wide and a stick picture 3 wide, ring would be 2 * 0.48 / 3 =
                // 0.32. Only pixels nearer than that must be clear; the stick itself may be drawn
                // farther out.
                if (MathF.Sqrt(dx * dx + dy * dy) < ring) Assert.True(picture.GetPixel(x, y).A < 0.05f, $"the stick covers the ring at {x},{y}");
            }
    }

    [Fact]
    public void The_number_reads_on_every_team_colour_with_a_contrast_of_at_least_four_and_a_half()
    {
        using EditorWorld w = OpenDrill();
        var r = new RinkDrillRecorder(w.Field);
        for (short block = 1; block <= 6; block++)
        {
            // Blocks 1 to 6 stand at x = -10 to 15, five apart. They stay in the same world, so
            // each round reads the colours of the player it has just added.
            Spieler p = r.AddPlayer(-15 + 5 * block, 0, nummer: 9);
            p.SetBlock(block);
            w.Step();
            Color disc = p.SceneObject.FindChild("Container/Position")!.GetComponent<SpriteRenderer>()!.Color;
            Color number = p.SceneObject.FindChild("Container/Nummer")!.GetComponent<TextMeshRenderer>()!.Color;
            // Sorting the two first keeps the ratio at 1 or more, whether the number is lighter or
            // darker than its disc.
            double lighter = Math.Max(Luminance(disc), Luminance(number)), darker = Math.Min(Luminance(disc), Luminance(number));
            // Equal colours give 1; white on black gives 1.05 / 0.05 = 21, the highest possible
            // value.
            double contrast = (lighter + 0.05) / (darker + 0.05);
            Assert.True(contrast >= 4.5, $"colour {block}: {contrast:0.00} to 1");
        }
    }

    // The relative luminance of an sRGB colour, as the web's contrast rule reckons it.
    private static double Luminance(Color c)
    {
        // Expects channels from 0 to 1. Small values are scaled linearly, the rest follow a power
        // curve: 0.5 becomes about 0.214, well under half the light.
        static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        // The three weights add up to 1, so white comes out at 1 and black at 0.
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>
    /// The cases give labels of one, two and three characters if the minus sign is shown.
    /// </summary>
    [Theory]
    [InlineData((short)7)]
    [InlineData((short)88)]
    [InlineData((short)-10)]
    public void A_number_of_any_length_stays_inside_its_disc(short number)
    {
        using EditorWorld w = OpenDrill();
        Spieler p = new RinkDrillRecorder(w.Field).AddPlayer(0, 0, nummer: number);
        w.Step();
        TextMeshRenderer label = p.SceneObject.FindChild("Container/Nummer")!.GetComponent<TextMeshRenderer>()!;
        SpriteRenderer disc = p.SceneObject.FindChild("Container/Position")!.GetComponent<SpriteRenderer>()!;
        // The label may fill at most 80 percent of the disc's width; a disc 2 wide leaves room for
        // 1.6.
        float width = label.Bounds.Size.X, room = disc.Bounds.Size.X * 0.8f;
        Assert.True(width <= room, $"\"{label.Text}\" is {width:0.00} wide on a disc of {disc.Bounds.Size.X:0.00}");
        // Single digits must also keep the full character size of 1.15, so shrinking every label
        // to make the longest one fit would fail here. The cases 88 and -10 skip this check.
        if (number is > 0 and < 10) Assert.True(label.CharacterSize == 1.15f, $"size {label.CharacterSize} width {width} scale {label.Transform.LossyScale}");
    }

    [Fact]
    public void A_player_standing_on_its_start_shows_its_number_once_and_the_start_label_shows_once_it_skated_away()
    {
        using EditorWorld w = OpenDrill();
        var r = new RinkDrillRecorder(w.Field);
        Spieler goalie = r.AddPlayer(25.4f, 0, position: SpielerPosition.TORHUETER, nummer: 30);
        Spieler skater = r.AddPlayer(-5, 2, nummer: 17);
        // Only the skater is dragged, from (-5, 2) to (5, 2). The goalie has no path and stays on
        // its start.
        r.Drag(skater, new Vector3(5, 0, 2));
        w.Step(2);
        // Looks the label up anew on each call, under the icon at index 0 of the player's
        // animation.
        TextMeshRenderer StartLabel(Spieler p) =>
            p.GetSpielerAnimation().GetIcon(0)!.FindChild("Nummer(Clone)")!.GetComponent<TextMeshRenderer>()!;

        Assert.Equal("30", StartLabel(goalie).Text);
        // The label keeps its text while its renderer is off, so text and visibility are checked
        // separately.
        Assert.False(StartLabel(goalie).Enabled, "a second 30 shows on the goalie's disc");
        Assert.True(StartLabel(skater).Enabled, "the start of the skater's path has no number");
        Assert.Equal("17", StartLabel(skater).Text);

        // Back on its start (the playback at second 0), the skater's disc covers the label again.
        skater.RunToTime(0);
        w.Step();
        Assert.False(StartLabel(skater).Enabled);
        // Going on to the end of the path shows that the label returns, and that hiding it at
        // second 0 was not final.
        skater.RunToTime(skater.GetMaxZeit());
        w.Step();
        Assert.True(StartLabel(skater).Enabled);
    }

    [Theory]
    [InlineData(LanguageTag.de, "Start", "Schuss")]
    [InlineData(LanguageTag.zh_CN, "开始", "射门")]
    [InlineData(LanguageTag.en_US, "Start", "Shot")]
    public void The_timing_bar_marks_events_with_their_pictures_and_names_them_in_the_coach_s_language(LanguageTag language, string start, string shot)
    {
        using EditorWorld w = OpenDrill();
        var texts = EditorWorld.RealTexts(language);
        w.Control.UpdateTranslation(texts);
        var r = new RinkDrillRecorder(w.Field);
        Spieler shooter = r.AddPlayer(-5, 2, nummer: 17);
        // The puck lies 1.1 to the left of the shooter at x = -5, and is taken before the drag so
        // that the path starts with it.
        r.AddPuck(-6.1f, 2);
        r.TakePuck(shooter);
        r.Drag(shooter, new Vector3(15, 0, 1), release: false);
        shooter.SchussAufTor(w.Field.goalReferenzenListe[1].SceneObject);
        w.Gui.RecordAction_Select();
        w.Scene.Gui.GetComponent<RecordActionLogic>()!.SelectNewPlayer(shooter.Transform);
        w.Step();

        var bar = w.Scene.Gui.FindChild("NORMAL/DRILL/RECORD_ACTION/TIMINGBAR/TimingLine")!.GetComponent<TimingLine>()!;
        // Keyed by kind, so a second mark of the same kind overwrites the first. A kind with no
        // mark makes the lookups below throw.
        var names = new Dictionary<OnIceEventType, string>();
        foreach (SceneObject o in bar.eventIconsListe)
        {
            EventIcon icon = o.GetComponent<EventIcon>()!;
            // A picture and no letter on the mark itself; its name in the options panel.
            Assert.Equal("", o.FindChild("Icon/Kind")!.GetComponent<TextMeshRenderer>()!.Text);
            // Same compares references: the mark has to use the very sprite that NotationPictures
            // returns for its kind.
            Assert.Same(NotationPictures.For(icon.ShownKind, false), o.FindChild("Icon")!.GetComponent<SpriteRenderer>()!.Sprite);
            names[icon.ShownKind] = o.FindChild("Details/Type")!.GetComponent<TextMeshRenderer>()!.Text;
        }
        Assert.Equal(start, names[OnIceEventType.START]);
        Assert.Equal(shot, names[OnIceEventType.SCHUSS_GEZOGEN]);
        // The expected name comes from the loaded texts rather than from the test data, so this
        // checks the key used and not the wording.
        Assert.Equal(texts.GetTranslationByKey("Creator_Action_PuckTake"), names[OnIceEventType.PUCK_AUFNAHME]);
    }

    /// <summary>
    /// The farther spot at (20, 10) has the lower limit, 26 pixels against 36 at the centre,
    /// because a player shrinks with distance.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 36)]
    [InlineData(20, 10, 26)]
    public void In_the_stand_view_at_its_start_a_player_of_true_height_is_tall_enough_to_read(float x, float z, float pixels)
    {
        using EditorWorld w = OpenDrill();
        Camera stand = w.Scene.Kameras.FindChild(EditorCameras.Tribune)!.GetComponent<Camera>()!;
        stand.Enabled = true;
        w.Step();
        // A skater is 1.85 m tall at the model scale the player gives it.
        Vector3 feet = stand.WorldToScreenPoint(new Vector3(x, 0, z)), head = stand.WorldToScreenPoint(new Vector3(x, 1.85f, z));
        // Screen Y grows upwards, so head minus feet is the height in pixels.
        Assert.True(head.Y - feet.Y >= pixels, $"a player at ({x}, {z}) is {head.Y - feet.Y:0} px tall");
        Assert.InRange(feet.X, 0, 1280);
    }
}
