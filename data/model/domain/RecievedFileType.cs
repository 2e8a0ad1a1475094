/*
 * Tells what a received file contains; its drill kinds are numbered one above SceneType's (Picture
 * is 2 here, 1 there), so map them by name.
 */
#pragma warning disable CA1050 // the exchange format names this type without a namespace
public enum RecievedFileType
{
    Package = 0,
    Animation = 1,
    Picture = 2,
    Video = 3,
}
