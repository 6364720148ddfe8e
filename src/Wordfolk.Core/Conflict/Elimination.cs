// Players leaving the game: a tribe whose people have all died, or one absorbed by another. The
// player entity itself stays in the world, so whatever still names it keeps pointing at something.

namespace Wordfolk.Conflict;

public static class Elimination
{
    /// <summary>The tribe whose "People" stat <paramref name="objId"/> has dropped below 1 dies out.</summary>
    public static void AllPeopleDead(string? objId)
    {
        if (objId is null || WorldStore.Entity(objId) is not { } stat)
        {
            return;
        }
        string? tile = Lookup.GetTile(objId);
        string? owner = Lookup.GetPlayer(objId);

        if (Lookup.StatAny(objId, "num") is { } num)
        {
            Stats.UpdateNum(objId, tile, -num.AsDouble);
        }
        stat["free"] = 0;
        Lookup.OwnList(owner, "pops")?.Remove(objId);
        if (WorldStore.player is { } human)
        {
            Stats.UpdateLinkedDatas(human);
        }

        PlayerEndGame(owner);

        if (owner is not null && WorldStore.nature is { } nature && owner != nature)
        {
            foreach (string tileId in Creation.KeysOf(Lookup.OwnList(owner, "tiles")))
            {
                TileControl.SetTileControl(tileId, nature);
            }
        }

        Selection.RemoveSChildFromMother(objId);
    }

    /// <summary>Removes the player from the game: its capital's buildings and relations, its place in the player list, its events.</summary>
    public static void PlayerEndGame(string? playerId)
    {
        if (playerId is null || playerId == WorldStore.nature || WorldStore.Entity(playerId) is null)
        {
            return;
        }
        string? mainTile = Lookup.MainTileOf(playerId);

        if (Events.GetEventByTribe("Insult_prepare", playerId) is { } insult)
        {
            DeleteEvent(insult);
        }

        if (mainTile is not null && WorldStore.Entity(mainTile) is { } capital)
        {
            foreach (string objId in Creation.KeysOf(capital.Get("objects")))
            {
                if (Lookup.GetPlayer(objId) == playerId && Lookup.GetType(objId) == "Build")
                {
                    Creation.DeleteObject(objId);
                }
            }
            foreach (string propId in Creation.KeysOf(capital.Get("props")))
            {
                Creation.DeleteObject(propId);
            }
        }

        bool isHuman = playerId == WorldStore.player;
        if (isHuman)
        {
            WorldStore.Set(playerId, "endGameType", "allPeopleDied");
            RuleHost.Current.CheckEndGame();
            RuleHost.Current.PlayerColoursChanged(WorldStore.nature);
        }

        Lookup.OwnList(WorldStore.players, "objects")?.Remove(playerId);

        if (!isHuman)
        {
            foreach (string eventId in Creation.KeysOf(Lookup.OwnList(playerId, "events")))
            {
                DeleteEvent(eventId);
            }
            if (WorldStore.player is { } human)
            {
                foreach (string eventId in Creation.KeysOf(Lookup.OwnList(human, "events")))
                {
                    if (WorldStore.Text(Lookup.StatAny(eventId, "tribe")) == playerId || WorldStore.Text(Lookup.StatAny(eventId, "subjPlayer")) == playerId)
                    {
                        DeleteEvent(eventId);
                    }
                }
            }
        }

        // Deletions clean the views of the players still in the list; the one just taken out keeps
        // its own view, which must not go on naming what is gone.
        if (Lookup.OwnList(playerId, "subjected") is JSONObject view)
        {
            foreach (string seen in view.KeyList())
            {
                if (!WorldStore.Has(seen))
                {
                    view.Remove(seen);
                }
            }
        }
    }

    /// <summary>Deletes an event and its mark on the entity it points at, which deletion alone leaves behind.</summary>
    private static void DeleteEvent(string eventId)
    {
        string? target = WorldStore.Text(Lookup.StatAny(eventId, "evntTarget"));
        Creation.DeleteObject(eventId);
        if (target is not null && !WorldStore.Has(eventId))
        {
            Lookup.OwnList(target, "evts")?.Remove(eventId);
        }
    }
}
