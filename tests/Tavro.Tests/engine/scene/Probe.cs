/*
 * Gives scene tests a behaviour whose lifecycle callbacks leave a readable trace, so a test can
 * assert the order in which the engine called them.
 */
using Engine;

namespace Tavro.Tests.Engine;

/// <summary>Records its callbacks as "name.Callback".</summary>
public class Probe : Behaviour
{
    private string _name = "";
    private List<string>? _log;

    /// <summary>
    /// Returns itself so it can be chained onto the call that adds the component. Callbacks that
    /// run before this call find no log and record nothing.
    /// </summary>
    public Probe Init(string name, List<string> log)
    {
        _name = name;
        _log = log;
        return this;
    }

    private void Add(string what) => _log?.Add(_name + "." + what);

    protected override void OnCreated() => Add("OnCreated");
    protected override void OnEnabled() => Add("OnEnabled");
    protected override void OnDisabled() => Add("OnDisabled");
    protected override void OnStart() => Add("OnStart");
    protected override void OnUpdate() => Add("OnUpdate");
    protected override void OnLateUpdate() => Add("OnLateUpdate");
    protected override void OnDestroyed() => Add("OnDestroyed");
    protected override void OnQuit() => Add("OnQuit");
}
