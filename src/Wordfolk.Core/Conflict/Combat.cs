// Battles and raids: the battle record and its forecast, the raided amounts, applying the losses and
// the loot with their result events, the Turtle tribe's reward for a repelled attack, and army checks.

namespace Wordfolk.Conflict;

public static class Combat
{
    /// <summary>The single-precision margin by which an army must outweigh the other one.</summary>
    private const double ArmyMargin = (float)1.2;

    /// <summary>A new battle record; a custom number of -1 means that none is given.</summary>
    public static JSONObject CalcBattleData(string? attackerId, string? defednerId, string? predId, double attackerNumCustom = -1,
        double defenderNumCustom = -1)
    {
        double attRation = BattleNum(predId, "attRation");
        double defRation = BattleNum(predId, "defRation");
        string? dOwner = defednerId is null ? null : Lookup.GetPlayer(defednerId);
        bool defIsHuman = dOwner is not null && dOwner == WorldStore.player;

        // Something that cannot defend itself is covered by its owner's army; with no army to call on
        // it stands alone and defends with nothing.
        if (defednerId is not null && !Lookup.IsPresent(Lookup.StatAny(defednerId, "defence")) && Lookup.GetStat("Army", dOwner) is { } army)
        {
            defednerId = army;
        }

        var data = new JSONObject();
        string? aPlayer = attackerId is null ? null : Lookup.GetPlayer(attackerId);
        string? dPlayer = defednerId is null ? null : Lookup.GetPlayer(defednerId);
        // An event owned by the attacker that stands for another tribe is fought by that tribe.
        if (dPlayer == aPlayer && defednerId is not null && Lookup.IsPresent(Lookup.StatAny(defednerId, "tribe")))
        {
            dPlayer = WorldStore.Text(Lookup.StatAny(defednerId, "tPlayer"));
        }
        data["predId"] = predId;
        data["aPlayer"] = aPlayer;
        data["dPlayer"] = dPlayer;
        data["attakers"] = attackerId;
        data["defenders"] = defednerId;

        // A side whose number has been pushed below zero (a loss taken by an event) fights with
        // nobody; a negative head count would turn the strengths' ratios upside down.
        double attackerNum = attackerNumCustom != -1 ? attackerNumCustom : Math.Floor(attRation * Math.Max(0, BattleOwnNum(attackerId)));
        double defenderNum = defenderNumCustom != -1
            ? defenderNumCustom
            : Math.Floor((defIsHuman ? 1 : defRation) * Math.Max(0, BattleOwnNum(defednerId)));
        data["attackerNum"] = attackerNum;
        data["defenderNum"] = defenderNum;
        if (attackerNumCustom != -1)
        {
            data["aNumСustom"] = attackerNumCustom;
        }
        if (defenderNumCustom != -1)
        {
            data["dNumСustom"] = defenderNumCustom;
        }

        double attack = Texts.Calc(BattleNum(attackerId, "attack") * attackerNum, 6);
        double defence = Texts.Calc(BattleNum(defednerId, "defence") * defenderNum, 6);
        double attLostRation = Texts.Calc(defence / attack, 2);
        double defLostRation = Texts.Calc(attack / defence, 2);
        if (defence == 0)
        {
            defLostRation = 0;
        }
        if (double.IsNaN(defLostRation))
        {
            defLostRation = 1;
        }
        data["attack"] = attack;
        data["defence"] = defence;
        data["attLostRation"] = attLostRation;
        data["defLostRation"] = defLostRation;

        // Ties go to the defender, except that the wild gives way to an equal force.
        bool attWon = (dPlayer == WorldStore.nature ? defLostRation >= attLostRation : defLostRation > attLostRation)
            || attLostRation == 0;
        double attLost;
        double defLost;
        if (attWon)
        {
            defLost = 1;
            attLost = Texts.Calc(attLostRation / defLostRation, 2);
        }
        else
        {
            attLost = 1;
            defLost = Texts.Calc(defLostRation / attLostRation, 2);
        }
        if (attack == 0 || double.IsNaN(attLost))
        {
            attLost = 0;
        }
        if (defence == 0 || double.IsNaN(defLost))
        {
            defLost = 0;
        }
        data["attWon"] = attWon;
        data["attLost"] = attLost;
        data["defLost"] = defLost;

        double attakersLost = attackerNum * attLost;
        double defenderLost = defenderNum * defLost;
        data["attakersLost"] = attakersLost;
        data["defenderLost"] = defenderLost;
        data["attackerSurv"] = attackerNum - attakersLost;
        data["defenderSurv"] = defenderNum - defenderLost;
        return data;
    }

