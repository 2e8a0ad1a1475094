/*
 * Pins the password digest to known values and shows that a non-ASCII character is hashed as a
 * question mark.
 */
using Tavro.Helpers;

namespace Tavro.Tests.Backend.Helpers;

public class SecurityHelperTests
{
    [Theory]
    [InlineData("abc", "P3gWPz8BPz9BQUA/XT8iIz8DYT8/F3o/PxA/YT8AFT8=")]
    // SHA-256 of no bytes is e3b0c442...; its high bytes collapse to 0x3F.
    [InlineData("", "Pz8/Qj8/HBQ/Pz8/P28/JCc/QT9kPz9MPz8/G3hSP1U=")]
    public void Digest_matches_the_stored_form(string password, string digest) =>
        Assert.Equal(digest, SecurityHelper.EncryptPasswordAsString(password));

    /// <summary>
    /// The emoji is two UTF-16 units, yet gives one question mark.
    /// </summary>
    [Theory]
    [InlineData("pässwörd", "p?ssw?rd")]
    [InlineData("a😀b", "a?b")]
    public void Non_ascii_characters_count_as_question_marks(string password, string same)
    {
        var digest = SecurityHelper.EncryptPasswordAsString(password);
        Assert.Equal(SecurityHelper.EncryptPasswordAsString(same), digest);
        // A 32-byte hash in Base64 takes 44 characters, the last one padding.
        Assert.Equal(44, digest.Length);
        Assert.EndsWith("=", digest);
    }
}
