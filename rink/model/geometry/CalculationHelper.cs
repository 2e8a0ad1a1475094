using System.Numerics;

/// <summary>
/// Rink geometry and timing. Recorded drills hold timings computed with these numbers, so changing a constant
/// changes how every stored drill plays. All arithmetic is single precision.
/// </summary>
public static class CalculationHelper
{
    private const float GradProRadiant = 57.295776f;
    private const float RadiantProGrad = 0.017453292f;
    public const float KellenAbstand = 1.1f;
    private const float SchussGeschwindigkeit = 22.222f;

    /// <summary>The yaw in [0, 360) whose facing direction (−sin θ, −cos θ) points along the direction's x and z.</summary>
    public static float BerechneTranformRotation(Vector3 ausRichtung)
    {
        float x = ausRichtung.X;
        float z = ausRichtung.Z;
        if (x <= 0 && z < 0)
            return MathF.Atan(MathF.Abs(x / z)) * GradProRadiant;
        if (x < 0 && z == 0)
            return 90;
        if (x < 0 && z > 0)
            return MathF.Atan(MathF.Abs(z / x)) * GradProRadiant + 90;
        if (x >= 0 && z > 0)
            return MathF.Atan(MathF.Abs(x / z)) * GradProRadiant + 180;
        if (x > 0 && z == 0)
            return 270;
        if (x > 0 && z < 0)
            return MathF.Atan(MathF.Abs(z / x)) * GradProRadiant + 270;
        return 0;
    }

    /// <summary>The stick blade's offset from a player with this body yaw: 1.1 m in front, at ice level.</summary>
    public static Vector3 GetGlobaleKellenPositionDurchLokaleRotation(float parRotation)
    {
        float r = (parRotation + 180) * RadiantProGrad;
        return new Vector3(MathF.Sin(r) * KellenAbstand, 0, MathF.Cos(r) * KellenAbstand);
    }

    public static float LaengeDerGeraden(Vector3 von, Vector3 nach)
    {
        float dx = nach.X - von.X;
        float dy = nach.Y - von.Y;
        float dz = nach.Z - von.Z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    public static float LaengeAufWeg(Vector3 von, Vector3 ueber, Vector3 nach) =>
        LaengeDerGeraden(von, ueber) + LaengeDerGeraden(ueber, nach);

    public static float LaengeDerStrecke(IReadOnlyList<Vector3> punkte) => LaengeDerStreckeBisPunkt(punkte, punkte.Count - 1);

    /// <summary>Length of the polyline from point 0 to point <paramref name="endIndex"/>.</summary>
    public static float LaengeDerStreckeBisPunkt(IReadOnlyList<Vector3> punkte, int endIndex)
    {
        float laenge = 0;
        for (int i = 1; i <= endIndex; i++)
            laenge += LaengeDerGeraden(punkte[i - 1], punkte[i]);
        return laenge;
    }

    /// <summary>Whether the point lies strictly below the line of slope deltaY / deltaX through the given point.</summary>
    public static bool IstPunktUnterhalbDerGeraden(float punktX, float punktY, float deltaX, float deltaY,
        float geradeSchnittpunktX, float geradeSchnittpunktY)
    {
        float m = deltaY / deltaX;
        return punktY - m * punktX < geradeSchnittpunktY - m * geradeSchnittpunktX;
    }

    /// <summary>Flight time of a shot at 80 km/h, in seconds.</summary>
    public static float BerechneSchussDauerBei80KmH(Vector3 vonStelle, Vector3 nachStelle) =>
        LaengeDerGeraden(vonStelle, nachStelle) / SchussGeschwindigkeit;

    /// <summary>Flight time of a pass or dump-in: 0.5 s plus 0.025 s per metre.</summary>
    public static float BerechnePassDauerFuerEineDistanz(float distanz) => distanz / 60f * 1.5f + 0.5f;

    /// <summary>
    /// Binary search over waypoint timings (non-decreasing) from <paramref name="abIndex"/> to <paramref name="bisIndex"/>.
    /// <paramref name="gleich"/> decides to which side a waypoint exactly at the time counts, <paramref name="kleiner"/>
    /// picks the lower neighbour.
    /// </summary>
    public static int SchnelleSucheSpielerWegpunktTiming(bool kleiner, bool gleich, float parZeit,
        IReadOnlyList<SpielerWegpunkt> spielerWegpunkte, int abIndex, int bisIndex)
    {
        int lo = abIndex;
        int hi = bisIndex;
        float tLo = spielerWegpunkte[lo].Timing;
        float tHi = spielerWegpunkte[hi].Timing;
        if (gleich ? parZeit <= tLo : parZeit < tLo)
            return lo;
        if (gleich ? parZeit >= tHi : parZeit > tHi)
            return hi;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            float t = spielerWegpunkte[mid].Timing;
            if (gleich ? t >= parZeit : t > parZeit)
                hi = mid;
            else
                lo = mid;
        }
        return kleiner ? lo : hi;
    }

    /// <summary>The signed shortest turn between two yaws in [0, 360); positive turns toward larger yaws.</summary>
    public static float GetShortestRotationDistanceBetween(float rotationFrom, float rotationTo)
    {
        if (rotationFrom < rotationTo)
        {
            float d = rotationTo - rotationFrom;
            return d <= 360 - d ? d : -(360 - d);
        }
        float e = rotationFrom - rotationTo;
        return e <= 360 - e ? -e : 360 - e;
    }

    /// <summary>The turn from one yaw to another in the given direction: [0, 360) to the right, (−360, 0] to the left.</summary>
    public static float GetRotationDistanceBetween(float rotationFrom, float rotationTo, bool toTheRight)
    {
        if (toTheRight)
            return rotationFrom <= rotationTo ? rotationTo - rotationFrom : rotationTo + 360 - rotationFrom;
        return rotationFrom >= rotationTo ? -(rotationFrom - rotationTo) : -(rotationFrom + 360 - rotationTo);
    }
}
