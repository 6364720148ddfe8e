// Checks of a whole world against the rules every world the game makes keeps: each entity a record
// with a name and a definition, and no reference to an entity that is not there. A saved world is
// held to them before it replaces the running one, and play is checked against them by the tests.
using Wordfolk.Json;

namespace Wordfolk;

public static class WorldCheck
{
    // Lists whose keys are ids of entities.
    private static readonly string[] IdLists =
        ["props", "preds", "stats", "objects", "events", "subEvents1", "subEvents2", "menu", "has", "tiles", "jobs", "evts", "pops"];

    // Keys whose text value is the id of an entity.
    private static readonly string[] IdKeys = ["tribe", "mainTile"];

    /// <summary>
    /// Every reference in the world that names a missing entity, as "holder.key → id": the id lists
    /// of every entity, its "tribe" and "mainTile", the keys of every player's "subjected" view, and
    /// the keys, mothers and current selections of every selection tree.
    /// </summary>
    public static List<string> DanglingIds(JSONObject world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = new List<string>();
        void Check(string holder, string key, string? id)
        {
            if (!string.IsNullOrEmpty(id) && world.Get(id) is null)
            {
                found.Add(holder + "." + key + " → " + id);
            }
        }

        foreach (string holder in world.KeyList())
        {
            if (world[holder] is not JSONObject record)
            {
                continue;
            }
            foreach (string list in IdLists)
            {
                if (record.Get(list) is JSONObject ids)
                {
                    foreach (string id in ids.KeyList())
                    {
                        Check(holder, list, id);
                    }
                }
            }
            foreach (string key in IdKeys)
            {
                if (record.Get(key) is JSONString text)
                {
                    Check(holder, key, text.Value);
                }
            }
            if (record.Get("subjected") is JSONObject view)
            {
                foreach (string id in view.KeyList())
                {
                    Check(holder, "subjected", id);
                }
            }
            if (record.Get("sChild") is JSONObject trees)
            {
                foreach ((string menu, JSONNode tree) in trees)
                {
                    Check(holder, "sChild", menu);
                    if (tree is not JSONObject words)
                    {
                        continue;
                    }
                    foreach ((string word, JSONNode mother) in words)
                    {
                        Check(holder, "sChild." + menu, word);
                        Check(holder, "sChild." + menu + "." + word, mother is JSONString m ? m.Value : null);
                    }
                }
            }
            if (record.Get("select") is JSONObject selections)
            {
                foreach ((string menu, JSONNode selected) in selections)
                {
                    Check(holder, "select." + menu, selected is JSONString s ? s.Value : null);
                }
            }
        }
        return found;
    }

    /// <summary>
    /// What is wrong with a world, one line a problem naming the entity and the key: an entity that is
    /// not a record, has no "name" or names no definition, and every dangling reference. Empty for a
    /// sound world.
    /// </summary>
    public static List<string> Problems(JSONObject world, JSONObject definitions)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(definitions);
        var problems = new List<string>();
        foreach ((string id, JSONNode record) in world)
        {
            if (record is not JSONObject entity)
            {
                problems.Add(id + ": not a record");
                continue;
            }
            if (entity.Get("name") is not JSONString name || string.IsNullOrEmpty(name.Value))
            {
                problems.Add(id + ": no \"name\"");
                continue;
            }
            if (definitions.Get(name.Value!) is null)
            {
                problems.Add(id + ": \"name\" " + name.Value + " has no definition");
            }
        }
        problems.AddRange(DanglingIds(world));
        return problems;
    }
}
