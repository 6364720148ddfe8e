// Setting up the players of a new game: the nature player, the human tribe and the computer tribes
// on their start tiles, and the start bonuses that perks, the map and the tribes grant.

namespace Wordfolk.WorldMap;

public static partial class Map
{
    // The relationship numbers every computer tribe keeps on its capital, in the order they are made.
    private static readonly string[] RelationProps =
        ["Affinity", "Control", "War_stat", "Trade_stat", "Knowledge_exchange_stat", "Alliance_stat", "Curse_stat"];

    // What the human tribe can do from the first turn.
    private static readonly string[] StartPreds = ["Grow", "Product_food", "Product_prod", "Product_culture", "Train"];

    /// <summary>The nature player made with the main menu becomes a player of the game, listed first.</summary>
    public static void GenereteNaturePlayer()
    {
        string? nature = WorldStore.nature;
        if (nature is null)
        {
            return;
        }
        JSONNode record = WorldStore.objData[nature];
        record["r"] = 230;
        record["g"] = 230;
        record["b"] = 230;
        record["text"] = "Nature";
        record["mainTile"] = "tile_0_0";
        record["name"] = "player";
        record["player"] = nature;
        record["mother"] = WorldStore.players;
        record["type"] = "Player";
        AddToPlayers(nature);
    }

    private static void AddToPlayers(string playerId)
    {
        if (WorldStore.players is null)
        {
            return;
        }
        JSONNode list = WorldStore.objData[WorldStore.players]["objects"];
        if (list.Get(playerId) is null)
        {
            list[playerId] = new JSONObject();
        }
    }

    /// <summary>Every tribe of the content except the one the player chose, in content order.</summary>
    public static void GenereRandomPlayersNames()
    {
        WorldStore.unusedPeople.Clear();
        string? chosen = WorldStore.tribe_sel is null ? null : WorldStore.Text(Lookup.StatAny(WorldStore.tribe_sel, "Select_obj"));
        foreach ((string name, JSONNode def) in WorldStore.baseData)
        {
            if (Lookup.IsPresent(def.Get("isTribe")) && name != chosen)
            {
                WorldStore.unusedPeople.Add(name);
            }
        }
    }

    /// <summary>
    /// One player entity of a tribe with its capital on <paramref name="startTile"/>. The first one
    /// made while nature still stands for the human becomes the human player; the others are
    /// computer tribes and get their relationship numbers and starting growth.
    /// </summary>
    public static string GeneratePlayer(string playerName, string startTile)
    {
        ArgumentNullException.ThrowIfNull(playerName);
        ArgumentNullException.ThrowIfNull(startTile);
        JSONNode? tribe = WorldStore.baseData.Get(playerName);
        string playerId = Creation.AddEntity(playerName, null, null, Lookup.AbsentNum, null, null);
        JSONNode record = WorldStore.objData[playerId];

        record["text"] = playerName;
        record["r"] = IntOf(tribe?.Get("r"));
        record["g"] = IntOf(tribe?.Get("g"));
        record["b"] = IntOf(tribe?.Get("b"));
        if (Lookup.IsPresent(tribe?.Get("icon")))
        {
            record["icon"] = tribe!.Get("icon")!.Clone();
        }
        record["num"] = 1;
        // Lookups on a player must fall back to the common "player" definition, not to the tribe's.
        record["name"] = "player";
        record["player"] = playerId;
        record["mother"] = WorldStore.players;
        record["type"] = "Player";

        if (Lookup.IsPresent(tribe?.Get("incAIBonus")))
        {
            if (Lookup.IsPresent(tribe!.Get("actions")))
            {
                record["actions"] = tribe.Get("actions")!.Clone();
            }
            record["incAIBonus"] = tribe.Get("incAIBonus")!.Clone();
        }

        record["mainTile"] = startTile;
        record["tiles"][startTile] = new JSONObject();
        AddToPlayers(playerId);

        if (WorldStore.baseData.Get("Player")?.Get("stats") is JSONObject stats)
        {
            foreach ((string statName, JSONNode statRecord) in stats)
            {
                JSONNode? num = statRecord.Get("num");
                string statId = Creation.AddStat(statName, playerId, Lookup.IsPresent(num) ? num!.AsDouble : Lookup.AbsentNum);
                if (statName == "People" && Lookup.IsPresent(record.Get("icon")))
                {
                    WorldStore.Set(statId, "icon", record.Get("icon")!.Clone());
                }
            }
        }

        if (WorldStore.player == WorldStore.nature)
        {
            WorldStore.player = playerId;
        }

        TileControl.SetTileControl(startTile, playerId);

        if (Lookup.isAIPlayer(playerId))
        {
            foreach (string prop in RelationProps)
            {
                Creation.AddProp(prop, startTile, playerId, null, Lookup.AbsentNum, null);
            }
            if (Lookup.GetStatAI("People", playerId) is { } people)
            {
                double min = Lookup.StatAny(people, "incAIInitMin")?.AsDouble ?? 0;
                double max = Lookup.StatAny(people, "incAIInitMax")?.AsDouble ?? 0;
                WorldStore.Set(people, "incAI", GameRandom.Range(min, max));
            }
        }
        else
        {
            foreach (string pred in StartPreds)
            {
                Creation.AddPred(pred, playerId, playerId, null);
            }
            if (tribe?.Get("techs") is JSONObject techs)
            {
                foreach ((string statName, JSONNode techList) in techs)
                {
                    // A technology hangs under the stat it belongs to; without that stat it has no place.
                    if (Lookup.GetStat(statName, playerId) is not { } statId)
                    {
                        continue;
                    }
                    foreach (JSONNode techName in techList.Children)
                    {
                        if (WorldStore.Text(techName) is { } name
                            && Creation.AddProp(name, statId, playerId, null, Lookup.AbsentNum, null) is { } techId)
                        {
                            record["techs"][techId] = new JSONObject();
                        }
                    }
                }
            }
        }
        return playerId;
    }

