/*
 * Tracks a keyboard from Visible to the way it ended.
 */
namespace Engine;

public enum TouchKeyboardStatus { Visible, Done, Canceled, LostFocus }
