using Engine;

namespace Tavro.Helpers;

/// <summary>What the platform says about the connection, and the running platform the account calls name.</summary>
public class ApplicationUtility
{
    /// <summary>True when the platform reports the internet reachable over a local network or a carrier's data network.</summary>
    public virtual bool IsConnectionAviable() =>
        Engine.Platform.Reachability is NetworkReachability.ViaLocalAreaNetwork or NetworkReachability.ViaCarrierDataNetwork;

    public virtual RuntimePlatform RunningPlatform => Engine.Platform.Running;

    public virtual void Openurl(string url) => Engine.Platform.OpenWithDefaultHandler(url);
}
