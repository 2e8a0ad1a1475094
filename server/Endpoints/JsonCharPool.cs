using System.Buffers;
using Newtonsoft.Json;

namespace Tavro.Server;

/// <summary>The JSON reader's and writer's character buffers, borrowed from the shared pool instead of made per request.</summary>
internal sealed class JsonCharPool : IArrayPool<char>
{
    public static readonly JsonCharPool Shared = new();

    public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

    public void Return(char[]? array)
    {
        if (array != null)
            ArrayPool<char>.Shared.Return(array);
    }
}
