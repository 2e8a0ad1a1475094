/*
 * Selects whether a Wait's Amount, its Target or neither carries meaning.
 */
namespace Engine;

internal enum WaitKind { NextFrame, Seconds, RealSeconds, Until, For, Routine, EndOfFrame }
