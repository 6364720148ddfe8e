// Players leaving the game: a tribe whose people have all died, or one absorbed by another. The
// player entity itself stays in the world, so whatever still names it keeps pointing at something.
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Utils
{
    /// <summary>The tribe whose "People" stat <paramref name="objId"/> has dropped below 1 dies out.</summary>
    public static void AllPeopleDead(string? objId)
    {
        if (objId is null || WorldStore.Entity(objId) is not { } stat)
        {
            return;
        }
        string? tile = GetTile(objId);
        string? owner = GetPlayer(objId);

        if (StatAny(objId, "num") is { } num)
        {
            Stats.UpdateNum(objId, tile, -num.AsDouble);
        }
        stat["free"] = 0;
        OwnList(owner, "pops")?.Remove(objId);
        if (Manager.player is { } human)
        {
            Stats.UpdateLinkedDatas(human);
        }

        PlayerEndGame(owner);

        if (owner is not null && Manager.nature is { } nature && owner != nature)
        {
            foreach (string tileId in KeysOf(OwnList(owner, "tiles")))
            {
                SetTileControl(tileId, nature);
            }
        }

        Panels.RemoveSChildFromMother(objId);
    }

    /// <summary>Removes the player from the game: its capital's buildings and relations, its place in the player list, its events.</summary>
    public static void PlayerEndGame(string? playerId)
    {
        if (playerId is null || playerId == Manager.nature || WorldStore.Entity(playerId) is null)
        {
            return;
        }
        string? mainTile = MainTileOf(playerId);

        if (Events.GetEventByTribe("Insult_prepare", playerId) is { } insult)
        {
            DeleteEvent(insult);
        }

        if (mainTile is not null && WorldStore.Entity(mainTile) is { } capital)
        {
            foreach (string objId in KeysOf(capital.Get("objects")))
            {
                if (GetPlayer(objId) == playerId && GetType(objId) == "Build")
                {
                    DeleteObject(objId);
                }
            }
            foreach (string propId in KeysOf(capital.Get("props")))
            {
                DeleteObject(propId);
            }
        }

        bool isHuman = playerId == Manager.player;
        if (isHuman)
        {
            Manager.objData[playerId]["endGameType"] = "allPeopleDied";
            Manager.CheckEndGame();
            Panels.UpdatUIColor(Manager.nature);
        }

        OwnList(Manager.players, "objects")?.Remove(playerId);

        if (!isHuman)
        {
            foreach (string eventId in KeysOf(OwnList(playerId, "events")))
            {
                DeleteEvent(eventId);
            }
            if (Manager.player is { } human)
            {
                foreach (string eventId in KeysOf(OwnList(human, "events")))
                {
                    if (WorldStore.Text(StatAny(eventId, "tribe")) == playerId || WorldStore.Text(StatAny(eventId, "subjPlayer")) == playerId)
                    {
                        DeleteEvent(eventId);
                    }
                }
            }
        }

        // Deletions clean the views of the players still in the list; the one just taken out keeps
        // its own view, which must not go on naming what is gone.
        if (OwnList(playerId, "subjected") is JSONObject view)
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
        string? target = WorldStore.Text(StatAny(eventId, "evntTarget"));
        DeleteObject(eventId);
        if (target is not null && !WorldStore.Has(eventId))
        {
            OwnList(target, "evts")?.Remove(eventId);
        }
    }
}
