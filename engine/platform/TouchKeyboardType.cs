/*
 * Names the kinds of keyboard a request can ask for.
 */
namespace Engine;

public enum TouchKeyboardType { Default, AsciiCapable, NumbersAndPunctuation, Url, NumberPad, PhonePad, NamePhonePad, EmailAddress, Search }
