// Generating the map of a new game: the grid of tiles, terrain dealt from the chosen map's deck,
// resources and findings, the one cannibal camp, and clearing it all away again.
using System.Globalization;

namespace Wordfolk.WorldMap;

public static partial class Map
{
    /// <summary>How many computer tribes the current map has.</summary>
    public static int totalPlayers { get => GenerationState.Current.totalPlayers; set => GenerationState.Current.totalPlayers = value; }

    /// <summary>How many tiles the map has; 25 once it is generated.</summary>
    public static int totalTiles { get => GenerationState.Current.totalTiles; set => GenerationState.Current.totalTiles = value; }

    /// <summary>Tiles far enough from the human and from each other to be a computer tribe's capital.</summary>
    public static JSONArray respList { get => GenerationState.Current.respList; set => GenerationState.Current.respList = value; }

    // The card of a deck that deals nothing to its tile.
    private const string NoCard = "-";


    /// <summary>The keys of one of an entity's own lists (never its definition's), as a snapshot.</summary>
    private static List<string> OwnKeys(string? objId, string list) =>
        objId is not null && WorldStore.Entity(objId)?.Get(list) is JSONObject obj ? obj.KeyList() : [];

    private static bool HasOwn(string tileId, string key) => Lookup.IsPresent(WorldStore.Entity(tileId)?.Get(key));

    /// <summary>A key of the chosen map location, by lookup, so normally its definition's.</summary>
    private static JSONNode? MapLoc(string key) => WorldStore.mapLocId is { } loc ? Lookup.StatAny(loc, key) : null;

    /// <summary>Lays out the grid row by row, so tile_0_0 comes first in every list of tiles.</summary>
    public static void TilesGenere()
    {
        Geometry.mapSizeY = 5;
        totalTiles = 25;
        Geometry.mapSizeX = 5;
        for (int y = 0; y < Geometry.mapSizeY; y++)
        {
            for (int x = 0; x < Geometry.mapSizeX; x++)
            {
                AddTile(x, y);
            }
        }
    }