    /// <summary>The same record with the raid fields; objId is the raided object, subjId the raider.</summary>
    public static JSONObject CalcRaid(JSONObject data, string? predId, string? objId, string? subjId)
    {
        ArgumentNullException.ThrowIfNull(data);
        data["resToRaidId"] = objId;
        string? objName = objId is null ? null : Lookup.GetName(objId);
        string? raidedStat = null;
        double num = 0;
        if (predId is not null && Lookup.IsPresent(Lookup.StatAny(predId, "raidRate")))
        {
            double rate = BattleNum(predId, objName == "People" ? "raidRatePop" : "raidRate");
            num = Math.Ceiling(rate * BattleOwnNum(subjId));
            raidedStat = objName;
        }
        else if (predId is not null && Lookup.IsPresent(Lookup.StatAny(predId, "raidRateSpec")))
        {
            raidedStat = WorldStore.Text(Lookup.StatAny(predId, "raidRes"));
            data["bonusStat"] = Lookup.GetStat(raidedStat, Lookup.GetPlayer(predId));
            num = Math.Ceiling(BattleNum(predId, "raidRateSpec") * BattleOwnNum(objId));
        }

        if (raidedStat == "People" && subjId is not null && Lookup.GetPlayer(subjId) == WorldStore.player
            && Lookup.StatAny(predId!, "raidRatePopPlayerMod") is { } mod)
        {
            num = Math.Ceiling(num * mod.AsDouble);
        }
        double least = RaidLeast(predId);
        if (num < least)
        {
            num = least;
        }
        // Nomads and the great beasts are never exhausted; everything else gives at most what it has.
        double available = BattleOwnNum(objId);
        if (available < num && objName != "Nomads" && objName != "Megafauna")
        {
            num = available;
        }
        data["resToRaidNum"] = Texts.Calc(num, 6);
        return data;
    }

    /// <summary>
    /// What a battle would come to, for tooltips: the record <see cref="CalcBattleData"/> gives and,
    /// when a raided object is named, the raid fields. The world is left as it was; the computation
    /// draws no random number, so the forecast is exactly what the battle will be.
    /// </summary>
    public static JSONObject ForecastBattle(string? attackerId, string? defednerId, string? predId,
        string? raidedId = null, string? raiderId = null)
    {
        JSONObject data = CalcBattleData(attackerId, defednerId, predId, -1, -1);
        return raidedId is null ? data : CalcRaid(data, predId, raidedId, raiderId ?? attackerId);
    }

