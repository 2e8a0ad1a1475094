using Engine;

namespace Quarn.Engine;

/// <summary>
/// Base of the toolkit's scene-wide components: <see cref="Instance"/> gives the one in the scene, creating it on a
/// persistent object on first use, and none once the application is quitting. A new engine world looks again.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : Behaviour, new()
{
    private static readonly object _lock = new();
    private static T? _instance;
    private static World? _world;

    public static T? Instance
    {
        get
        {
            if (Application.IsQuitting)
            {
                Log.Info("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                World world = World.Current ?? throw new InvalidOperationException("No engine world is running.");
                if (_world != world || _instance is { SceneObject.IsDestroyed: true })
                {
                    _world = world;
                    _instance = null;
                }
                if (_instance != null) return _instance;
                List<T> found = World.FindComponents<T>(includeInactive: true);
                if (found.Count > 1)
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                if (found.Count > 0) return _instance = found[0];
                var holder = new SceneObject("(singleton) " + typeof(T).Name);
                _instance = holder.AddComponent<T>();
                World.KeepAcrossSceneLoads(holder);
                Log.Info("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + holder + "' was created with DontDestroyOnLoad.");
                return _instance;
            }
        }
    }
}
