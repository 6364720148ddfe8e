// The human player's selection trees, one per menu: growing and shrinking them, asking what is
// selected, and the chain of words the panels show. A tree maps each selected word to the word it
// hangs under; "select" holds the current selection of each menu. The trees live in the world, so
// the rules grow and prune them; only whether a word has a button on screen is the interface's to
// say, through the IsShown seam it binds when it builds itself.

namespace Wordfolk.World;

public static partial class Selection
{
    // Child lists whose siblings replace one another when one of them is selected.
    private static readonly string[] SiblingLists = ["preds", "props", "objects", "subEvents1", "subEvents2"];

    /// <summary>Hangs the word into the player's selection tree under its visual mother.</summary>
    public static void AddSChild(string? objId)
    {
        string? menu = Selection.openedMenu;
        if (objId is null || menu is null || HumanEntity() is not JSONObject player)
        {
            return;
        }
        player["sChild"][menu][objId] = Selection.GetMotherVisual(objId);
    }

    /// <summary>Hangs the word into the tree and makes it the current selection.</summary>
    public static void SelectObj(string? objId)
    {
        AddSChild(objId);
        string? menu = Selection.openedMenu;
        if (objId is null || menu is null || HumanEntity() is not JSONObject player)
        {
            return;
        }
        player["select"][menu] = objId;
        if (objId != WorldStore.turn && objId != WorldStore.map && objId != WorldStore.option)
        {
            player["lastSelectedNotTurn"] = objId;
        }
    }

    /// <summary>
    /// Takes a word out of the opened menu's tree. When it was the current selection, the selection
    /// moves up to the word it hung under; a menu that closes hands the opened menu back.
    /// </summary>
    public static void RemoveSChildFromMother(string objId)
    {
        string? playerId = WorldStore.player;
        string? menu = Selection.openedMenu;
        if (playerId is null || menu is null || WorldStore.Entity(playerId) is not { } player)
        {
            return;
        }
        JSONNode select = player["select"];

        if (WorldStore.Text(select.Get(menu)) == objId)
        {
            string? up = WorldStore.Text(Tree(player, menu)?.Get(objId));
            if (up != WorldStore.game)
            {
                player["lastSelectedNotTurn"] = up;
                select[menu] = up;
            }
            string? current = WorldStore.Text(select.Get(menu));
            if (current is not null && (Lookup.GetType(current) == "Player" || current == WorldStore.map))
            {
                select[menu] = JSONNull.Instance;
            }
        }

        Tree(player, menu)?.Remove(objId);

        if (Selection.openedMenu == objId)
        {
            Selection.openedMenu = WorldStore.Text(select.Get(menu));
        }

        // The current selection of the (possibly new) opened menu must hang in its tree again.
        string? opened = Selection.openedMenu;
        string? selected = opened is null ? null : WorldStore.Text(select.Get(opened));
        if (opened is null || selected is null)
        {
            return;
        }
        JSONNode? tree = Tree(player, opened);
        string? mother = Lookup.GetMother(selected);
        if (Lookup.IsPresent(tree?.Get(selected)) || mother is null || selected == playerId)
        {
            return;
        }
        string? mainTile = WorldStore.Text(Lookup.StatAny(playerId, "mainTile"));
        if (Lookup.IsGameStarted() && selected == mainTile && selected != WorldStore.lastSelectedTile)
        {
            return;
        }
        player["sChild"][opened][selected] = mother;
    }

