// The selector language: turning a selector of a link, effect or requirement into the entity ids
// it addresses.
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Preds
{
    /// <summary>The ids a selector addresses from a subject, in order; possibly none.</summary>
    public static List<string> Select(string? subjId, string? playerId, string? tileId, JSONNode? sectionData)
    {
        // The selector rules fill this in; until then no selector addresses anything.
        return [];
    }
}
