/// <summary>
/// A player's gaze as the live player and the field manager drive it; the gaze component on "Container/Blick"
/// implements it.
/// </summary>
public interface IBlickVerhalten
{
    bool thirdPersonCam { get; set; }

    void SetZiel(float parZielRotation);

    void SetKeinZiel();

    void SetAufBodyRotation();

    void SetPlayDampingOn(bool par);

    void SetListenToTouch(bool par);
}
