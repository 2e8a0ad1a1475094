/*
 * Checks the plain calculations behind a drill: facing yaws, the blade position, flight times,
 * path lengths, the waypoint search and turns between yaws. The helper's static methods get values
 * alone, so no engine world or host is set up and the tests share no state. The first two tests
 * depend on one yaw convention: the blade offset found for a yaw must lead back to that yaw.
 */
using System.Numerics;

namespace Tavro.Tests.Rink.Model.Geometry;

public class CalculationHelperTests
{
    /// <summary>
    /// Yaw 0 looks along negative z, 90 along negative x, 180 along positive z and 270 along
    /// positive x. Height does not count, as the row with y = 7 shows, and a zero vector gives 0
    /// rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, 90)]
    [InlineData(1, 0, 0, 270)]
    [InlineData(0, 0, 1, 180)]
    [InlineData(0, 0, -1, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 0, 1, 225)]
    [InlineData(-1, 0, 1, 135)]
    [InlineData(1, 0, -1, 315)]
    [InlineData(-1, 0, -1, 45)]
    [InlineData(1, 7, 0, 270)]
    public void The_yaw_faces_the_direction(float x, float y, float z, float yaw)
    {
        Assert.Equal(yaw, CalculationHelper.BerechneTranformRotation(new Vector3(x, y, z)), 3);
    }

    [Theory]
    [InlineData(0, 0, -1.1f)]
    [InlineData(90, -1.1f, 0)]
    [InlineData(180, 0, 1.1f)]
    [InlineData(270, 1.1f, 0)]
    public void The_stick_blade_lies_in_front_of_the_player(float yaw, float x, float z)
    {
        var blade = CalculationHelper.GetGlobaleKellenPositionDurchLokaleRotation(yaw);
        Assert.Equal(x, blade.X, 4);
        Assert.Equal(0, blade.Y);
        Assert.Equal(z, blade.Z, 4);
        // The facing yaw of the blade's direction is the body yaw again.
        Assert.Equal(yaw % 360, CalculationHelper.BerechneTranformRotation(blade), 2);
    }

    [Fact]
    public void Flight_times_and_lengths()
    {
        var a = new Vector3(1, 0, 1);
        Assert.Equal(0.5f, CalculationHelper.BerechnePassDauerFuerEineDistanz(0));
        // Both pass times fit a fixed 0.5 s plus the distance at 40 units per second: 0.5 + 60 /
        // 40 = 2.
        Assert.Equal(2f, CalculationHelper.BerechnePassDauerFuerEineDistanz(60), 5);
        // 80 km/h is 22.222 m/s, so this distance takes one second.
        Assert.Equal(1f, CalculationHelper.BerechneSchussDauerBei80KmH(a, a + new Vector3(22.222f, 0, 0)), 5);
        Assert.Equal(0f, CalculationHelper.BerechneSchussDauerBei80KmH(a, a));
        Assert.Equal(5f, CalculationHelper.LaengeDerGeraden(Vector3.Zero, new Vector3(3, 0, 4)));
        Assert.Equal(7f, CalculationHelper.LaengeAufWeg(Vector3.Zero, new Vector3(3, 0, 0), new Vector3(3, 4, 0)));

        Vector3[] points = [Vector3.Zero, new(3, 0, 0), new(3, 0, 4), new(0, 0, 4)];
        Assert.Equal(0f, CalculationHelper.LaengeDerStrecke(points[..1]));
        Assert.Equal(10f, CalculationHelper.LaengeDerStrecke(points));
        Assert.Equal(0f, CalculationHelper.LaengeDerStreckeBisPunkt(points, 0));
        // The index names the last point included: 3 + 4 = 7 up to point 2.
        Assert.Equal(7f, CalculationHelper.LaengeDerStreckeBisPunkt(points, 2));
        Assert.Equal(10f, CalculationHelper.LaengeDerStreckeBisPunkt(points, 3));
    }

    /// <summary>
    /// A point on the line does not count as below it: at x = 0 the line is at 1, so (0, 1) gives
    /// false. At x = 5 it is at 6, so 5.5 is below.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 2, false)]
    [InlineData(0, 1, false)]
    [InlineData(5, 5.5f, true)]
    public void A_point_below_a_line(float px, float py, bool below)
    {
        // The line y = x + 1.
        Assert.Equal(below, CalculationHelper.IstPunktUnterhalbDerGeraden(px, py, 2, 2, 0, 1));
    }

    /// <summary>
    /// Timings equal indexes here. Between two waypoints, kleiner picks the earlier one and its
    /// absence the later: 1.5 gives 1 or 2. On an exact hit at 2, two true flags step back to 1,
    /// two false flags step on to 3, and differing flags return 2 itself. Times outside the path
    /// end at its first or last waypoint.
    /// </summary>
    [Theory]
    [InlineData(2f, true, false, 2)]
    [InlineData(2f, true, true, 1)]
    [InlineData(2f, false, true, 2)]
    [InlineData(2f, false, false, 3)]
    [InlineData(1.5f, true, true, 1)]
    [InlineData(1.5f, true, false, 2)]
    [InlineData(-1f, true, true, 0)]
    [InlineData(-1f, false, false, 0)]
    [InlineData(9f, true, true, 3)]
    [InlineData(9f, false, false, 3)]
    [InlineData(0f, false, false, 1)]
    [InlineData(0f, true, true, 0)]
    public void The_search_finds_the_waypoint_next_to_a_time(float time, bool gleich, bool kleiner, int index)
    {
        var path = new[] { 0f, 1, 2, 3 }.Select((t, i) => new SpielerWegpunkt((short)i, i, 0, 0, 0, true, t, new SpielerEvent())).ToList();
        // Both flags are bool, so swapping them compiles; kleiner goes first, unlike in the test's
        // own parameter list.
        Assert.Equal(index, CalculationHelper.SchnelleSucheSpielerWegpunktTiming(kleiner, gleich, time, path, 0, 3));
    }

    /// <summary>
    /// The sign gives the direction, positive for a growing yaw. From 350 to 10 the raw difference
    /// of -340 becomes 20 across the zero mark. A half turn keeps the sign of its raw difference.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(180, 0, -180)]
    [InlineData(90, 90, 0)]
    [InlineData(10, 100, 90)]
    public void The_shortest_turn_between_two_yaws(float from, float to, float turn)
    {
        Assert.Equal(turn, CalculationHelper.GetShortestRotationDistanceBetween(from, to));
    }

    /// <summary>
    /// Turning right gives zero or more and turning left zero or less, even the long way round.
    /// Equal yaws give 0, not a full circle.
    /// </summary>
    [Theory]
    [InlineData(350, 10, true, 20)]
    [InlineData(10, 350, true, 340)]
    [InlineData(10, 350, false, -20)]
    [InlineData(350, 10, false, -340)]
    [InlineData(40, 40, true, 0)]
    [InlineData(40, 40, false, 0)]
    public void The_turn_in_a_given_direction(float from, float to, bool right, float turn)
    {
        Assert.Equal(turn, CalculationHelper.GetRotationDistanceBetween(from, to, right));
    }
}
