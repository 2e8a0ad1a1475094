namespace Tavro;

/// <summary>The main view of the root markup ("Main"): started once at the end of start-up, it opens the login or the library.</summary>
public interface IMainView
{
    void Start();
}
