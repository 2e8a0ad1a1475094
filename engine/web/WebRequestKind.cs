/*
 * Selects what WebRequest.Decode makes of the bytes; Data leaves them raw.
 */
namespace Engine;

internal enum WebRequestKind { Data, Texture, Audio }
