namespace Tavro.Rink;

/// <summary>The current scene length of the field manager, in seconds.</summary>
public interface ISceneLength
{
    float GetMaxZeit();
}
