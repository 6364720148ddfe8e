// Typed reads over the world: the entity records kept by id in Manager.objData, and the definitions
// in Manager.baseData they fall back to. One place answers "is there such an entity" and "what text
// does this key hold", so callers stop re-checking the JSON shapes themselves.

namespace Wordfolk.World;

public static partial class WorldStore
{
    /// <summary>The entity stored under <paramref name="id"/>, or null when there is none (or the id is null).</summary>
    public static JSONObject? Entity(string? id) => id is null ? null : WorldStore.objData.Get(id) as JSONObject;

    /// <summary>Whether anything at all is stored under <paramref name="id"/> (a record or not).</summary>
    public static bool Has(string? id) => id is not null && WorldStore.objData.Get(id) is not null;

    /// <summary>The text of a node: null for a missing node, a JSON null or a placeholder.</summary>
    public static string? Text(JSONNode? node) => Lookup.IsPresent(node) ? node!.Value : null;

    /// <summary>The entity's own text under <paramref name="key"/> (no definition fallback), or null.</summary>
    public static string? Text(string? id, string key) => Text(Entity(id)?.Get(key));

    /// <summary>The entity's own number under <paramref name="key"/>, or null when the key is absent.</summary>
    public static double? Number(string? id, string key) =>
        Entity(id)?.Get(key) is { } node && Lookup.IsPresent(node) ? node.AsDouble : null;

    /// <summary>The entity's own list under <paramref name="key"/>, or null when it holds no list.</summary>
    public static JSONArray? List(string? id, string key) => Entity(id)?.Get(key) as JSONArray;

    /// <summary>The id of the entity's mother, or null.</summary>
    public static string? Mother(string? id) => Text(id, "mother");

    /// <summary>The definition the entity falls back to (named by its "name"), or null.</summary>
    public static JSONObject? Definition(string? id) =>
        Text(id, "name") is { } name ? WorldStore.baseData.Get(name) as JSONObject : null;

    /// <summary>
    /// Sets a key of the entity's own record. An id with no entity yet gets a record holding only
    /// that key, as writing through the JSON indexer always did.
    /// </summary>
    public static void Set(string id, string key, JSONNode value) => objData[id][key] = value;

    /// <summary>Puts an id into a child list of an existing entity; an id already listed keeps its place.</summary>
    public static void PutChild(string? parentId, string list, string id)
    {
        if (parentId is null || WorldStore.Entity(parentId) is not { } parent)
        {
            return;
        }
        JSONNode listNode = parent[list];
        if (listNode.Get(id) is null)
        {
            listNode[id] = new JSONObject();
        }
    }
}
