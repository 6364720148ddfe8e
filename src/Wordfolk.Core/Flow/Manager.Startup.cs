// Ids the main menu answers on every use: the chosen map's location and the boss event of the game.
// Start-up itself builds the menu they are found in.
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Manager
{
    /// <summary>
    /// The chosen map: the child of the "Map_Select" word whose definition name is that word's
    /// "Select_obj". Null while there is no such word or nothing matches.
    /// </summary>
    public static string? mapLocId
    {
        get
        {
            if (game is null)
            {
                return null;
            }
            string? mapSelect = Utils.GetIdByName("Map_Select", objData.Get(game)?.Get("menu"));
            if (mapSelect is null)
            {
                return null;
            }
            JSONNode? chosen = Utils.StatAny(mapSelect, "Select_obj");
            if (!Utils.IsPresent(chosen))
            {
                return null;
            }
            return Utils.GetIdByName(chosen!.Value, objData.Get(mapSelect)?.Get("objects"));
        }
    }

    /// <summary>The game entity's "bossEvent": the human's final battle still to come, or null.</summary>
    public static string? bossEvent
    {
        get
        {
            JSONNode? boss = game is null ? null : objData.Get(game)?.Get("bossEvent");
            return Utils.IsPresent(boss) ? boss!.Value : null;
        }
        set
        {
            if (game is not null)
            {
                objData[game]["bossEvent"] = value;
            }
        }
    }
}
