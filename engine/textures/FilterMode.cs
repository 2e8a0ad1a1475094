/*
 * Names the texture sampling choices: blend neighbouring pixels or take the nearest.
 */
namespace Engine;

public enum FilterMode { Bilinear, Point }
