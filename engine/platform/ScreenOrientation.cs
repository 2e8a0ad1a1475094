/*
 * Names the orientations Screen records; ScreenState starts in LandscapeLeft.
 */
namespace Engine;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }
