/*
 * Chooses the face Font measures with; Bold without a bold face uses the regular one.
 */
namespace Engine;

public enum FontStyle { Normal, Bold }
