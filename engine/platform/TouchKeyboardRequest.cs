/*
 * Bundles the arguments of TouchKeyboard.Open into one value for the host.
 */
namespace Engine;

public sealed record TouchKeyboardRequest(
    string Text, TouchKeyboardType Type, bool Autocorrect, bool Multiline, bool Secure, bool Alert, string Placeholder, int CharacterLimit);
