/*
 * Turns a password digest into one text of scheme, iteration count, salt and hash joined by '$',
 * and checks a digest by deriving it again with the salt and count read from that text.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tavro.Server;

/// <summary>PBKDF2 over the client's password digest, so that the database never holds a credential that signs in.</summary>
internal static class PasswordHashing
{
    /// <summary>
    /// Raising this affects new hashes only, since Verify uses the count stored with each hash.
    /// </summary>
    private const int Iterations = 60_000;
    private const string Scheme = "pbkdf2-sha256";

    public static string Hash(string digest)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        var hash = Derive(digest, salt, Iterations);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool Verify(string digest, string stored)
    {
        // Base64 contains no '$', so a well-formed value splits into exactly four parts.
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations))
            return false;
        var expected = Convert.FromBase64String(parts[3]);
        // The comparison's duration does not reveal how many leading bytes match.
        return CryptographicOperations.FixedTimeEquals(expected, Derive(digest, Convert.FromBase64String(parts[2]), iterations));
    }

    private static byte[] Derive(string digest, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(digest), salt, iterations, HashAlgorithmName.SHA256, 32);
}