    /// <summary>
    /// Takes a word that leaves the world out of every selection still naming it, whichever menu is
    /// open and whoever clicks now: every tree of every player (the word's own tree when it is a menu,
    /// its place in a tree with the words reached through it, which hung under a word that is gone),
    /// every current selection, which moves up to where the word hung, the last selection, and the
    /// interface's last selected tile. <see cref="RemoveSChildFromMother"/> moves the clicking
    /// player's selection first; a turn, an event or leaving the game deletes words in any menu.
    /// </summary>
    public static void ForgetWord(string objId)
    {
        ArgumentNullException.ThrowIfNull(objId);
        foreach (string holder in SelectionHolders())
        {
            if (WorldStore.Entity(holder) is not { } record || holder == objId)
            {
                continue;
            }
            JSONObject? trees = record.Get("sChild") as JSONObject;
            JSONObject? selections = record.Get("select") as JSONObject;
            trees?.Remove(objId);
            selections?.Remove(objId);
            // Where the word hung, for the last selection too: the map word goes back to it.
            JSONNode moveTo = new JSONString(holder);
            if (trees is not null)
            {
                foreach ((string menu, JSONNode tree) in trees.ToList())
                {
                    if (tree is JSONObject words && words.Get(objId) is not null)
                    {
                        JSONNode up = UsableSelection(WorldStore.Text(words.Get(objId)), objId);
                        HashSet<string> gone = CutFromTree(words, objId);
                        if (selections?.Get(menu) is { } selected && WorldStore.Text(selected) is { } current && gone.Contains(current))
                        {
                            selections[menu] = up;
                        }
                        if (!up.IsNullLike && (menu == WorldStore.map || moveTo.Value == holder))
                        {
                            moveTo = up;
                        }
                    }
                }
            }
            if (selections is not null)
            {
                foreach ((string menu, JSONNode selected) in selections.ToList())
                {
                    if (WorldStore.Text(selected) == objId)
                    {
                        selections[menu] = JSONNull.Instance;
                    }
                }
            }
            if (WorldStore.Text(record.Get("lastSelectedNotTurn")) == objId)
            {
                record["lastSelectedNotTurn"] = moveTo.Clone();
            }
            if (WorldStore.Text(record.Get("lastSelectedTile")) == objId)
            {
                record.Remove("lastSelectedTile");
            }
        }
        if (WorldStore.lastSelectedTile == objId)
        {
            WorldStore.lastSelectedTile = null;
        }
        if (Selection.openedMenu == objId)
        {
            Selection.openedMenu = Lookup.IsGameStarted() ? WorldStore.map : WorldStore.game;
        }
    }

    /// <summary>
    /// Takes the word out of a tree with every word reached through it (they hung under it, so the
    /// chain the panels show would break there); returns the words taken out.
    /// </summary>
    private static HashSet<string> CutFromTree(JSONObject tree, string objId)
    {
        var gone = new HashSet<string>(StringComparer.Ordinal) { objId };
        tree.Remove(objId);
        for (bool more = true; more;)
        {
            more = false;
            foreach ((string word, JSONNode mother) in tree.ToList())
            {
                if (WorldStore.Text(mother) is { } m && gone.Contains(m))
                {
                    gone.Add(word);
                    tree.Remove(word);
                    more = true;
                }
            }
        }
        return gone;
    }

    /// <summary>Where a selection moves when its word is gone: up to the word it hung under, unless that is gone too or stands for no selection (the game, the map, a player).</summary>
    private static JSONNode UsableSelection(string? up, string objId)
    {
        if (up is null || up == objId || !WorldStore.Has(up) || up == WorldStore.game || up == WorldStore.map
            || Lookup.GetType(up) == "Player")
        {
            return JSONNull.Instance;
        }
        return up;
    }

