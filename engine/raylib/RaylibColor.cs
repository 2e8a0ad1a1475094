/*
 * Converts 0 to 1 colour channels to bytes, clamped and rounded: 0.5 gives 128.
 */
namespace Engine.Raylib;

internal static class RaylibColor
{
    public static Raylib_cs.Color From(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);
}
