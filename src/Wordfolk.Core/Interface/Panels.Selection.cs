// The human player's selection trees, one per menu: taking words out of them. A tree maps each
// selected word to the word it hangs under; "select" holds the current selection of each menu.
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Panels
{
    /// <summary>Hangs the word into the player's selection tree under its visual mother.</summary>
    public static void AddSChild(string? objId)
    {
        // The selection tree fills this in.
    }

    /// <summary>Hangs the word into the tree and makes it the current selection.</summary>
    public static void SelectObj(string? objId)
    {
    }

    /// <summary>
    /// Takes a word out of the opened menu's tree. When it was the current selection, the selection
    /// moves up to the word it hung under; a menu that closes hands the opened menu back.
    /// </summary>
    public static void RemoveSChildFromMother(string objId)
    {
        string? playerId = Manager.player;
        string? menu = Manager.openedMenu;
        if (playerId is null || menu is null || Manager.objData.Get(playerId) is not JSONObject player)
        {
            return;
        }
        JSONNode select = player["select"];

        if (Text(select.Get(menu)) == objId)
        {
            string? up = Text(Tree(player, menu)?.Get(objId));
            if (up != Manager.game)
            {
                player["lastSelectedNotTurn"] = up;
                select[menu] = up;
            }
            string? current = Text(select.Get(menu));
            if (current is not null && (Utils.GetType(current) == "Player" || current == Manager.map))
            {
                select[menu] = JSONNull.Instance;
            }
        }

        Tree(player, menu)?.Remove(objId);

        if (Manager.openedMenu == objId)
        {
            Manager.openedMenu = Text(select.Get(menu));
        }

        // The current selection of the (possibly new) opened menu must hang in its tree again.
        string? opened = Manager.openedMenu;
        string? selected = opened is null ? null : Text(select.Get(opened));
        if (opened is null || selected is null)
        {
            return;
        }
        JSONNode? tree = Tree(player, opened);
        string? mother = Utils.GetMother(selected);
        if (Utils.IsPresent(tree?.Get(selected)) || mother is null || selected == playerId)
        {
            return;
        }
        string? mainTile = Text(Utils.StatAny(playerId, "mainTile"));
        if (Utils.IsGameStarted() && selected == mainTile && selected != Manager.lastSelectedTile)
        {
            return;
        }
        player["sChild"][opened][selected] = mother;
    }

    /// <summary>
    /// <see cref="RemoveSChildFromMother"/>, then up to two words hanging directly under it; deeper
    /// descendants stay.
    /// </summary>
    public static void RemoveSChildFromMotherAndItsChilds(string objId)
    {
        RemoveSChildFromMother(objId);
        for (int pass = 0; pass < 2; pass++)
        {
            string? playerId = Manager.player;
            string? menu = Manager.openedMenu;
            if (playerId is null || menu is null || Manager.objData.Get(playerId) is not JSONObject player
                || Tree(player, menu) is not JSONObject tree)
            {
                return;
            }
            foreach (string key in tree.KeyList())
            {
                if (Text(tree.Get(key)) == objId)
                {
                    RemoveSChildFromMother(key);
                    break;
                }
            }
        }
    }

    private static JSONNode? Tree(JSONObject player, string menu)
    {
        JSONNode? tree = player.Get("sChild")?.Get(menu);
        return Utils.IsPresent(tree) ? tree : null;
    }

    private static string? Text(JSONNode? node) => Utils.IsPresent(node) ? node!.Value : null;
}
