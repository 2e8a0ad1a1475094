using System.Runtime.CompilerServices;
using Engine;

/// <summary>
/// The numbered jersey pictures, made once per number text and world and shared by every player wearing it; a
/// picture lives with the world (and its window) it was made in.
/// </summary>
public static class JerseyPictures
{
    private static readonly ConditionalWeakTable<World, Dictionary<string, Texture2D>> Made = [];

    public static Texture2D For(string number)
    {
        ArgumentNullException.ThrowIfNull(number);
        Dictionary<string, Texture2D> made = Made.GetOrCreateValue(World.Current ?? throw new InvalidOperationException("No engine world is running."));
        if (!made.TryGetValue(number, out Texture2D? tex)) made[number] = tex = JerseyTexture.Create(number);
        return tex;
    }
}
