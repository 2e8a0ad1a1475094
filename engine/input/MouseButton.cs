/*
 * Names the mouse buttons for input queries.
 */
namespace Engine;

/// <summary>
/// Cast to an index into three-slot arrays, so Middle is 2.
/// </summary>
public enum MouseButton { Left, Right, Middle }
