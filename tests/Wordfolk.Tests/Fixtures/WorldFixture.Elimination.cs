// Builders for the computer-turn and elimination tests: a map with the human and one computer tribe,
// and a walk over the whole world that finds every id pointing at an entity that no longer exists.
using Wordfolk.Json;

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    public const string TribeId = "Ai_20";
    public const string HumanCapital = "tile_0_0";
    public const string TribeCapital = "tile_2_2";
    public const string TribeColony = "tile_2_3";

    // Lists whose keys are ids of entities.
    private static readonly string[] IdLists =
        ["props", "preds", "stats", "objects", "events", "subEvents1", "subEvents2", "menu", "has", "tiles", "jobs", "evts", "pops"];

    // Keys whose text value is the id of an entity.
    private static readonly string[] IdKeys = ["tribe", "mainTile"];

    /// <summary>
    /// The whole 5×5 grid; the human owns its capital tile_0_0, the computer tribe Ai_20 (tribe name
    /// <paramref name="tribeName"/>, icon "bear") owns its capital tile_2_2 and the colony tile_2_3.
    /// The "Player" definition waits 3 turns, plus nothing random, between colonisations.
    /// </summary>
    public string TribeWorld(string tribeName = "Bear_tribe")
    {
        string human = Human();
        Manager.objData[human]["player"] = human;
        Grid();
        Own(HumanCapital, human);
        MainTile(human, HumanCapital);
        Ai(TribeId, TribeCapital);
        Manager.objData[TribeId]["text"] = tribeName;
        Manager.objData[TribeId]["icon"] = "bear";
        Own(TribeCapital, TribeId);
        Own(TribeColony, TribeId);
        Def("Player", """{"type":"Player","colonyReload":3,"colonyRndReload":1}""");
        return human;
    }

    /// <summary>
    /// Every reference in the world that names a missing entity, as "holder.key → id": the id lists
    /// of every entity, its "tribe" and "mainTile", the keys of every player's "subjected" view, and
    /// the keys, mothers and current selections of every selection tree.
    /// </summary>
    public static List<string> DanglingIds()
    {
        var found = new List<string>();
        void Check(string holder, string key, string? id)
        {
            if (!string.IsNullOrEmpty(id) && Manager.objData.Get(id) is null)
            {
                found.Add(holder + "." + key + " → " + id);
            }
        }

        foreach (string holder in Manager.objData.KeyList())
        {
            JSONNode record = Manager.objData[holder];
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
}