    /// <summary>Every player whose record may hold selections or views: the one who clicks, the nature player (the main menu's) and every tribe.</summary>
    public static List<string> SelectionHolders()
    {
        var holders = new List<string>();
        void Add(string? id)
        {
            if (id is not null && !holders.Contains(id))
            {
                holders.Add(id);
            }
        }
        Add(WorldStore.player);
        Add(WorldStore.nature);
        if (WorldStore.players is not null && WorldStore.Entity(WorldStore.players)?.Get("objects") is JSONObject tribes)
        {
            foreach ((string tribe, JSONNode _) in tribes)
            {
                Add(tribe);
            }
        }
        return holders;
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
            string? playerId = WorldStore.player;
            string? menu = Selection.openedMenu;
            if (playerId is null || menu is null || WorldStore.Entity(playerId) is not { } player
                || Tree(player, menu) is not JSONObject tree)
            {
                return;
            }
            foreach (string key in tree.KeyList())
            {
                if (WorldStore.Text(tree.Get(key)) == objId)
                {
                    RemoveSChildFromMother(key);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Before <paramref name="subjId"/> is selected, takes out of the tree the selections it replaces:
    /// a tile replaces the selected tile and any selected stat or event; one's own stat or event
    /// replaces the selected tile and the selected stats and events; any other word replaces its
    /// selected siblings of the same child list. The menu words and the turn are handled apart.
    /// </summary>
    public static int RemoveSChildWaste(string subjId)
    {
        string? menu = Selection.openedMenu;
        if (menu is null || HumanEntity() is not JSONObject player || Tree(player, menu) is not JSONObject tree)
        {
            return 0;
        }
        string? mother = Lookup.GetMother(subjId);
        JSONNode? mapTiles = OwnChildList(WorldStore.map, "tiles");
        bool IsMapTile(string id) => mapTiles?.Get(id) is not null;

        bool subjIsTile = IsMapTile(subjId);
        bool subjIsStat = Lists(mother, "stats", subjId);
        bool subjIsEvent = Lists(mother, "events", subjId);
        bool subjIsOwn = subjIsStat && Lookup.GetPlayer(subjId) == WorldStore.player;

        foreach (string key in tree.KeyList())
        {
            if (key == WorldStore.map || key == WorldStore.editor || key == WorldStore.option)
            {
                continue;
            }
            if (key == WorldStore.turn)
            {
                tree.Remove(key);
                continue;
            }
            string? keyMother = Lookup.GetMother(key);
            bool statOrEvent = Lists(keyMother, "stats", key) || Lists(keyMother, "events", key);
            bool remove;
            if (subjIsTile)
            {
                remove = IsMapTile(key) || statOrEvent;
            }
            else if (subjIsStat)
            {
                remove = (IsMapTile(key) && subjIsOwn) || statOrEvent;
            }
            else if (subjIsEvent)
            {
                remove = IsMapTile(key) || statOrEvent;
            }
            else
            {
                remove = false;
                foreach (string list in SiblingLists)
                {
                    if (Lists(mother, list, subjId) && Lists(keyMother, list, subjId))
                    {
                        remove = true;
                        break;
                    }
                }
            }
            if (remove)
            {
                tree.Remove(key);
            }
        }
        return 0;
    }

    /// <summary>Whether the word is selected in the opened menu; the turn also while it is the current selection.</summary>
    public static bool IsSelected(string? objId)
    {
        if (objId is null)
        {
            return false;
        }
        if (objId == WorldStore.turn && CurrentSelection() == WorldStore.turn)
        {
            return true;
        }
        return OpenedTree()?.Get(objId) is not null;
    }

    /// <summary>Whether some selected word hangs under the word.</summary>
    public static bool IsMotherHasSChild(string? objId)
    {
        if (objId is null || OpenedTree() is not JSONObject tree)
        {
            return false;
        }
        foreach ((string _, JSONNode mother) in tree)
        {
            if (WorldStore.Text(mother) == objId)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first selected word hanging under the word, in tree order; the word itself when none does.</summary>
    public static string? GetSChildFromMother(string? motherId)
    {
        if (motherId is not null && OpenedTree() is JSONObject tree)
        {
            foreach ((string key, JSONNode mother) in tree)
            {
                if (WorldStore.Text(mother) == motherId)
                {
                    return key;
                }
            }
        }
        return motherId;
    }

    /// <summary>
    /// The words the panels show, in order: the ancestors of the current selection, the opened menu,
    /// then the selected descendants. Leaves the current selection at the last descendant reached.
    /// </summary>
    public static List<string> GetSelectionChain()
    {
        string? selected = CurrentSelection();
        var chain = AddSMothers(selected, []);
        if (Selection.openedMenu is { } menu && !chain.Contains(menu))
        {
            chain.Insert(0, menu);
        }
        return AddSChilds(selected, chain);
    }

    /// <summary>
    /// Puts in front of the list the selected word and the words it hangs under, up to the game or
    /// the map. A tile stands as the last selected tile; another tribe's stat is shown below the tile
    /// it was reached from.
    /// </summary>
    public static List<string> AddSMothers(string? objId, List<string> objectLists)
    {
        ArgumentNullException.ThrowIfNull(objectLists);
        JSONNode? tree = OpenedTree();
        string? human = WorldStore.player;
        string? current = objId;
        // A tree has no cycles; a corrupted one must not hang the redraw.
        for (int depth = 0; current is not null && current != WorldStore.game && current != WorldStore.map; depth++)
        {
            if (depth > (tree?.Count ?? 0) + 2)
            {
                break;
            }
            if (Lookup.GetType(current) == "Tile")
            {
                current = WorldStore.lastSelectedTile;
                if (current is null)
                {
                    break;
                }
            }
            objectLists.Insert(0, current);
            string? owner = Lookup.GetPlayer(current);
            if (owner is not null && owner != human && WorldStore.lastSelectedTile is { } lastTile
                && OwnChildList(owner, "stats") is not null && Lookup.StatAny(owner, "stats")?.Get(current) is not null)
            {
                objectLists.Insert(0, lastTile);
            }
            current = WorldStore.Text(tree?.Get(current));
        }
        return objectLists;
    }

    /// <summary>Appends the selected words that hang under the word, depth first.</summary>
    public static List<string> AddSChilds(string? objId, List<string> objectLists)
    {
        ArgumentNullException.ThrowIfNull(objectLists);
        return AddSChilds(objId, objectLists, []);
    }

    /// <summary>Appends one descendant, makes it the current selection and goes on below it.</summary>
    public static List<string> AddSChilds2(string objId, List<string> objectLists, string? sourceId = null, string? type = null)
    {
        ArgumentNullException.ThrowIfNull(objectLists);
        return AddSChilds2(objId, objectLists, []);
    }

    private static List<string> AddSChilds(string? objId, List<string> objectLists, HashSet<string> walking)
    {
        if (objId is null || OpenedTree() is not JSONObject tree)
        {
            return objectLists;
        }
        string? human = WorldStore.player;
        bool isTile = Lookup.GetType(objId) == "Tile";
        bool explored = isTile && Geometry.IsExplored(objId, human);
        string? owner = Lookup.GetPlayer(objId);
        bool isPlayer = Lookup.GetType(objId) == "Player";

        foreach (string child in tree.KeyList())
        {
            if (tree.Get(child) is not { } motherNode)
            {
                continue;
            }
            string? mother = WorldStore.Text(motherNode);
            if (explored && Lookup.GetPlayer(child) == owner && Lookup.GetType(child) == "Pact")
            {
                AddSChilds2(child, objectLists, walking);
            }
            if (mother == objId)
            {
                if (!isTile || explored)
                {
                    AddSChilds2(child, objectLists, walking);
                }
            }
            else if (isPlayer && Lookup.GetType(child) == "Tile")
            {
                AddSChilds2(child, objectLists, walking);
            }
            else if (ShownUnderColony(objId, mother, child, human, explored))
            {
                AddSChilds2(child, objectLists, walking);
            }
        }
        return objectLists;
    }

    /// <summary>What hangs under the capital is shown under the selected colony of the same tribe.</summary>
    private static bool ShownUnderColony(string colony, string? mother, string child, string? human, bool explored)
    {
        if (!explored || mother is null || !Geometry.IsColony(colony) || !Geometry.IsCapital(mother))
        {
            return false;
        }
        string? childTile = Lookup.GetTile(child);
        return childTile is not null && childTile == WorldStore.lastSelectedTile && Lookup.GetPlayer(childTile) == human;
    }

    private static List<string> AddSChilds2(string objId, List<string> objectLists, HashSet<string> walking)
    {
        objectLists.Add(objId);
        SetCurrentSelection(objId);
        // A word already being walked below would only lead back to itself.
        if (walking.Add(objId))
        {
            AddSChilds(objId, objectLists, walking);
            walking.Remove(objId);
        }
        return objectLists;
    }

    /// <summary>The current selection of the opened menu, or null.</summary>
    public static string? CurrentSelection()
    {
        string? menu = Selection.openedMenu;
        return menu is null ? null : WorldStore.Text(HumanEntity()?.Get("select")?.Get(menu));
    }

    /// <summary>Sets the current selection of the opened menu; null clears it.</summary>
    public static void SetCurrentSelection(string? objId)
    {
        string? menu = Selection.openedMenu;
        if (menu is not null && HumanEntity() is JSONObject player)
        {
            player["select"][menu] = objId;
        }
    }

    /// <summary>The word the selected word hangs under in the opened menu's tree, or null.</summary>
    public static string? GetSMother(string? objId) => objId is null ? null : WorldStore.Text(OpenedTree()?.Get(objId));

    private static JSONObject? HumanEntity() =>
        WorldStore.player is { } playerId ? WorldStore.Entity(playerId) : null;

    private static JSONNode? OpenedTree() =>
        Selection.openedMenu is { } menu && HumanEntity() is JSONObject player ? Tree(player, menu) : null;

    private static JSONNode? Tree(JSONObject player, string menu)
    {
        JSONNode? tree = player.Get("sChild")?.Get(menu);
        return Lookup.IsPresent(tree) ? tree : null;
    }

    /// <summary>The entity record's own child list (never the definition's), or null.</summary>
    private static JSONNode? OwnChildList(string? objId, string list)
    {
        JSONNode? node = objId is null ? null : WorldStore.Entity(objId)?.Get(list);
        return Lookup.IsPresent(node) ? node : null;
    }

    /// <summary>Whether the entity record <paramref name="ownerId"/> lists the id in its own list of that name.</summary>
    private static bool Lists(string? ownerId, string list, string id) => OwnChildList(ownerId, list)?.Get(id) is not null;
}
