using Engine;

/// <summary>The clip choice of one player model, driven by scene time.</summary>
public class ModellAnimation : Behaviour
{
    public void InitAnimationDetails(bool parOn)
    {
    }

    public void SetCurrentAnimation(float parTime)
    {
    }

    /// <summary>The body yaw between two waypoints at a time: the shortest turn spread over their span.</summary>
    public float GetRotation(SpielerWegpunkt hintererPunkt, SpielerWegpunkt vordererPunkt, float zurZeit) =>
        GetShortestTurn(hintererPunkt, vordererPunkt, zurZeit);

    /// <summary>The shortest turn from one waypoint's yaw to the next's, spread evenly over their time span.</summary>
    public static float GetShortestTurn(SpielerWegpunkt hintererPunkt, SpielerWegpunkt vordererPunkt, float zurZeit)
    {
        float span = vordererPunkt.Timing - hintererPunkt.Timing;
        float f = span > 0 ? (zurZeit - hintererPunkt.Timing) / span : 1;
        return hintererPunkt.KoerperRotation
            + CalculationHelper.GetShortestRotationDistanceBetween(hintererPunkt.KoerperRotation, vordererPunkt.KoerperRotation) * f;
    }
}
