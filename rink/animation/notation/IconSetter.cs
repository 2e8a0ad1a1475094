/*
 * Passes each player property straight to a child of the preview and stores nothing, so the
 * setters can be called in any order. A missing child or renderer makes its setter do nothing.
 */
using System.Numerics;
using Engine;

/// <summary>The small player preview of the record timing bar: stick side, position sprite, number and block colour.</summary>
public class IconSetter : Behaviour
{
    [SceneSetting] public Transform? stockIconTr;
    [SceneSetting] public Transform? positionIconTr;
    [SceneSetting] public Transform? nummerIconTr;
    [SceneSetting] public Sprite? VorschauIconPosOff, VorschauIconPosDef, VorschauIconPosGoa;

    public void SetIstRechtshaendler(bool par)
    {
        if (stockIconTr != null) stockIconTr.LocalEulerAngles = par ? new Vector3(90, 180, 0) : new Vector3(270, 0, 0);
    }

    /// <summary>
    /// Forwards and coaches share one sprite; an unlisted position or an unassigned sprite leaves
    /// the old picture in place.
    /// </summary>
    public void SetSpielerPosition(SpielerPosition par)
    {
        Sprite? s = par switch
        {
            SpielerPosition.STURM or SpielerPosition.COACH => VorschauIconPosOff,
            SpielerPosition.VERTEIDIGUNG => VorschauIconPosDef,
            SpielerPosition.TORHUETER => VorschauIconPosGoa,
            _ => null,
        };
        if (s != null && positionIconTr?.SceneObject.GetComponent<SpriteRenderer>() is { } r) r.Sprite = s;
    }

    public void SetNummer(string par)
    {
        if (nummerIconTr?.SceneObject.GetComponent<TextMeshRenderer>() is { } t) t.Text = par;
    }

    /// <summary>
    /// Tints the same renderer that SetSpielerPosition gives its sprite, so the colour stays when
    /// the position changes.
    /// </summary>
    public void SetBlockFarbe(Color par)
    {
        if (positionIconTr?.SceneObject.GetComponent<SpriteRenderer>() is { } r) r.Color = par;
    }
}