    /// <summary>Applies losses and posts result events; returns the record.</summary>
    public static JSONObject Battle(JSONObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string? attakers = WorldStore.Text(data.Get("attakers"));
        string? defenders = WorldStore.Text(data.Get("defenders"));
        string? aPlayer = WorldStore.Text(data.Get("aPlayer"));
        string? dPlayer = WorldStore.Text(data.Get("dPlayer"));
        string? human = WorldStore.player;
        bool attWon = data.Get("attWon") is { } won && !won.IsNullLike && won.AsBool;
        double attakersLost = BattleRecordNum(data, "attakersLost");
        double defenderLost = BattleRecordNum(data, "defenderLost");

        string? placeOf = aPlayer == human ? defenders : attakers;
        string? place = placeOf is not null && WorldStore.Has(placeOf) ? Lookup.GetTile(placeOf) : null;

        string? subjEvent = Events.AddEvent(attWon ? "Result_won" : "Result_lost", aPlayer, place);
        string? objEvent = Events.AddEvent(attWon ? "Result_lost" : "Result_won", dPlayer, place);
        data["resSubjEvnt"] = subjEvent;
        data["resObjEvnt"] = objEvent;
        foreach (string? evnt in (string?[])[subjEvent, objEvent])
        {
            if (evnt is null || WorldStore.Entity(evnt) is not { } record)
            {
                continue;
            }
            foreach (string key in (string[])["aPlayer", "dPlayer", "attWon", "attLost", "defLost"])
            {
                record[key] = data.Get(key)?.Clone() ?? JSONNull.Instance;
            }
        }

        BattleProp("Prop_Unit", subjEvent, aPlayer, -attakersLost, attakers, "negative", aPlayer);
        BattleProp("Prop_Unit", subjEvent, aPlayer, -defenderLost, defenders, "positive", dPlayer);
        BattleProp("Prop_Unit", objEvent, dPlayer, -attakersLost, attakers, "positive", aPlayer);
        BattleProp("Prop_Unit", objEvent, dPlayer, -defenderLost, defenders, "negative", dPlayer);

        if (attWon && data.Get("resToRaidNum") is { } raidNode && !raidNode.IsNullLike)
        {
            double raided = raidNode.AsDouble;
            string? resId = WorldStore.Text(data.Get("resToRaidId"));
            string? resName = resId is null ? null : Lookup.GetName(resId);
            // The inexhaustible sources show what they yield rather than themselves.
            string? shown = resName is "Nomads" or "Megafauna" ? WorldStore.Text(data.Get("bonusStat")) : resId;
            BattleProp("Prop_Stat", subjEvent, aPlayer, raided, shown, "positive", dPlayer);
            string? taken = BattleProp("Prop_Stat", objEvent, dPlayer, -raided, shown, "negative", dPlayer);
            if (taken is not null)
            {
                WorldStore.Set(taken, "player", aPlayer);
            }
        }

        if (human is not null && (aPlayer == human || dPlayer == human))
        {
            ChronicleBattle(data, aPlayer == human);
        }

        if (!attWon && human is not null && dPlayer == human && Lookup.GetTribeName(human) == "Turtle_tribe")
        {
            TurtleReward(human, objEvent, attakersLost);
        }

        if (attakers is not null)
        {
            Stats.UpdateNum(attakers, BattlePlace(attakers), -attakersLost);
        }
        if (defenders is not null)
        {
            Stats.UpdateNum(defenders, BattlePlace(defenders), -defenderLost);
        }
        RemoveIfDead(attakers);
        if (defenders != attakers)
        {
            RemoveIfDead(defenders);
        }
        return data;
    }

    /// <summary>Moves the raided amount; returns the record.</summary>
    public static JSONObject Raid(JSONObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Get("attWon") is not { } won || won.IsNullLike || !won.AsBool)
        {
            return data;
        }
        string? predId = WorldStore.Text(data.Get("predId"));
        string? raided = predId is null ? null : Lookup.GetMother(predId);
        if (raided is null || !WorldStore.Has(raided))
        {
            return data;
        }
        double num = BattleRecordNum(data, "resToRaidNum");
        string? raidedName = Lookup.GetName(raided);
        string? human = WorldStore.player;

        if (human is not null && WorldStore.Text(data.Get("aPlayer")) == human)
        {
            string? mainTile = WorldStore.Text(Lookup.StatAny(human, "mainTile"));
            string? gained = Lookup.GetStat(raidedName, human);
            if (gained is not null)
            {
                Stats.UpdateNum(gained, mainTile, num);
                if (raidedName == "People")
                {
                    JSONNode record = WorldStore.objData[gained];
                    record["free"] = BattleNum(gained, "free") + num;
                    Stats.UpdateMax(gained, mainTile, num);
                }
            }
        }

