// The computer tribes: what each does on its turn. They do not plan: they lose stock at random and
// settle a free neighbouring tile now and then.

namespace Wordfolk.Conflict;

public static class AI
{
    // Stocks a tribe may squander; its people and army never go this way.
    private static readonly string[] SpentStats = ["Food", "Production", "Culture"];

    private const double SpendChance = 0.1;
    private const double SpendShare = 0.8;

    /// <summary>Runs the turn of every computer player, in the order of the players container.</summary>
    public static void AIDoAll()
    {
        if (WorldStore.players is null || WorldStore.Entity(WorldStore.players)?.Get("objects") is not JSONObject list)
        {
            return;
        }
        // A turn may take a whole tribe out of the list (absorbed), so the walk goes over a snapshot
        // and skips whoever is gone by the time its turn comes.
        foreach (string playerId in list.KeyList())
        {
            if (Lookup.isAIPlayer(playerId) && list.Get(playerId) is not null && WorldStore.Has(playerId))
            {
                AIDo(playerId);
            }
        }
    }

    /// <summary>One computer tribe's turn: random losses of stock, then perhaps a new colony.</summary>
    public static void AIDo(string? playerId)
    {
        if (playerId is null || WorldStore.Entity(playerId) is not { } tribe)
        {
            return;
        }
        string? mainTile = WorldStore.Text(tribe.Get("mainTile"));

        if (tribe.Get("stats") is JSONObject stats)
        {
            foreach (string statId in stats.KeyList())
            {
                if (Array.IndexOf(SpentStats, Lookup.GetName(statId)) < 0)
                {
                    continue;
                }
                // Every stock draws on its own, so each has the same chance every turn.
                if (GameRandom.Range(0.0, 1.0) <= SpendChance && Lookup.StatAny(statId, "num") is { } num)
                {
                    Stats.UpdateNum(statId, mainTile, -SpendShare * num.AsDouble);
                }
            }
        }

        if (!Lookup.IsPresent(tribe.Get("colonyReload")))
        {
            UpdateReload(playerId);
        }
        int reload = tribe["colonyReload"].AsInt;
        if (reload > 0)
        {
            reload--;
            tribe["colonyReload"] = reload;
        }
        if (reload != 0)
        {
            return;
        }

        List<string> candidates = Candidates(tribe);
        if (candidates.Count > 0)
        {
            string tile = candidates[GameRandom.Range(0, candidates.Count)];
            // The land by what it was: once settled it shows the settlers' camp.
            string? land = Chronicle.TextOf(tile);
            Preds.ColonyTile(playerId, tile);
            string? human = WorldStore.player;
            // The player hears of the lands they know.
            if (human is not null && Geometry.IsExplored(tile, human))
            {
                Chronicle.Add("settled", new JSONObject { ["tribe"] = Chronicle.NameOf(playerId), ["land"] = land });
            }
            if (!Geometry.IsExploredPlayer(playerId) && human is not null && Geometry.IsExplored(tile, human))
            {
                string? contact = Events.AddEvent("First contact", human, tile, null, playerId, Lookup.AbsentNum);
                if (contact is not null && WorldStore.Entity(contact) is { } contactEvent
                    && Lookup.StatAny(playerId, "icon") is { } icon)
                {
                    contactEvent["icon"] = icon.Clone();
                }
                tribe["explored"] = true;
            }
        }
        UpdateReload(playerId);
    }

    /// <summary>Draws the turns until the tribe's next colonisation attempt.</summary>
    public static void UpdateReload(string? playerId)
    {
        if (playerId is null || WorldStore.Entity(playerId) is not { } tribe)
        {
            return;
        }
        JSONNode? def = WorldStore.baseData.Get("Player");
        int baseReload = Number(def?.Get("colonyReload"));
        int rndReload = Number(def?.Get("colonyRndReload"));
        int reload = baseReload + GameRandom.Range(0, rndReload);
        if (Lookup.GetTribeName(playerId) == "Mole_tribe")
        {
            reload *= 2;
        }
        tribe["colonyReload"] = reload;
    }

    /// <summary>
    /// Wild tiles next to the tribe's tiles, once per owned neighbour, so a tile bordering more of the
    /// tribe's land is the likelier pick. Cannibal lands are left alone.
    /// </summary>
    private static List<string> Candidates(JSONObject tribe)
    {
        var result = new List<string>();
        if (tribe.Get("tiles") is not JSONObject owned)
        {
            return result;
        }
        foreach (string tileId in owned.KeyList())
        {
            foreach (string near in Geometry.GetTilesListByRange(tileId, 1))
            {
                // The range walk names grid cells; a cell the world has no tile for is no land.
                if (!WorldStore.Has(near))
                {
                    continue;
                }
                if (Lookup.GetPlayer(near) == WorldStore.nature && !Geometry.IsCannibals(near))
                {
                    result.Add(near);
                }
            }
        }
        return result;
    }

    private static int Number(JSONNode? node) => Lookup.IsPresent(node) ? node!.AsInt : 0;

}
