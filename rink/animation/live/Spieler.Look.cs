/*
 * Applies a player's looks to the scene objects below it: block colours, number, selection marker,
 * delete sign and drawn path. Block and number are written to the data model first and then
 * carried over to the icon, label and models, so the stored values can be applied again, as
 * SetFarbeGrau does when it ends the grey. Parts are looked up by path at each call, and a missing
 * one is skipped. A coach takes a separate route through colours and numbers and gets no jersey
 * picture.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

public partial class Spieler
{
    public void SetBlock(short par)
    {
        // Stored before it is checked, so a block outside 1 to 6 stays in the model while the
        // colours on screen remain as they were.
        spielerDM!.Block = par;
        SpriteRenderer? icon = Find<SpriteRenderer>("Container/Position");
        if (spielerDM.SpielerPosition == SpielerPosition.COACH)
        {
            if (icon != null) icon.Color = Color.Black;
            return;
        }
        if (!TryBlockColours(par, out Color plain, out Color goalie, out Color iconColour))
        {
            RinkLog.Line("falscher block");
            return;
        }
        if (icon != null) icon.Color = iconColour;
        // The skater takes the plain colour as its material colour, while the goalie below takes a
        // shade of its own through the tint property.
        SetMaterialColour("Container/Body/hockey010/Player_Cunucks", plain);
        SetMaterialColour("Container/Body/hockey010/metarig/root/hips_Main/hips_bone/hips/FixSphere", plain);
        SetTint("Container/Body/Goalie_Vakko/null/main/player_obj/player", goalie);
        SetTint("Container/Body/Goalie_Vakko/null/main/Charakter/Biped_rig/Master_con_/Torso_con_/FixSphere", goalie);
    }

    public Color GetBlockIconFarbe()
    {
        if (TryBlockColours(spielerDM!.Block, out _, out _, out Color icon)) return icon;
        RinkLog.Line("falscher block!!");
        // Cyan stands for an unknown block.
        return new Color(0, 1, 1, 1);
    }

    private bool TryBlockColours(short block, out Color plain, out Color goalie, out Color icon)
    {
        (plain, goalie, icon) = block switch
        {
            1 => (Red, GoalieRed, IconRed),
            2 => (Yellow, GoalieYellow, IconYellow),
            3 => (Green, GoalieGreen, IconGreen),
            4 => (Blue, GoalieBlue, IconBlue),
            5 => (White, GoalieWhite, IconWhite),
            6 => (Grey, GoalieGrey, IconGrey),
            _ => (default, default, default),
        };
        // The colours are plain defaults when this is false, so callers have to test the result
        // before using them.
        return block is >= 1 and <= 6;
    }

    private void SetMaterialColour(string path, Color c)
    {
        if (Find<Renderer>(path) is { } r) r.Material.Color = c;
    }

    private void SetTint(string path, Color c)
    {
        if (Find<Renderer>(path) is { } r) r.Material.SetColor(Material.TintColorName, c);
    }

    /// <summary>The number label's text for a number: the number, nothing for 0, or one of the position codes.</summary>
    public static string? NumberLabel(SpielerPosition position, short nummer)
    {
        // A coach's 2 gives "C2", 0 gives "C", and a negative number has no label.
        if (position == SpielerPosition.COACH)
            return nummer > 0 ? "C" + nummer : nummer == 0 ? "C" : null;
        if (nummer > 0) return nummer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (nummer == 0) return "";
        // Codes run from -1, the first entry, to -10, the tenth; anything lower gives null.
        return nummer >= -10 ? NumberCodes[-nummer - 1] : null;
    }

    public void SetPlayerIconNummer(short par)
    {
        spielerDM!.Nummer = par;
        TextMeshRenderer? label = Find<TextMeshRenderer>("Container/Nummer");
        bool coach = spielerDM.SpielerPosition == SpielerPosition.COACH;
        if (label != null) label.Color = coach ? Color.White : Color.Black;
        string? text = NumberLabel(spielerDM.SpielerPosition, par);
        // The number is already stored at this point, but the old label text and jersey stay.
        if (text == null)
        {
            if (coach) RinkLog.Error("Achtung dier Spielernummer wurde falsch gesetzt für den Coach!");
            else RinkLog.Line("Achtung, Nummer zu klein, dies darf nicht vorkommen!");
            return;
        }
        if (label != null)
        {
            label.Text = text;
            // Follows the text, since the fit is measured on the glyphs of the new label.
            FitNumber(label);
        }
        SetJerseyNumber(nummer: par > 0 ? text : "");
    }

    // The width on the marker's disc (1.7 across) a label may take: a single digit keeps the template's size, a
    // longer label shrinks to stay inside the disc's rim.
    private const float NumberRoom = 1.25f;
    /// <summary>
    /// The template's character size, taken at the first fit; 0 means not taken yet.
    /// </summary>
    private float numberSize;

    private void FitNumber(TextMeshRenderer label)
    {
        if (numberSize == 0) numberSize = label.CharacterSize;
        // Back to full size before measuring, so that a short number after a long one grows again
        // and repeated fits do not shrink it further.
        label.CharacterSize = numberSize;
        IReadOnlyList<TextGlyph> glyphs = label.Glyphs;
        if (glyphs.Count == 0) return;
        // Runs from the first glyph's origin to the end of the last one's advance: origins 0 and
        // 0.8 with an advance of 0.8 give 1.6, so the size is multiplied by 1.25 / 1.6, about
        // 0.78.
        float width = glyphs[^1].Origin.X + glyphs[^1].Advance - glyphs[0].Origin.X;
        if (width > NumberRoom) label.CharacterSize = numberSize * NumberRoom / width;
    }

    // The skater's and goalie's jerseys carry the player's number; codes and 0 leave them blank.
    private void SetJerseyNumber(string nummer)
    {
        if (spielerDM!.SpielerPosition == SpielerPosition.COACH) return;
        Texture2D picture = JerseyPictures.For(nummer);
        // Skater and goalie both get the picture, whichever of them is being shown.
        if (Find<Renderer>("Container/Body/hockey010/Player_Cunucks") is { } jersey)
            jersey.Material.MainTexture = picture;
        if (Find<Renderer>("Container/Body/Goalie_Vakko/null/main/player_obj/player") is { } goalie) goalie.Material.MainTexture = picture;
    }

    public string GetPlayerIconNummer() =>
        Find<TextMeshRenderer>("Container/Nummer")?.Text ?? NumberLabel(spielerDM!.SpielerPosition, spielerDM.Nummer) ?? "";

    public void SetOrientierungNachOben(bool par, bool auchAufStartIcon)
    {
        // The 90 degrees about X are common to both cases; just the turn about Y differs, 0 or
        // 270.
        Vector3 e = par ? new Vector3(90, 0, 0) : new Vector3(90, 270, 0);
        SetEuler("Container/Position", e);
        SetEuler("Container/Nummer", e);
        if (auchAufStartIcon) spielerAnimation?.StartIconOrientationOben(par);
    }

    public void SetFarbeGrau(bool par)
    {
        if (!par)
        {
            // Grey covers the icon alone and is not stored, so the block in the model is enough to
            // restore the colour.
            SetBlock(spielerDM!.Block);
            return;
        }
        if (Find<SpriteRenderer>("Container/Position") is { } icon) icon.Color = new Color(0.5f, 0.5f, 0.5f, 1);
    }

    public void SetNotationEin(bool par)
    {
        if (par == notationenEin) return;
        notationenEin = par;
        SceneObject? path = SceneObject.FindChild("Animation");
        if (path == null) return;
        foreach (Renderer r in path.GetComponentsInDescendants<Renderer>(false, true)) r.Enabled = par;
    }

    public void StartRotator(bool par) => SceneObject.FindChild("Rotator")?.GetComponent<Rotator>()?.SetOn(par);

    public void SetSelected(bool par)
    {
        selected = par;
        MarkPlayer(par, false, false);
        if (spielerAnimation?.markierLinie is { } marker) marker.Enabled = par;
        if (!par) Find<IconScaler>("Container")?.ScaleToNormalSize(5);
    }

    public void MarkPlayer(bool par, bool ocMode, bool activateHook)
    {
        SceneObject? marker = SceneObject.FindChild("Container/Select");
        SceneObject? hook = SceneObject.FindChild("Rotator/Hook");
        if (par)
        {
            // Undoes an earlier move of the marker to a global position.
            SetzeMarkerIconPosition(true, Vector3.Zero);
            if (!ocMode)
            {
                RinkEquipment.SetColour(marker, 1);
                // Plain selection ends here, leaving the hook and the delete sign untouched.
                return;
            }
            RinkEquipment.SetColour(marker, 2);
            if (activateHook)
            {
                RinkEquipment.SetColour(hook, 2);
                if (hook?.GetComponent<Collider>() is { } c) c.Enabled = true;
            }
            // A player who shares events with others gets no delete sign; without a field script
            // the player counts as not involved.
            bool involved = spielfeldScript?.spielfeldDM.HatSpielerEventsMitAnderenSpielern(GetSpielerID()) == true;
            RinkEquipment.ShowDelete(SceneObject, !involved);
            return;
        }
        RinkEquipment.SetColour(marker, 3);
        RinkEquipment.SetColour(hook, 3);
        // Unmarking switches the hook's collider off again, whether or not this marking had
        // switched it on.
        if (hook?.GetComponent<Collider>() is { } hc) hc.Enabled = false;
        RinkEquipment.ShowDelete(SceneObject, false);
    }

    public void SetzeMarkerIconPosition(bool anDefaultStelle, Vector3 oderAnGlobalePosition)
    {
        SceneObject? marker = SceneObject.FindChild("Container/Select");
        if (marker == null) return;
        if (anDefaultStelle)
        {
            marker.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
            marker.Transform.LocalScale = new Vector3(5.4f, 5.4f, 1.8f);
        }
        else
        {
            // Takes X and Z from the given point but keeps the marker at height 0.05, and at a
            // smaller scale than on the player.
            marker.Transform.Position = new Vector3(oderAnGlobalePosition.X, 0.05f, oderAnGlobalePosition.Z);
            marker.Transform.LocalScale = new Vector3(4.4f, 4.4f, 1.8f);
        }
    }

    public void MarkerEinblenden(bool par)
    {
        if (Find<SpriteRenderer>("Container/Select") is { } s) s.Enabled = par;
    }
}
