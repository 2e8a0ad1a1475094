using System.Text;

namespace Tavro.Tests.App.Fakes;

/// <summary>
/// Seeded mutations of a good input, for the readers' mutation tests: bytes replaced, markup-like tokens and
/// extreme numbers inserted, ranges cut or repeated, the end cut off. The same seed always gives the same inputs.
/// </summary>
public static class MutatedInputs
{
    private static readonly byte[][] Tokens =
    [
        .. new[]
        {
            "<", ">", "</", "/>", "&", "&#0;", "&#8;", "&amp;", "\"", "'", "=", "{", "}", "{}", "{Binding", ",", ";", "-", "-1", "0",
            "99999999999999999999", "NaN", "-2147483649", "2147483648", "1e309", "\uFEFF", "\r\n", "\n", "\0", "\b", "ÿ", "Ω",
            "<x>", "<![CDATA[", "<!DOCTYPE a [<!ENTITY e \"x\">]>", "&e;", "version=\"1\"", "utf-16", "..", "/", "\\", ":",
        }.Select(Encoding.UTF8.GetBytes),
        [0xFF], [0xFE], [0xC3], [0xE2, 0x88], [0x80],
    ];

    public static IEnumerable<byte[]> Of(byte[] good, int seed, int count)
    {
        var random = new Random(seed);
        for (int n = 0; n < count; n++)
        {
            var bytes = new List<byte>(good);
            int edits = random.Next(1, 5);
            for (int e = 0; e < edits && bytes.Count > 0; e++)
            {
                int at = random.Next(bytes.Count);
                switch (random.Next(6))
                {
                    case 0: bytes[at] = (byte)random.Next(256); break;
                    case 1: bytes.InsertRange(at, Tokens[random.Next(Tokens.Length)]); break;
                    case 2: bytes.RemoveRange(at, Math.Min(random.Next(1, 64), bytes.Count - at)); break;
                    case 3:
                        int from = random.Next(bytes.Count);
                        bytes.InsertRange(at, bytes.GetRange(from, Math.Min(random.Next(1, 200), bytes.Count - from)));
                        break;
                    case 4: bytes.RemoveRange(at, bytes.Count - at); break;
                    default:
                        // A digit changed keeps the text well-formed more often, so the reader's later checks run too.
                        int digit = bytes.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
                        if (digit >= 0) bytes[digit] = (byte)('0' + random.Next(10));
                        break;
                }
            }
            yield return [.. bytes];
        }
    }

    public static IEnumerable<string> OfText(string good, int seed, int count) =>
        Of(Encoding.UTF8.GetBytes(good), seed, count).Select(b => Encoding.UTF8.GetString(b));
}