        if (raidedName == "People")
        {
            Stats.Kill(raided, num);
            string? menu = Selection.openedMenu;
            if (menu is not null && human is not null && WorldStore.Entity(human) is { } humanRecord
                && WorldStore.Text(humanRecord.Get("select")?.Get(menu)) == predId && BattleOwnNum(raided) < 1)
            {
                // Nobody is left to raid: the view goes back to where the player last looked.
                humanRecord["select"][menu] = WorldStore.lastSelectedTile;
            }
        }
        else
        {
            Stats.UpdateNum(raided, BattlePlace(raided), -num);
        }
        return data;
    }

    /// <summary>True if the attacker's army is clearly stronger.</summary>
    public static bool IsArmyEnough(string? predName, string? attPlayer, string? defPlayer)
    {
        JSONNode? definition = predName is null ? null : WorldStore.baseData.Get(predName);
        double attRation = DefinitionNum(definition, "attRation");
        double defRation = DefinitionNum(definition, "defRation");
        double attacking = attRation * BattleOwnNum(Lookup.GetStat("Army", attPlayer));
        double defending = defRation * BattleOwnNum(Lookup.GetStat("Army", defPlayer));
        return attacking > defending * ArmyMargin && attacking >= 1;
    }

    /// <summary>The defender followed by its owner's fighting units at home.</summary>
    public static List<string> GetDefendersList(string? defednerId)
    {
        var list = new List<string>();
        if (defednerId is null)
        {
            return list;
        }
        list.Add(defednerId);
        string? owner = Lookup.GetPlayer(defednerId);
        if (owner == WorldStore.nature)
        {
            return list;
        }
        string? mainTile = owner is null ? null : WorldStore.Text(Lookup.StatAny(owner, "mainTile"));
        if (mainTile is null || Lookup.StatAny(mainTile, "objects") is not JSONObject objects)
        {
            return list;
        }
        foreach ((string id, JSONNode _) in objects)
        {
            if (id == defednerId || !WorldStore.Has(id) || Lookup.GetPlayer(id) != owner)
            {
                continue;
            }
            string? name = Lookup.GetName(id);
            if ((Lookup.GetType(id) == "Unit" || name == "Army" || name == "People") && BattleNum(id, "attack") != 0)
            {
                list.Add(id);
            }
        }
        return list;
    }

    /// <summary>num doubled ⌈multi⌉ − 1 times (not at all when multi ≤ 1).</summary>
    public static double GetLevelNum(double num, double multi)
    {
        for (int step = 2; step - 1 < multi; step++)
        {
            num = Texts.Calc(num + num, 6);
        }
        return num;
    }

    /// <summary>num multiplied by mod ⌈multi⌉ − 1 times.</summary>
    public static double GetMultiTwice(double num, double multi, double mod)
    {
        for (int step = 2; step - 1 < multi; step++)
        {
            num = Texts.Calc(num * mod, 6);
        }
        return num;
    }

    /// <summary>A hook for clearing the battle log; battles keep no log of their own.</summary>
    public static void ClearLog()
    {
    }

    /// <summary>The fight in the chronicle, from the player's side: who with, who won, the losses of both and what changed hands.</summary>
    private static void ChronicleBattle(JSONObject data, bool byUs)
    {
        string? ours = WorldStore.Text(data.Get(byUs ? "attakers" : "defenders"));
        string? theirs = WorldStore.Text(data.Get(byUs ? "defenders" : "attakers"));
        string? theirPlayer = WorldStore.Text(data.Get(byUs ? "dPlayer" : "aPlayer"));
        bool attWon = data.Get("attWon") is { } won && !won.IsNullLike && won.AsBool;
        // The wild is no one: it is the beast or the band that fought.
        string? other = theirPlayer == WorldStore.nature || theirPlayer is null ? Chronicle.TextOf(theirs) : Chronicle.NameOf(theirPlayer);
        var entry = new JSONObject
        {
            ["byUs"] = byUs,
            ["won"] = byUs == attWon,
            ["other"] = other,
            ["ours"] = Chronicle.TextOf(ours),
            ["ourLoss"] = BattleRecordNum(data, byUs ? "attakersLost" : "defenderLost"),
            ["theirLoss"] = BattleRecordNum(data, byUs ? "defenderLost" : "attakersLost"),
        };
        if (attWon && data.Get("resToRaidNum") is { IsNumber: true } raided && raided.AsDouble > 0)
        {
            string? resId = WorldStore.Text(data.Get("resToRaidId"));
            string? resName = resId is null ? null : Lookup.GetName(resId);
            string? shown = resName is "Nomads" or "Megafauna" ? WorldStore.Text(data.Get("bonusStat")) : resId;
            entry["loot"] = raided.AsDouble;
            entry["lootText"] = Chronicle.TextOf(shown);
        }
        Chronicle.Add("battle", entry);
    }

    /// <summary>The Turtle tribe turns a repelled attack into a gain drawn from its own deck.</summary>
    private static void TurtleReward(string human, string? objEvent, double attakersLost)
    {
        JSONNode? tribe = WorldStore.baseData.Get("Turtle_tribe");
        JSONNode? baseDeck = tribe?.Get("base_deck");
        if (WorldStore.Entity(human) is not { } player)
        {
            return;
        }
        JSONNode? deck = player.Get("turtDeck");
        if (deck is null || deck.IsNullLike)
        {
            deck = new JSONArray();
            player["turtDeck"] = deck;
        }
        // With no cards left and none to refill from there is nothing to draw.
        if (deck.Count == 0 && (baseDeck is null || baseDeck.IsNullLike || baseDeck.Count == 0))
        {
            return;
        }
        CardDraw draw = JsonLists.GetCardFromDeck(deck, baseDeck ?? new JSONArray());
        player["turtDeck"] = draw.Deck;
        string? stat = Lookup.GetStat(draw.Card, human);
        if (stat is null)
        {
            return;
        }
        double gain = Math.Max(1, Math.Ceiling(attakersLost * DefinitionNum(tribe, "tribeBonus")));
        Stats.UpdateNum(stat, WorldStore.Text(Lookup.StatAny(human, "mainTile")), gain);
        string? prop = objEvent is null ? null : Creation.AddProp("Prop_Stat", objEvent, human, null, gain);
        if (prop is not null)
        {
            WorldStore.Set(prop, "mood", "positive");
            WorldStore.Set(prop, "subjPlayer", human);
        }
    }

    /// <summary>A prop on a result event showing one side's loss or gain, worded and drawn like that side.</summary>
    private static string? BattleProp(string propName, string? eventId, string? owner, double num, string? like, string mood,
        string? subjPlayer)
    {
        if (eventId is null || !WorldStore.Has(eventId))
        {
            return null;
        }
        string? prop = Creation.AddProp(propName, eventId, owner, null, num);
        if (prop is null)
        {
            return null;
        }
        JSONNode record = WorldStore.objData[prop];
        if (like is not null)
        {
            record["text"] = Lookup.StatAny(like, "text")?.Clone() ?? JSONNull.Instance;
            record["icon"] = Lookup.StatAny(like, "icon")?.Clone() ?? JSONNull.Instance;
        }
        record["mood"] = mood;
        record["subjPlayer"] = subjPlayer;
        // A loss is a negative number that must stay one: without this the turn's growth pass, which
        // holds every number of the world at 0 or more, wipes the losses shown on the result.
        record["canBeMinus"] = true;
        return prop;
    }

    /// <summary>Wild fighters and event objects that have nobody left leave the world; a tribe's army stays at 0.</summary>
    private static void RemoveIfDead(string? id)
    {
        if (id is null || !WorldStore.Has(id) || BattleOwnNum(id) >= 1)
        {
            return;
        }
        if (Lookup.GetPlayer(id) == WorldStore.nature || Lookup.GetType(id) == "Event")
        {
            Creation.DeleteObject(id);
        }
    }

    /// <summary>The tile whose links a number change goes through: the entity's own, else its owner's capital.</summary>
    private static string? BattlePlace(string id) =>
        !WorldStore.Has(id) ? null : Lookup.GetTile(id) ?? Lookup.GetMainTile(id);

    /// <summary>A number through the attribute lookup; 0 when there is no such entity or key.</summary>
    // The final battle takes at least this many unless its content says otherwise ("raidMinNum").
    private const double FinalAttackLeast = 50;

    /// <summary>
    /// The least a raid takes: the action's "raidMinNum" when content sets it; otherwise 50 for the
    /// final battle and nothing for every other raid. A final battle whose floor is below the tribe's
    /// people can leave survivors, so losing it ends the game as a lost battle, not as a dead tribe.
    /// </summary>
    private static double RaidLeast(string? predId)
    {
        if (predId is null)
        {
            return 0;
        }
        if (Lookup.StatAny(predId, "raidMinNum") is { IsNumber: true } least)
        {
            return least.AsDouble;
        }
        return Lookup.GetName(predId) == "Final_attack" ? FinalAttackLeast : 0;
    }

    private static double BattleNum(string? id, string key) =>
        id is not null && Lookup.StatAny(id, key) is { } value && value.IsNumber ? value.AsDouble : 0;

    /// <summary>The entity's own head count, never its definition's.</summary>
    private static double BattleOwnNum(string? id) =>
        id is not null && WorldStore.Entity(id)?.Get("num") is { } value && value.IsNumber ? value.AsDouble : 0;

    private static double BattleRecordNum(JSONObject data, string key) =>
        data.Get(key) is { } value && value.IsNumber ? value.AsDouble : 0;

    private static double DefinitionNum(JSONNode? definition, string key) =>
        definition?.Get(key) is { } value && value.IsNumber ? value.AsDouble : 0;
}