    private static int IntOf(JSONNode? node) => Lookup.IsPresent(node) ? node!.AsInt : 0;

    /// <summary>
    /// The human tribe on a random tile, dressed as the map's home terrain. The tutorial map also
    /// marks one neighbouring tile for the tutorial to point at.
    /// </summary>
    public static void GenereteMainPlayer()
    {
        JSONNode? tiles = WorldStore.map is null ? null : WorldStore.Entity(WorldStore.map)?.Get("tiles");
        if (tiles is null || tiles.Count == 0)
        {
            throw new InvalidOperationException("GenereteMainPlayer: the map has no tiles");
        }
        string startTile = JsonLists.GetRandom(tiles);
        string? tribeName = WorldStore.tribe_sel is null ? null : WorldStore.Text(Lookup.StatAny(WorldStore.tribe_sel, "Select_obj"));
        if (tribeName is null)
        {
            throw new InvalidOperationException("GenereteMainPlayer: no tribe is chosen");
        }
        string human = GeneratePlayer(tribeName, startTile);
        WorldStore.player = human;

        if (WorldStore.Text(MapLoc("resp")) is { } resp)
        {
            DressTile(startTile, resp, human);
        }

        Exploration.ExploreTile(startTile, human, false);

        if (tribeName == "Mole_tribe")
        {
            Preds.GenereMolePreds();
        }

        JSONNode mapEntity = WorldStore.objData[WorldStore.map!];
        if (Lookup.GetMapName() == "Africa")
        {
            List<string> near = Geometry.GetTilesListByRange(startTile, 1);
            string tutorialTile = near[GameRandom.Range(0, near.Count)];
            WorldStore.Set(tutorialTile, "tileType", "Spices_tile");
            WorldStore.Set(tutorialTile, "tutorialTile", true);
            mapEntity["tutorialTile"] = tutorialTile;
        }
        else
        {
            mapEntity.Remove("tutorialTile");
        }
    }

    /// <summary>
    /// Computer tribes on capitals far from the human and from each other, chosen greedily in tile
    /// order and then drawn at random. When the pool or the free places are fewer than the map
    /// asks for, as many tribes as fit are placed.
    /// </summary>
    public static void GenereteAIPlayers()
    {
        totalPlayers = IntOf(MapLoc("aiPlayers"));
        string? human = WorldStore.player;

        var accepted = new List<string>();
        respList.Clear();
        foreach (string tileId in OwnKeys(WorldStore.map, "tiles"))
        {
            if (Lookup.GetPlayer(tileId) == human)
            {
                continue;
            }
            if (!Geometry.IsPlayerNearTile(human, tileId, 2) && !Geometry.IsTileNearTilesInList(tileId, accepted))
            {
                accepted.Add(tileId);
                respList.Add(tileId);
            }
        }

        int count = Math.Max(0, Math.Min(totalPlayers, Math.Min(WorldStore.unusedPeople.Count, respList.Count)));
        JSONArray names = JsonLists.GetRandomJSONArray(WorldStore.unusedPeople, count);
        JSONArray starts = JsonLists.GetRandomJSONArray(respList, count);
        foreach (JSONNode name in names.Children)
        {
            for (int i = 0; i < WorldStore.unusedPeople.Count; i++)
            {
                if (WorldStore.unusedPeople[i].Value == name.Value)
                {
                    WorldStore.unusedPeople.Remove(i);
                    break;
                }
            }
        }

        string? aiResp = WorldStore.Text(MapLoc("aiResp"));
        for (int i = 0; i < count; i++)
        {
            string tile = starts[i].Value!;
            string tribe = GeneratePlayer(names[i].Value!, tile);
            if (aiResp is null)
            {
                continue;
            }
            AddTileObjects(tile, aiResp, tribe);
            // A computer capital shows its home terrain by the type's own name; it takes no kind of land.
            WorldStore.Set(tile, "text", aiResp);
            if (Lookup.IsPresent(WorldStore.baseData.Get(aiResp)?.Get("icon")))
            {
                WorldStore.Set(tile, "icon", WorldStore.baseData.Get(aiResp)!.Get("icon")!.Clone());
            }
        }
    }

