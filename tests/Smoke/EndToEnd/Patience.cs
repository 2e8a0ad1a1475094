using Tavro.Testing;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// Waits on conditions, never on fixed times: a loaded machine only makes the walk slower. Every wait has a generous
/// limit and says what it waited for when it runs out.
/// </summary>
internal static class Patience
{
    public static readonly TimeSpan Default = TimeSpan.FromSeconds(120);

    public static void Until(Func<bool> done, string what, TimeSpan? limit = null)
    {
        var seconds = (limit ?? Default).TotalSeconds;
        if (!Waiting.Until(() => Try(done), () => Thread.Sleep(100), seconds))
            throw new TimeoutException($"Waited {seconds:0} s in vain for: {what}.");
    }

    public static T Until<T>(Func<T?> get, string what, TimeSpan? limit = null) where T : class
    {
        T? value = null;
        Until(() => (value = get()) != null, what, limit);
        return value!;
    }

    /// <summary>Does an action again until its effect shows, for input a busy window may drop.</summary>
    public static void Retry(Action act, Func<bool> done, string what, TimeSpan each, int attempts = 4)
    {
        for (int i = 0; i < attempts; i++)
        {
            act();
            var end = DateTime.UtcNow + each;
            while (DateTime.UtcNow < end)
            {
                if (Try(done)) return;
                Thread.Sleep(100);
            }
        }
        throw new TimeoutException($"Tried {attempts} times in vain: {what}.");
    }

    // A read of a file the program is writing can fail half-way; that counts as not yet.
    private static bool Try(Func<bool> done)
    {
        try { return done(); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
