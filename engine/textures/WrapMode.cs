/*
 * Names two wrap choices, with Repeat as the default value.
 */
namespace Engine;

public enum WrapMode { Repeat, Clamp }
