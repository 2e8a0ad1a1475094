/*
 * Hides icons and lines of a player's notation from a given waypoint on, and puts an arrow or a
 * gap line where the visible path now ends or runs through. The waypoints in W are only read:
 * their IconIndex and LinienIndex lead to the entries of the two notation lists, with -1 meaning
 * none. Hiding an icon switches off its sprite renderer and leaves the list as it is, so the
 * indices stay valid.
 */
using Engine;
using Tavro.Rink;

/// <summary>
/// Cutting the notation back for the picture of a time range: objects are hidden (renderers off), never destroyed,
/// so reloading the field restores them.
/// </summary>
public partial class SpielerAnimation
{
    /// <summary>
    /// Lines are numbered along the path, so from the first later waypoint with another line, that
    /// line and all after it are hidden. The line of waypoint par itself stays whole.
    /// </summary>
    public void AlleWeiterenLinienAusblendenAbWegpunktIndex(int par)
    {
        short own = W[par].SpielerEvent.LinienIndex;
        for (int i = par + 1; i < W.Count; i++)
        {
            short l = W[i].SpielerEvent.LinienIndex;
            if (l == own || l == -1) continue;
            for (int k = l; k < notationsLinienListe.Count; k++) notationsLinienListe[k].LinieKomplettAusblenden();
        }
    }

    /// <summary>
    /// Works like the line version: if par has icon 1 and a later waypoint icon 2, icons 2 and up
    /// are hidden. If par is a run waypoint its own index is -1, and hiding starts with the next
    /// icon.
    /// </summary>
    public void AlleWeiterenIconsAusblendenAbWegpunktIndex(int par)
    {
        short own = W[par].SpielerEvent.IconIndex;
        for (int i = par + 1; i < W.Count; i++)
        {
            short c = W[i].SpielerEvent.IconIndex;
            if (c == own || c == -1) continue;
            for (int k = c; k < notationsIconsListe.Count; k++) HideIcon(notationsIconsListe[k]);
        }
    }

    /// <summary>The trailing events of the path disappear and its last line ends in an arrow.</summary>
    public void FallsLinieVorhandenAlleEventIconsAmSchlussAusblendenUndPfeilErstellen()
    {
        if (!HatNotationsLinien() || W.Count <= 1) return;
        WalkBackAndArrow(W.Count - 1);
    }

    public void FallsLinieVorhandenEventIconsWegUndPfeilErstellenBis(short bisIndex)
    {
        if (bisIndex <= 0) return;
        WalkBackAndArrow(Math.Min((int)bisIndex, W.Count - 1));
    }

    /// <summary>
    /// Walks back from the given waypoint, hiding icons until it meets a run waypoint, whose line
    /// gets the arrow. With events at 5 and 6 and a run up to 4, both icons go and the arrow is set
    /// from W[4] towards W[5]. Waypoint 0 is never reached, so the start icon stays.
    /// </summary>
    private void WalkBackAndArrow(int from)
    {
        for (int i = from; i >= 1; i--)
        {
            SpielerEvent e = W[i].SpielerEvent;
            if (e.IconIndex != -1)
            {
                if (GetIcon(e.IconIndex)?.GetComponent<NotationsIcon>() is { } icon) HideIcon(icon);
            }
            else if (e.LinienIndex != -1)
            {
                // The arrow needs a following waypoint for its direction, which the last one
                // lacks.
                if (i == W.Count - 1)
                {
                    RinkLog.Error("Auch dies sollte im Normalfall nicht vorkommen!");
                    continue;
                }
                GetLinie(e.LinienIndex)?.GetComponent<NotationsLinie>()?.PfeilIconSetzen(W[i].Position, W[i + 1].Position, true);
                return;
            }
            else RinkLog.Error("Achtung, dies darf nicht vorkommen!");
        }
    }

    /// <summary>An inner event's icon gives way to ordinary path: a gap line through the spot when a run leads in.</summary>
    public void EventIconDurchPfadErsetzenFallsMoeglich(short parWegpunktIndex)
    {
        int index = parWegpunktIndex;
        if (index <= 0 || index >= W.Count - 1) return;
        if (GetIcon(W[index].SpielerEvent.IconIndex)?.GetComponent<NotationsIcon>() is not { } icon) return;
        HideIcon(icon);
        SpielerWegpunkt before = W[index - 1];
        if (IsEvent(before)) return;
        // Skips events that follow directly, so the gap line aims at the next run waypoint. The
        // search stops at the second last waypoint at the latest.
        int i = 1;
        while (i < W.Count - index - 2 && IsEvent(W[index + i])) i++;
        SpielerWegpunkt after = W[index + i];
        float previous = GetLinie(before.SpielerEvent.LinienIndex)?.GetComponent<NotationsLinie>()?.Renderer.Material.MainTextureScale.X ?? 0;
        icon.AddNotationsLinieForGap(before.Vorwaerts, before.SpielerEvent.HatPuck(), before.Position, W[index].Position, after.Position, previous);
    }

    private static void HideIcon(NotationsIcon icon)
    {
        if (icon.GetComponent<SpriteRenderer>() is { } r) r.Enabled = false;
    }
}