    /// <summary>The perks bought with experience take effect, except in a tutorial game.</summary>
    public static void PerkActive()
    {
        if (WorldStore.tutorial is not null && Lookup.StatAny(WorldStore.tutorial, "active") is { } active && active == "on")
        {
            return;
        }
        string? human = WorldStore.player;
        foreach (string perk in OwnKeys(WorldStore.exp, "props"))
        {
            string? perkName = Lookup.GetName(perk);
            if (Lookup.StatAny(perk, "actions") is not null)
            {
                Preds.ApplyAction(perk, perk, perkName, null, human, false, "actions");
            }
            if (Lookup.StatAny(perk, "multiAction") is not null)
            {
                int times = Lookup.StatAny(perk, "num")?.AsInt ?? 0;
                for (int i = 0; i < times; i++)
                {
                    Preds.ApplyAction(perk, perk, perkName, null, human, false, "multiAction");
                }
            }
        }
    }

    /// <summary>
    /// The chosen map's start effect, applied at the human's capital: the map's own, or in a
    /// tutorial game the one its "tutorial" entry gives instead.
    /// </summary>
    public static void MapEffectActive()
    {
        string? mapLoc = WorldStore.mapLocId;
        string? human = WorldStore.player;
        string? mainTile = human is null ? null : WorldStore.Text(Lookup.StatAny(human, "mainTile"));
        JSONNode? tutorialActions = mapLoc is null ? null : TutorialSetting(mapLoc, "postActions");
        if (!IsTutorialGameMade() || tutorialActions is null || WorldStore.Entity(mapLoc!) is not { } mapRecord)
        {
            Preds.ApplyAction(mapLoc, mapLoc, null, mainTile, human, false, "postActions");
            return;
        }
        // Effect lists run by name from the acting word, so the tutorial's list stands in the map
        // word's own "postActions" for this one run and the word is left as it was.
        JSONNode? own = mapRecord.Get("postActions");
        mapRecord["postActions"] = tutorialActions;
        try
        {
            Preds.ApplyAction(mapLoc, mapLoc, null, mainTile, human, false, "postActions");
        }
        finally
        {
            if (own is null)
            {
                mapRecord.Remove("postActions");
            }
            else
            {
                mapRecord["postActions"] = own;
            }
        }
    }

    /// <summary>
    /// A setting of the chosen map for the game in play. In a tutorial game an entry of the same
    /// name in the map's "tutorial" stands in for the map's own setting, whole: the guided first
    /// game gets the pace and the stocks its script is written for, while every other game on the
    /// map keeps the map's own. Null without a chosen map or such a setting.
    /// </summary>
    public static JSONNode? MapSetting(string key, bool tutorialGame)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (WorldStore.mapLocId is not { } mapLoc)
        {
            return null;
        }
        return (tutorialGame ? TutorialSetting(mapLoc, key) : null) ?? Lookup.StatAny(mapLoc, key);
    }

    private static JSONNode? TutorialSetting(string mapLoc, string key) =>
        Lookup.StatAny(mapLoc, "tutorial") is JSONObject tutorial && Lookup.IsPresent(tutorial.Get(key)) ? tutorial.Get(key) : null;

    // While the game is made the tutorial's stage and "isTutFinished" still hold what the last game
    // left (they are reset once it is made), so Utils.IsTutorial cannot tell yet: the option alone
    // makes this game the tutorial game, as New_game's choice of tribe and map does.
    private static bool IsTutorialGameMade() =>
        WorldStore.tutorial is { } tutorial && Lookup.StatAny(tutorial, "active") is { } active && active == "on";

    /// <summary>
    /// Each player's start actions, nature first; computer tribes also get their extra growth on
    /// top of the growth drawn for them.
    /// </summary>
    public static void SetTribesBonuses()
    {
        foreach (string playerId in OwnKeys(WorldStore.players, "objects"))
        {
            string? mainTile = WorldStore.Text(Lookup.StatAny(playerId, "mainTile"));
            Preds.ApplyAction(playerId, playerId, null, mainTile, playerId, false, "actions");

            if (!Lookup.isAIPlayer(playerId) || Lookup.StatAny(playerId, "incAIBonus") is not JSONObject bonuses)
            {
                continue;
            }
            foreach ((string statName, JSONNode bonus) in bonuses)
            {
                if (Lookup.GetStatAI(statName, playerId) is not { } statId)
                {
                    continue;
                }
                JSONNode stat = WorldStore.objData[statId];
                if (Lookup.StatAny(statId, "incAI") is { } incAI)
                {
                    stat["incAI"] = incAI.AsDouble + bonus.AsDouble;
                }
                stat["incAIBonus"] = bonus.AsDouble;
            }
        }
    }
}
