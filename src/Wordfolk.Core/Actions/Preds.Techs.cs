// Actions driven by code beyond their effect lists: learning every technology at once, the digging
// cards of the tribe that digs, and a war ending the other relations with a tribe.

namespace Wordfolk.Actions;

public static partial class Preds
{
    private const string DiggingPred1 = "Digging_pred_1";
    private const string DiggingPred2 = "Digging_pred_2";

    private static readonly string[] PeacefulRelations = ["Trade_stat", "Knowledge_exchange_stat", "Alliance_stat"];

    /// <summary>Learns every technology the player has, repeatedly, without paying prices.</summary>
    public static void LearnAll(string? playerId)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        string? mainTile = WorldStore.Text(Lookup.StatAny(playerId, "mainTile"));
        while (true)
        {
            List<string> techs = OwnKeys(Entity(playerId)?.Get("techs"));
            foreach (string techId in techs)
            {
                JSONNode? learnt = !WorldStore.Has(techId) ? null : Lookup.StatAny(techId, "learnt");
                if (learnt is not null && learnt == true)
                {
                    continue;
                }
                // An earlier technology's effects may have removed this one.
                if (!WorldStore.Has(techId) || Lookup.GetPred("Learn", techId) is not { } learnId)
                {
                    continue;
                }
                ApplyAction(learnId, learnId, Lookup.GetName(learnId), mainTile, playerId, true, "actions");
            }
            // Learning may open further technologies; those get their own pass.
            if (OwnKeys(Entity(playerId)?.Get("techs")).Count <= techs.Count)
            {
                return;
            }
        }
    }

    /// <summary>Ends trade, knowledge exchange and alliance with the other tribe.</summary>
    public static void WarStart(string? aiPlayer)
    {
        ArgumentNullException.ThrowIfNull(aiPlayer);
        string? home = WorldStore.Text(Lookup.StatAny(aiPlayer, "mainTile"));
        if (home is null)
        {
            return;
        }
        foreach (string relation in PeacefulRelations)
        {
            if (Lookup.GetProp(relation, home) is not { } propId)
            {
                continue;
            }
            JSONNode? active = Lookup.StatAny(propId, "active");
            if (active is not null && active == "on" && Lookup.GetPred("Finish", propId) is { } finishId)
            {
                ApplyPred(propId, finishId, finishId, WorldStore.player);
            }
        }
    }

    /// <summary>Deals two new digging actions, from the remaining deck, to the human player's main tile.</summary>
    public static void GenereMolePreds()
    {
        string? human = WorldStore.player;
        if (human is null || WorldStore.Entity(human) is not { } player)
        {
            return;
        }
        if (!Lookup.IsPresent(player.Get("moleDeck")))
        {
            player["moleDeck"] = new JSONArray();
        }
        string? mapLoc = WorldStore.mapLocId;
        JSONNode fullDeck = (mapLoc is null ? null : Lookup.StatAny(mapLoc, "mole_deck")) ?? new JSONArray();
        JSONNode? cards = mapLoc is null ? null : Lookup.StatAny(mapLoc, "mole_cards");
        string? home = WorldStore.Text(Lookup.StatAny(human, "mainTile"));

        for (int i = 1; i <= 2; i++)
        {
            // Nothing left to deal and nothing to refill from: a map without a digging deck.
            if (player.Get("moleDeck")!.Count == 0 && fullDeck.Count == 0)
            {
                return;
            }
            CardDraw draw = JsonLists.GetCardFromDeck(player.Get("moleDeck"), fullDeck);
            player["moleDeck"] = draw.Deck;
            if (draw.Card is not { } card)
            {
                continue;
            }

            string? predId = Creation.AddPred(i == 1 ? DiggingPred1 : DiggingPred2, home, human);
            if (predId is null || WorldStore.Entity(predId) is not { } pred)
            {
                continue;
            }
            JSONNode? def = WorldStore.baseData.Get(card);
            double num = cards?.Get(card) is { IsNullLike: false } n ? n.AsDouble : 0;
            if (def?.Get("icon") is { IsNullLike: false } icon)
            {
                pred["icon"] = icon.Clone();
            }
            string? text = WorldStore.Text(def?.Get("text"));
            var tooltip = new JSONObject();
            tooltip["Object"] = new JSONObject { ["text"] = "Object" };
            if (text is not null)
            {
                tooltip[text] = new JSONObject { ["text"] = text, ["val"] = num };
            }
            pred["tooltip+"] = tooltip;
            pred["mole_obj_name"] = card;
            pred["mole_obj_num"] = num;
        }
    }

    /// <summary>
    /// What a digging action does once its effect list has run: its card's objects are found at
    /// home, the other card's price is scaled, and two new cards replace both.
    /// </summary>
    public static void ApplyDigging(string? predId, string? subjPlayer)
    {
        ArgumentNullException.ThrowIfNull(predId);
        string? human = WorldStore.player;
        if (human is null || !WorldStore.Has(predId))
        {
            return;
        }
        string? home = WorldStore.Text(Lookup.StatAny(human, "mainTile"));
        string? objName = WorldStore.Text(Lookup.StatAny(predId, "mole_obj_name"));
        double n = Lookup.StatAny(predId, "mole_obj_num") is { } num ? num.AsDouble : 0;
        string? predName = Lookup.GetName(predId);

        if (home is not null && objName is not null)
        {
            if (Lookup.GetObj(objName, home) is { } existing)
            {
                Stats.UpdateNum(existing, home, n);
            }
            else
            {
                string made = Creation.AddObject(objName, subjPlayer, home, n, home);
                Stats.MirrorEffects(made);
                if (Lookup.StatAny(made, "actions") is not null)
                {
                    ApplyAction(made, made, objName, home, subjPlayer, false, "actions");
                }
                if (WorldStore.Entity(made) is { } madeRecord)
                {
                    madeRecord["act"] = true;
                }
            }
        }

        string other = predName == DiggingPred1 ? DiggingPred2 : DiggingPred1;
        if (WorldStore.Entity(human) is { } player)
        {
            double otherMod = player.Get("predMod")?.Get(other) is { IsNullLike: false } stored ? stored.AsDouble : 0;
            double factor = Lookup.StatAny(predId, "actions")?.Get("Production")?.Get("predMod") is { IsNullLike: false } f
                ? f.AsDouble
                : 0;
            player["predMod"][other] = Texts.Calc(otherMod * factor, 6);
        }

        if (home is not null && WorldStore.objData.Get(home) is { } homeRecord)
        {
            foreach (string id in OwnKeys(homeRecord.Get("preds")))
            {
                if (Lookup.GetName(id) is DiggingPred1 or DiggingPred2)
                {
                    Creation.DeleteObject(id);
                }
            }
        }
        GenereMolePreds();
    }
}
