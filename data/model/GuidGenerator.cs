using System.Globalization;

namespace Tavro.Helpers;

/// <summary>
/// The fixed local GUID of a server object from its server id and kind (0 plan and article, 1 received file, 2 drill),
/// so it has the same key on every device; the "f" opening the third group marks such a GUID.
/// </summary>
public static class GuidGenerator
{
    public static Guid Combine(long value1, short value2)
    {
        var id = GetString(GetBytes(value1));
        return Guid.Parse(string.Format(CultureInfo.InvariantCulture, "{0}-{1}-f000-0000-{2}0000", id[..8], GetString(GetBytes(value2)), id[8..]));
    }

    public static bool IsCustomGuid(Guid guid) => guid.ToString("D")[14] == 'f';

    public static (long Uid, long Kind) Decouple(Guid guid)
    {
        var text = guid.ToString("D");
        var uid = GetLong(StringToByteArray(text[..8] + text.Substring(24, 8)));
        var kind = GetShort(StringToByteArray(text.Substring(9, 4)));
        return (uid, kind);
    }

    public static long GetUidPackageFromGuid(Guid guid) => Decouple(guid).Uid;

    public static long GetUidOfRecievedFileFromGuid(Guid guid) => Decouple(guid).Uid;

    public static byte[] GetBytes(long value)
    {
        var bytes = BitConverter.GetBytes(value);
        if (BitConverter.IsLittleEndian) Array.Reverse(bytes);
        return bytes;
    }

    public static byte[] GetBytes(short value)
    {
        var bytes = BitConverter.GetBytes(value);
        if (BitConverter.IsLittleEndian) Array.Reverse(bytes);
        return bytes;
    }

    public static string GetString(byte[] bytes) => Convert.ToHexString(bytes);

    public static string GetHexRepresentation(long value) => GetString(GetBytes(value));

    public static string GetHexRepresentation(short value) => GetString(GetBytes(value));

    public static byte[] StringToByteArray(string hex) => Convert.FromHexString(hex);

    public static long GetLong(byte[] bytes)
    {
        long value = 0;
        foreach (var b in bytes) value = (value << 8) | b;
        return value;
    }

    public static long GetShort(byte[] bytes) => (short)((bytes[0] << 8) | bytes[1]);
}
