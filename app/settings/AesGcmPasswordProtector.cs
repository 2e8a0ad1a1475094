using System.Security.Cryptography;
using Microsoft.Extensions.Logging;

namespace Tavro;

/// <summary>
/// AES-GCM under a random 256-bit key kept in a file only the user can read, beside the settings,
/// with a fresh nonce for every value. Protected values carry a prefix, so older plain values are told apart.
/// </summary>
public class AesGcmPasswordProtector : IPasswordProtector
{
    public const string KeyFileName = "settings.key";

    private const string Prefix = "aesgcm1:";
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;

    private readonly string _keyFile;
    private readonly ILogger? _logger;
    private byte[]? _key;

    public AesGcmPasswordProtector(ITavroApplication application, ILogger? logger)
    {
        ArgumentNullException.ThrowIfNull(application);
        _keyFile = Path.Combine(application.AppDataFolder, KeyFileName);
        _logger = logger;
    }

    public virtual string Protect(string credential)
    {
        if (credential.Length == 0)
        {
            return "";
        }

        var plain = System.Text.Encoding.UTF8.GetBytes(credential);
        var sealedValue = new byte[NonceSize + plain.Length + TagSize];
        var nonce = sealedValue.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(GetOrCreateKey(), TagSize);
        aes.Encrypt(nonce, plain, sealedValue.AsSpan(NonceSize, plain.Length), sealedValue.AsSpan(NonceSize + plain.Length));
        return Prefix + Convert.ToBase64String(sealedValue);
    }

    public virtual bool IsProtected(string stored) => stored.StartsWith(Prefix, StringComparison.Ordinal);

    public virtual string Unprotect(string stored)
    {
        if (!IsProtected(stored))
        {
            return stored;
        }

        try
        {
            var sealedValue = Convert.FromBase64String(stored[Prefix.Length..]);
            var length = sealedValue.Length - NonceSize - TagSize;
            var key = ReadKey() ?? throw new CryptographicException("The key file is missing.");
            var plain = new byte[length];
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(sealedValue.AsSpan(0, NonceSize), sealedValue.AsSpan(NonceSize, length), sealedValue.AsSpan(NonceSize + length), plain);
            return System.Text.Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or OverflowException or ArgumentException)
        {
            // Without its key the value is lost; the user signs in again instead of the whole file failing.
            _logger?.LogWarning("The stored credential could not be read; the user must sign in again.");
            return "";
        }
    }

    private byte[]? ReadKey()
    {
        if (_key != null)
        {
            return _key;
        }

        if (!File.Exists(_keyFile))
        {
            return null;
        }

        var key = File.ReadAllBytes(_keyFile);
        if (key.Length == KeySize)
        {
            return _key = key;
        }

        // A damaged key is kept for inspection instead of being overwritten; the stored credentials it sealed are
        // lost and their users sign in again.
        var aside = AsideFile.FreeName(_keyFile + ".broken");
        File.Move(_keyFile, aside);
        _logger?.LogWarning("The key for stored credentials has {Length} bytes instead of {Expected}; it was moved aside as {Aside} and the users must sign in again.",
            key.Length, KeySize, Path.GetFileName(aside));
        return null;
    }

    private byte[] GetOrCreateKey()
    {
        if (ReadKey() is { } key)
        {
            return key;
        }

        key = RandomNumberGenerator.GetBytes(KeySize);
        AtomicFile.Write(_keyFile, stream => stream.Write(key), userOnly: true);
        _logger?.LogInformation("A new key for stored credentials was created.");
        return _key = key;
    }
}