    /// <summary>
    /// One nature-owned tile. Tiles are named by their place, not by the id counter, and carry
    /// their own id as "name" so lookups never fall back to a definition.
    /// </summary>
    public static void AddTile(int x, int y)
    {
        string tileId = "tile_" + x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture);
        if (WorldStore.nature is not null)
        {
            WorldStore.objData[WorldStore.nature]["tiles"][tileId] = new JSONObject();
        }
        if (WorldStore.map is not null)
        {
            WorldStore.objData[WorldStore.map]["tiles"][tileId] = new JSONObject();
        }
        JSONNode tile = WorldStore.objData[tileId];
        tile["x"] = x;
        tile["y"] = y;
        tile["player"] = WorldStore.nature;
        tile["name"] = tileId;
        tile["mother"] = WorldStore.map;
        tile["type"] = "Tile";
        tile["showPlayer"] = true;
        JSONNode? effTo = WorldStore.baseData.Get("Tile")?.Get("effTo");
        if (Lookup.IsPresent(effTo))
        {
            tile["effTo"] = effTo!.Clone();
        }
    }

    /// <summary>
    /// Deals the map's terrain deck to the tiles nature still holds. It runs after the players are
    /// placed, so capitals keep the terrain their owners brought; the tutorial tile gets the terrain
    /// it was marked with instead of a card.
    /// </summary>
    public static void GenereteTilesObjects()
    {
        string? nature = WorldStore.nature;
        var tiles = new List<string>();
        foreach (string tileId in OwnKeys(WorldStore.map, "tiles"))
        {
            if (Lookup.GetPlayer(tileId) == nature && !HasOwn(tileId, "tutorialTile"))
            {
                tiles.Add(tileId);
            }
        }
        List<string?> types = Deal(MapLoc("tilesType"), tiles.Count);

        string? tutorialTile = WorldStore.map is null ? null : WorldStore.Text(WorldStore.Entity(WorldStore.map)?.Get("tutorialTile"));
        if (tutorialTile is not null)
        {
            tiles.Add(tutorialTile);
            types.Add(WorldStore.Text(WorldStore.Entity(tutorialTile)?.Get("tileType")));
        }

        for (int i = 0; i < tiles.Count && i < types.Count; i++)
        {
            if (types[i] is { } tileType)
            {
                DressTile(tiles[i], tileType, nature);
            }
        }
    }

    /// <summary>The objects of a terrain on the tile for the owner, and the terrain's look and kind on the tile.</summary>
    private static void DressTile(string tileId, string tileType, string? playerId)
    {
        AddTileObjects(tileId, tileType, playerId);
        CopyTypeKey(tileId, tileType, "text");
        CopyTypeKey(tileId, tileType, "icon");
        CopyTypeKey(tileId, tileType, "tileType");
    }

    /// <summary>A key of a tile-type definition onto the tile; a key the type lacks is left alone.</summary>
    private static void CopyTypeKey(string tileId, string tileType, string key)
    {
        JSONNode? value = WorldStore.baseData.Get(tileType)?.Get(key);
        if (Lookup.IsPresent(value))
        {
            WorldStore.Set(tileId, key, value!.Clone());
        }
    }

    /// <summary>Creates a terrain's objects on the tile; a record's keys go to its object, "num" as its number.</summary>
    public static void AddTileObjects(string? tileId, string? tileType, string? playerId)
    {
        if (tileType is null || WorldStore.baseData.Get(tileType)?.Get("objects") is not JSONObject objects)
        {
            return;
        }
        foreach ((string objName, JSONNode record) in objects)
        {
            JSONNode? num = record.Get("num");
            double startNum = Lookup.IsPresent(num) ? num!.AsDouble : Lookup.AbsentNum;
            Creation.AddObject(objName, playerId, tileId, startNum, tileId, record);
        }
    }

    /// <summary>Resources dealt twice over nature's tiles, then findings once.</summary>
    public static void GenerateObjects()
    {
        var tiles = new List<string>();
        foreach (string tileId in OwnKeys(WorldStore.nature, "tiles"))
        {
            if (Lookup.GetPlayer(tileId) == WorldStore.nature)
            {
                tiles.Add(tileId);
            }
        }
        GenerateObjs(MapLoc("objsType"), tiles);
        GenerateObjs(MapLoc("objsType"), tiles);
        GenerateObjs(MapLoc("objsFinding"), tiles);
    }

    /// <summary>
    /// One card per tile, in order. A card that places nothing still uses up its tile; a resource
    /// the tile already has is doubled rather than placed again.
    /// </summary>
    public static void GenerateObjs(JSONNode? data, List<string> tilesList)
    {
        ArgumentNullException.ThrowIfNull(tilesList);
        List<string?> deck = Deal(data, tilesList.Count);
        for (int i = 0; i < deck.Count && i < tilesList.Count; i++)
        {
            string? card = deck[i];
            string tileId = tilesList[i];
            if (card is null || card == NoCard || HasOwn(tileId, "tutorialTile"))
            {
                continue;
            }
            string? existing = Lookup.GetObj(card, tileId);
            if (existing is not null)
            {
                Stats.UpdateNum(existing, tileId, Lookup.StatAny(existing, "num")?.AsInt ?? 0);
            }
            else
            {
                Creation.AddObject(card, WorldStore.nature, tileId, Lookup.AbsentNum, tileId, null);
            }
        }
    }

    /// <summary>
    /// A deck of <paramref name="count"/> cards from a map's list. A map without the list, or with
    /// an empty one, deals nothing rather than stopping the new game half made.
    /// </summary>
    private static List<string?> Deal(JSONNode? data, int count)
    {
        if (data is null || !data.IsArray || data.Count == 0 || count <= 0)
        {
            return [];
        }
        return JsonLists.GetRandomDeck(data, count);
    }

    /// <summary>
    /// One camp on a nature tile out of the human's reach at the start. Candidates are taken
    /// greedily, never two side by side, so the draw is spread over the map.
    /// </summary>
    public static void GenerateCannibals()
    {
        string? nature = WorldStore.nature;
        string? human = WorldStore.player;
        var candidates = new List<string>();
        foreach (string tileId in OwnKeys(nature, "tiles"))
        {
            if (Lookup.GetPlayer(tileId) == nature
                && !Geometry.IsPlayerNearTile(human, tileId, 2)
                && !IsCannClose(tileId, candidates))
            {
                candidates.Add(tileId);
            }
        }
        if (candidates.Count == 0)
        {
            GameLog.Write("No Cannibals");
            return;
        }
        string tile = candidates[GameRandom.Range(0, candidates.Count)];
        string camp = Creation.AddObject("Cannibals", nature, tile, Lookup.AbsentNum, tile, null);
        JSONNode? effTo = WorldStore.baseData.Get("Cannibals")?.Get("effTo");
        if (Lookup.IsPresent(effTo))
        {
            WorldStore.Set(camp, "effTo", effTo!.Clone());
        }
    }

    /// <summary>Whether a tile of the list is next to the tile.</summary>
    public static bool IsCannClose(string? tileId, List<string> respList)
    {
        ArgumentNullException.ThrowIfNull(respList);
        foreach (string other in respList)
        {
            if (Geometry.CalcDist(tileId, other) == 1)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Takes the map and its players away when a game is left: every tile with everything on it,
    /// the lists of tiles and players, and the boss event.
    /// </summary>
    public static void ClearMap()
    {
        if (WorldStore.map is null)
        {
            return;
        }
        foreach (string tileId in OwnKeys(WorldStore.map, "tiles"))
        {
            Creation.DeleteObject(tileId);
        }
        WorldStore.Entity(WorldStore.map)?.Get("tiles")?.Clear();
        if (WorldStore.nature is not null)
        {
            WorldStore.Entity(WorldStore.nature)?.Get("tiles")?.Clear();
        }
        if (WorldStore.players is not null)
        {
            // The tribes of the game go with it: emptying the list alone left their records, stats
            // and events in the world, to be saved again with every later game.
            var gone = new HashSet<string>();
            var tribes = OwnKeys(WorldStore.players, "objects");
            // A tribe that died out has left the list (the human's own, when its game is lost, stays
            // for the end screen): it goes with the game too.
            foreach (string id in WorldStore.objData.KeyList())
            {
                if (Lookup.GetType(id) == "Player" && !tribes.Contains(id))
                {
                    tribes.Add(id);
                }
            }
            foreach (string playerId in tribes)
            {
                if (playerId != WorldStore.nature)
                {
                    gone.Add(playerId);
                    Creation.DeleteObject(playerId);
                }
            }
            // Words a tribe owns without holding them in a list of its own (the boss event hangs
            // by its mother only) would outlive it: they go too.
            var left = new List<string>();
            foreach ((string id, JSONNode record) in WorldStore.objData)
            {
                if (record.Get("player")?.Value is { } owner && gone.Contains(owner))
                {
                    left.Add(id);
                }
            }
            foreach (string id in left)
            {
                if (WorldStore.Has(id))
                {
                    Creation.DeleteObject(id);
                }
            }
            WorldStore.Entity(WorldStore.players)?.Get("objects")?.Clear();
            // Words of no one that hung from a word of the game (the end screen's experience and
            // score lines) go with it too: left behind, they were saved into the next game's first
            // turn, which then named a word that is gone and could not be restarted.
            for (bool removed = true; removed;)
            {
                removed = false;
                foreach (string id in WorldStore.objData.KeyList())
                {
                    if (WorldStore.objData[id].Get("mother")?.Value is { } mother && !WorldStore.Has(mother) && WorldStore.Has(id))
                    {
                        Creation.DeleteObject(id);
                        removed = true;
                    }
                }
            }
        }
        WorldStore.bossEvent = null;
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class GenerationState : GamePart<GenerationState>, ILastingPart
{
    public int totalPlayers;
    public int totalTiles;
    public JSONArray respList = new();
}
