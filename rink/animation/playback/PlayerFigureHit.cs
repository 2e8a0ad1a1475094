using System.Numerics;
using Engine;

/// <summary>
/// The player whose standing figure a ray passes: seen from the stands a coach taps the skater, not only the disc at
/// its feet, and the figure carries no collider of its own (from above, the tactic view's tests would meet it first).
/// </summary>
public static class PlayerFigureHit
{
    // A skater as the stand camera shows it: about 1.9 m tall, half a metre from its middle to its outline.
    private const float Height = 1.9f, Radius = 0.5f;

    /// <summary>The nearest player whose figure the ray passes closer than <paramref name="before"/>, or none.</summary>
    public static Spieler? Nearest(Ray ray, IReadOnlyList<Spieler> players, float before = float.PositiveInfinity)
    {
        Spieler? best = null;
        float bestAlong = before;
        foreach (Spieler p in players)
        {
            if (p.IsDestroyed || !p.SceneObject.ActiveInScene) continue;
            (float along, float distance) = Approach(ray, p.Transform.Position);
            if (distance <= Radius && along < bestAlong)
            {
                best = p;
                bestAlong = along;
            }
        }
        return best;
    }

    // The closest approach of the ray to the figure's upright axis from the foot to the head: how far along the ray,
    // and how far from the axis.
    private static (float Along, float Distance) Approach(Ray ray, Vector3 foot)
    {
        Vector3 d = ray.Direction, w = ray.Origin - foot;
        float b = d.Y, dw = Vector3.Dot(d, w), uw = w.Y;
        float denominator = 1 - b * b;
        float s = denominator < 1e-6f ? uw : (uw - b * dw) / denominator;
        s = Math.Clamp(s, 0, Height);
        float t = MathF.Max(0, s * b - dw);
        Vector3 onRay = ray.Origin + t * d, onAxis = foot + new Vector3(0, s, 0);
        return (t, Vector3.Distance(onRay, onAxis));
    }
}
