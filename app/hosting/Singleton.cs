using Engine;

/// <summary>
/// Base of the scene-wide components of the editor and the toolkit: one instance per type through <see cref="Instance"/>. The stored
/// instance belongs to one world; a new world (a new editor scene in a test or after a restart) looks again.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private static readonly object _lock = new();
    private static T? _instance;
    private static World? _world;
    private static bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                World world = World.Current ?? throw new InvalidOperationException("No engine world is running.");
                if (_world != world)
                {
                    _world = world;
                    _instance = null;
                    applicationIsQuitting = false;
                }
                if (applicationIsQuitting)
                {
                    Log.Write(LogType.Log, "[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                    return null;
                }
                if (_instance == null)
                {
                    List<T> found = World.FindComponents<T>();
                    _instance = found.Count > 0 ? found[0] : null;
                    if (found.Count > 1)
                        Log.Write(LogType.Error, "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    if (_instance == null)
                    {
                        var holder = new SceneObject("(singleton) " + typeof(T).Name);
                        _instance = holder.AddComponent<T>();
                        World.KeepAcrossSceneLoads(holder);
                        Log.Write(LogType.Log, "[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + holder +
                            "' was created with DontDestroyOnLoad.");
                    }
                }
                return _instance;
            }
        }
    }

    protected override void OnDestroyed()
    {
        lock (_lock)
        {
            if (_world == World.Current) applicationIsQuitting = true;
        }
    }
}
