// Settling: taking a tile, whose objects move to the taker's capital, or a whole tribe with all its
// tiles.

namespace Wordfolk.Actions;

public static partial class Preds
{
    /// <summary>
    /// Moves the tile's objects to the taker's main tile and hands the tile over. A computer player
    /// leaves behind (destroys) objects that have a "mood"; the human player takes them along.
    /// </summary>
    public static void ColonyTile(string? subjPlayer, string? tileId)
    {
        ArgumentNullException.ThrowIfNull(subjPlayer);
        ArgumentNullException.ThrowIfNull(tileId);
        if (WorldStore.Entity(tileId) is not { } tile)
        {
            return;
        }

        foreach (string predId in OwnKeys(tile.Get("preds")))
        {
            if (Lookup.GetName(predId) == "Colonization")
            {
                Creation.DeleteObject(predId);
            }
        }

        string? home = WorldStore.Text(Lookup.StatAny(subjPlayer, "mainTile"));
        bool takesMoody = !Lookup.isAIPlayer(subjPlayer);
        // What stands on the taker's own capital is already home: moving it there would add it to
        // itself and then delete it.
        List<string> objects = home == tileId ? [] : OwnKeys(tile.Get("objects"));
        foreach (string objId in objects)
        {
            // A taker without a capital has nowhere to carry anything to; the tile still changes hands.
            if (home is not null && (takesMoody || Lookup.StatAny(objId, "mood") is null))
            {
                CarryOver(objId, subjPlayer, home);
            }
            Creation.DeleteObject(objId);
        }

        TileControl.SetTileControl(tileId, subjPlayer);
        Stats.UpdateLinkedDatas(tileId);
    }

    /// <summary>Takes every tile of the taken player and ends it.</summary>
    public static void ColonyPlayer(string? subjPlayer, string? objPlayer)
    {
        ArgumentNullException.ThrowIfNull(objPlayer);
        foreach (string tileId in OwnKeys(Entity(objPlayer)?.Get("tiles")))
        {
            ColonyTile(subjPlayer, tileId);
        }
        Elimination.PlayerEndGame(objPlayer);
    }

    /// <summary>
    /// Puts what <paramref name="objId"/> stands for on <paramref name="home"/>: added to the object of
    /// that name already there, or made anew with the moved object's number, base maximum, growth and
    /// strength.
    /// </summary>
    private static void CarryOver(string objId, string subjPlayer, string home)
    {
        if (WorldStore.Entity(objId) is not { } o || Lookup.GetName(objId) is not { } name)
        {
            return;
        }
        double n = Own(o, "num");
        string? t = Lookup.GetObj(name, home);
        if (t is not null)
        {
            Stats.UpdateNum(t, home, n);
        }
        else
        {
            JSONNode? mood = Lookup.StatAny(objId, "mood");
            bool keepsOwner = (mood is not null && mood == "negative") || Lookup.GetType(objId) == "Unit";
            string? owner = keepsOwner ? Lookup.GetPlayer(objId) : subjPlayer;
            t = Creation.AddObject(name, owner, home, n, home);
            bool movesMax = Lookup.StatAny(objId, "max") is not null && Lookup.IsPresent(o.Get("baseMax"));
            if (WorldStore.Entity(t) is { } made)
            {
                // A definition that draws its starting number would otherwise replace the moved number.
                if (Own(made, "num") != n)
                {
                    made["num"] = n;
                }
                // The moved maximum is in place before the new object's effects recompute the home
                // tile, or the number would be cut down to the definition's maximum on the way.
                if (movesMax)
                {
                    made["baseMax"] = Own(o, "baseMax");
                    made["max"] = Lookup.IsPresent(o.Get("max")) ? Own(o, "max") : Own(o, "baseMax");
                }
            }
            Stats.MirrorEffects(t);
            if (Lookup.StatAny(t, "actions") is not null)
            {
                ApplyAction(t, t, name, home, owner, false, "actions");
                if (WorldStore.Entity(t) is { } acted)
                {
                    acted["act"] = true;
                }
            }
            if (movesMax)
            {
                Stats.UpdateMax(t, home, 0);
            }
        }

        if (WorldStore.Entity(t) is not { } target)
        {
            return;
        }
        foreach (string key in GrowthKeys)
        {
            if (Lookup.IsPresent(o.Get(key)))
            {
                target[key] = Texts.Calc(Lookup.StatAny(t, key) + Own(o, key), 6);
            }
        }
        foreach (string key in StrengthKeys)
        {
            if (Lookup.StatAny(objId, key) is { } strength)
            {
                target[key] = strength.AsDouble;
            }
        }
    }

    private static readonly string[] GrowthKeys = ["baseInc", "inc"];
    private static readonly string[] StrengthKeys = ["attack", "defence"];

    /// <summary>A number the record itself holds; 0 when it holds none.</summary>
    private static double Own(JSONObject record, string key) =>
        record.Get(key) is { IsNullLike: false } value ? value.AsDouble : 0;

    /// <summary>A snapshot of a child list's ids, for walks that delete as they go.</summary>
    private static List<string> OwnKeys(JSONNode? list) => list is JSONObject obj ? obj.KeyList() : [];
}
