using Newtonsoft.Json;
using Tavro.Models;
using Tavro.Models.Mappers;

namespace Tavro;

/// <summary>The parts that the exchange archive and the upload archive write alike.</summary>
internal static class DrillJsonParts
{
    /// <summary>"levels": the keys of the built-in levels in the drill's order; the user's own levels have none and stay out.</summary>
    public static void WriteBuiltInLevels(this JsonTextWriter w, IEnumerable<Level> levels)
    {
        w.WritePropertyName("levels");
        w.WriteStartArray();
        foreach (var level in levels.Where(l => !l.CanBeRemoved))
        {
            if (LevelMapper.GetKeyFromGuid(level.Id) is { } key)
                w.WriteValue(key);
        }
        w.WriteEndArray();
    }

    public static void WriteStrings(this JsonTextWriter w, string key, IEnumerable<string> values)
    {
        w.WritePropertyName(key);
        w.WriteStartArray();
        foreach (var value in values)
            w.WriteValue(value);
        w.WriteEndArray();
    }
}
