// The diagnostic dump of a word: everything that decides how it looks and behaves for a player,
// written to the log after every click.

namespace Wordfolk.Interface;

public static class WordDump
{
    /// <summary>
    /// A copy of the word's record, definition and the player's view of it (its shortcut target's
    /// too, and the dumps of its own actions), under the word's id; null when no entity has that id.
    /// </summary>
    public static JSONObject? ShowObjData(string objId, string? playerId)
    {
        ArgumentNullException.ThrowIfNull(objId);
        if (WorldStore.objData.Get(objId) is not { } entity)
        {
            return null;
        }
        var data = new JSONObject();
        JSONNode? overlay = playerId is null ? null : WorldStore.Entity(playerId)?.Get("subjected");

        if (WorldStore.Text(Lookup.StatAny(objId, "shortcutId")) is { } shortcut)
        {
            if (playerId is not null)
            {
                PutCopy(data, "shortSubj", overlay?.Get(shortcut));
            }
            PutCopy(data, "shortObj", WorldStore.objData.Get(shortcut));
            PutCopy(data, "shortBase", DefinitionOf(shortcut));
        }
        string? name = WorldStore.Text(entity.Get("name"));
        if (playerId is not null)
        {
            JSONNode? player = WorldStore.objData.Get(playerId);
            if (name is not null)
            {
                PutCopy(data, "predMod", player?.Get("predMod")?.Get(name));
                PutCopy(data, "predEffect", player?.Get("predEffect")?.Get(name));
            }
            PutCopy(data, "subj", overlay?.Get(objId));
        }
        PutCopy(data, "obj", entity);
        PutCopy(data, "base", DefinitionOf(objId));
        var preds = new JSONObject();
        if (entity.Get("preds") is JSONObject ownPreds)
        {
            foreach ((string predId, JSONNode _) in ownPreds)
            {
                preds[predId] = (JSONNode?)ShowObjData(predId, null) ?? JSONNull.Instance;
            }
        }
        data["preds"] = preds;

        var dump = new JSONObject();
        dump[objId] = data;
        return dump;
    }

    private static JSONNode? DefinitionOf(string objId) =>
        WorldStore.Text(WorldStore.Entity(objId)?.Get("name")) is { } name ? WorldStore.baseData.Get(name) : null;

    // Copies, so that the dump never shares nodes with the world it describes.
    private static void PutCopy(JSONObject data, string key, JSONNode? value)
    {
        if (Lookup.IsPresent(value))
        {
            data[key] = value!.Clone();
        }
    }
}
