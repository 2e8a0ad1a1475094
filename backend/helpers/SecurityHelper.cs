using System.Security.Cryptography;

namespace Tavro.Helpers;

/// <summary>The password digest: the only form in which a password is sent or stored.</summary>
public static class SecurityHelper
{
    /// <summary>
    /// SHA-256 of the ASCII bytes, with every hash byte above 0x7F turned into "?" (0x3F), in Base64.
    /// The loss in both steps is part of the stored and wire format, so it must stay.
    /// </summary>
    public static string EncryptPasswordAsString(string rawPassword)
    {
        ArgumentNullException.ThrowIfNull(rawPassword);
        var bytes = new byte[rawPassword.Length];
        var count = 0;
        for (var i = 0; i < rawPassword.Length; i++)
        {
            var c = rawPassword[i];
            // A surrogate pair is one character and becomes one "?".
            if (char.IsHighSurrogate(c) && i + 1 < rawPassword.Length && char.IsLowSurrogate(rawPassword[i + 1]))
                i++;
            bytes[count++] = c <= 0x7F ? (byte)c : (byte)0x3F;
        }
        var hash = SHA256.HashData(bytes.AsSpan(0, count));
        for (var i = 0; i < hash.Length; i++)
        {
            if (hash[i] > 0x7F)
                hash[i] = 0x3F;
        }
        return Convert.ToBase64String(hash);
    }
}
