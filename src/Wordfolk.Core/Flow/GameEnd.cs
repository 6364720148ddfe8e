// The end of a game: the outcome event, the score and the experience paid, and the maps a victory
// unlocks. Experience outlives the game, so every payment ends in writing the lasting settings.

namespace Wordfolk.Flow;

public static class GameEnd
{
    /// <summary>The map whose unlocking follows the tribes that have won on the map before it.</summary>
    public const string AntarcticaMap = "Antarctica";

    /// <summary>Whether a saved world holds a game that has ended: its human player's "isEndGame" is set.</summary>
    public static bool IsFinishedGame(JSONObject world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return WorldStore.game is { } gameId && world.Get(gameId)?.Get("mainPlayer") is { IsString: true } human
            && world.Get(human.Value!)?.Get("isEndGame") is { } ended && !ended.IsNullLike && ended.AsBool;
    }

    /// <summary>Ends the running game once, after a rule has set the human player's "endGameType".</summary>
    public static void CheckEndGame()
    {
        string? human = WorldStore.player;
        if (!Lookup.IsGameStarted() || human is null || WorldStore.Entity(human) is not { } record)
        {
            return;
        }
        if (Lookup.StatAny(human, "isEndGame") is { } ended && ended == true)
        {
            return;
        }
        record["isEndGame"] = true;
        record["endTurn"] = Chronicle.CurrentTurn();
        CalcScore(0, false);
        GameView.Current.EndGameWordChanged();
    }

    /// <summary>
    /// Pays the experience of the game once: <paramref name="expPnt"/> at once, and unless
    /// <paramref name="guiSkip"/> the outcome event with the reward of the way the game ended.
    /// </summary>
    public static void CalcScore(double expPnt, bool guiSkip)
    {
        string gameId = WorldStore.game ?? throw new InvalidOperationException("CalcScore: there is no game entity");
        if (Lookup.StatAny(gameId, "rewardGot") is { } got && got == true)
        {
            return;
        }
        // Experience lives on the main menu's words: a world without them has no one to pay. A chosen
        // map that lacks a reward number, though, is a content fault and fails below.
        if (WorldStore.exp is not { } expId || WorldStore.mapLocId is not { } mapLoc)
        {
            return;
        }
        double palaceNum = RewardNum(mapLoc, "rewardWonPalaceNum");
        double finalWonNum = RewardNum(mapLoc, "rewardWonFinalWonNum");
        double finalLostNum = RewardNum(mapLoc, "rewardWonFinalLostNum");
        double noCannNum = RewardNum(mapLoc, "rewardWonNoCannNum");
        double turnPerNum = RewardNum(mapLoc, "rewardTurnPerNum");

        if (expPnt != 0)
        {
            PlusExp(expPnt);
        }

        if (!guiSkip)
        {
            string human = WorldStore.player ?? throw new InvalidOperationException("CalcScore: there is no human player");
            string ev = Events.AddEvent("EndGame", human)!;
            JSONNode evRecord = WorldStore.objData[ev];
            JSONNode humanRecord = WorldStore.objData[human];

            string? endGameType = WorldStore.Text(Lookup.StatAny(human, "endGameType"));
            bool lost = endGameType == "allPeopleDied";
            evRecord["fresco"] = lost ? "lost" : "won";
            humanRecord[lost ? "isLostGame" : "isWonGame"] = true;
            evRecord["mood"] = lost ? "negative" : "positive";
            // The cairn marks the end either way; the mood's colour tells which.
            evRecord["icon"] = "finish";

            string? desc = null;
            switch (endGameType)
            {
                case "allPeopleDied":
                    evRecord["tooltip"] = "Try_Again";
                    break;
                case "palaceBuilt":
                    evRecord["tooltip"] = "EndTypePalace";
                    desc = "Reward_palace_desc";
                    expPnt = palaceNum;
                    break;
                case "lastBattleWon":
                    evRecord["tooltip"] = "EndTypeWonFinal";
                    desc = "Reward_survival_desc";
                    expPnt = finalWonNum;
                    break;
                case "lastBattleLost":
                    evRecord["tooltip"] = "EndTypeSurvival";
                    desc = "Reward_survival_desc";
                    expPnt = finalLostNum;
                    break;
                case "cannibalsDied":
                    evRecord["tooltip"] = "EndTypeElemCann";
                    desc = "Reward_noCan_desc";
                    expPnt = noCannNum;
                    break;
            }

            // The perks the player went into this game with.
            if (WorldStore.Entity(expId)?.Get("props") is JSONObject perks)
            {
                foreach (string perkId in perks.KeyList())
                {
                    string copy = Creation.AddEntity("PerkCopy", human, null, Lookup.AbsentNum, ev);
                    evRecord["subEvents1"][copy] = new JSONObject();
                    JSONNode line = WorldStore.objData[copy];
                    line["typeText"] = "Upgrade";
                    line["mood"] = "neutral";
                    line["text"] = EndGameCopy(Lookup.StatAny(perkId, "text"));
                    line["toolTipLink"] = perkId;
                    line["dontShowPlayer"] = true;
                    line["icon"] = EndGameCopy(Lookup.StatAny(perkId, "icon"));
                    line["num"] = EndGameCopy(Lookup.StatAny(perkId, "num"));
                    line["iconSize"] = 2;
                }
            }

            string freeLine = ExperienceLine(ev, "subEvents1");
            JSONNode freeRecord = WorldStore.objData[freeLine];
            freeRecord["typeText"] = "Experience_Free";
            freeRecord["mood"] = "neutral";
            freeRecord["num"] = EndGameCopy(Lookup.StatAny(expId, "num"));
            freeRecord["free"] = EndGameCopy(Lookup.StatAny(expId, "free"));
            freeRecord["max"] = EndGameCopy(Lookup.StatAny(expId, "max"));
            freeRecord["tooltip"] = "Free_exp_desc";

            double free = Lookup.StatAny(expId, "free");
            double total = Lookup.StatAny(expId, "num");
            // What the end screen tells, kept with the game: a lost game scores and earns nothing.
            humanRecord["endScore"] = 0;
            humanRecord["endExpEarned"] = 0;
            humanRecord["endMapsOpened"] = new JSONArray();

            if ((bool)Lookup.StatAny(human, "isWonGame"))
            {
                double gained = PlusExp(expPnt);
                string? boss = WorldStore.bossEvent;
                bool hasBoss = boss is not null && WorldStore.Has(boss);
                double turns = 0;
                if (hasBoss)
                {
                    double turnsReward = Math.Ceiling(turnPerNum * (double)Lookup.StatAny(boss!, "duration"));
                    turns = PlusExp(turnsReward);
                    expPnt += turnsReward;
                }

                double score = EndGameScore(expPnt, free, total);
                humanRecord["endScore"] = score;
                humanRecord["endExpEarned"] = gained + turns;
                string points = Creation.AddEntity("Victory_points", null, null, score, ev);
                evRecord["subEvents2"][points] = new JSONObject();

                JSONNode gainedRecord = WorldStore.objData[ExperienceLine(ev, "subEvents2")];
                gainedRecord["tooltip"] = desc;
                gainedRecord["isPlusNum"] = true;
                gainedRecord["num"] = gained;

                if (hasBoss)
                {
                    JSONNode turnsRecord = WorldStore.objData[ExperienceLine(ev, "subEvents2")];
                    turnsRecord["num"] = turns;
                    turnsRecord["tooltip"] = "Reward_turns_desc";
                    turnsRecord["isPlusNum"] = true;
                }

                WorldStore.Set(gameId, "rewardGot", true);
                UnlockNextMap(mapLoc, human, ev);
            }

            Events.SelectEvent(ev, human);

            if (!Lookup.IsPresent(Lookup.StatAny(human, "endGameSoundPlayed")))
            {
                if ((bool)Lookup.StatAny(human, "isWonGame"))
                {
                    GameView.Current.PlaySound("cheering");
                }
                else if ((bool)Lookup.StatAny(human, "isLostGame"))
                {
                    GameView.Current.PlaySound("event_negative");
                }
                humanRecord["endGameSoundPlayed"] = true;
            }
        }

        SavedFiles.SaveMapFile(WorldStore.objData, SavedFiles.LastTurnFile);
        SavedFiles.SaveGeneral();
    }

    /// <summary>
    /// The score shown for a won game: the reward, and the reward again for every share of the
    /// experience still unspent, so that buying perks costs score.
    /// </summary>
    private static double EndGameScore(double expPnt, double free, double total)
    {
        // Before the first experience ever earned nothing can have been spent: the multiplier is
        // that of all experience unspent, where free / total would be 0 / 0.
        double multiplier = total == 0 ? 2 : free / total + 1;
        return Math.Ceiling(expPnt + multiplier * expPnt);
    }

    /// <summary>Adds experience up to its "max" and returns what was actually added.</summary>
    public static double PlusExp(double addNum)
    {
        string expId = WorldStore.exp ?? throw new InvalidOperationException("PlusExp: there is no experience word");
        double num = Lookup.StatAny(expId, "num");
        double free = Lookup.StatAny(expId, "free");
        // Without a "max" in the content there is no cap: reading it as 0 would take all
        // experience away. Under a cap lowered below the total a reward pays nothing; it must not
        // take free experience away (the total itself is held to the cap by its limits).
        if (Lookup.StatAny(expId, "max") is { } maxNode && Lookup.IsPresent(maxNode) && num + addNum > (double)maxNode)
        {
            addNum = Math.Max((double)maxNode - num, Math.Min(addNum, 0));
        }
        JSONNode record = WorldStore.objData[expId];
        record["num"] = num + addNum;
        record["free"] = free + addNum;
        Stats.UpdateNum(expId, null, 0);
        return addNum;
    }

    /// <summary>
    /// Opens a locked map (one whose "enabled" is false); with an end-of-game event, the event lists
    /// what was unlocked. A map already open changes nothing.
    /// </summary>
    public static void UnlockMap(string mapName, string mapId, string? endGameEvnt)
    {
        if (Lookup.StatAny(mapId, "enabled") is not { IsBoolean: true } enabled || enabled.AsBool)
        {
            return;
        }
        JSONNode mapRecord = WorldStore.objData[mapId];
        mapRecord["enabled"] = true;

        if (mapName == AntarcticaMap)
        {
            mapRecord["icon"] = "ice";
            mapRecord["text"] = "Antarctica";
            mapRecord["tooltip"] = "Antarctica_desc";
            double maxExp = Lookup.StatAny(mapId, "maxExpWhenUnocked");
            if (WorldStore.exp is { } expId)
            {
                WorldStore.Set(expId, "max", (double)Lookup.StatAny(expId, "max") + maxExp);
            }
            if (endGameEvnt is not null)
            {
                JSONNode maxRecord = WorldStore.objData[ExperienceLine(endGameEvnt, "subEvents2")];
                maxRecord["max"] = maxExp;
                maxRecord["isPlusMax"] = true;
                maxRecord["iconSize"] = 1;
                maxRecord["icon"] = "multiStar";
            }
        }

        if (endGameEvnt is not null)
        {
            if (WorldStore.player is { } human && WorldStore.Entity(human)?.Get("endMapsOpened") is JSONArray opened)
            {
                opened.Add(Lookup.StatAny(mapId, "text")?.Value ?? mapName);
            }
            string unlock = Creation.AddEntity("Map_unlock", WorldStore.player, null, Lookup.AbsentNum, endGameEvnt);
            WorldStore.objData[endGameEvnt]["subEvents2"][unlock] = new JSONObject();
            WorldStore.Set(unlock, "icon", EndGameCopy(Lookup.StatAny(mapId, "icon")));
            WorldStore.Set(unlock, "text", mapName);
        }
    }

    /// <summary>A victory on the chosen map opens its "nextMap"; Antarctica only once every tribe it lists has won.</summary>
    private static void UnlockNextMap(string mapLoc, string human, string ev)
    {
        string? nextMap = WorldStore.Text(Lookup.StatAny(mapLoc, "nextMap"));
        if (nextMap is null)
        {
            return;
        }
        string? mapSelect = Lookup.GetMother(mapLoc);
        string? next = Lookup.GetObj(nextMap, mapSelect);
        // A "nextMap" that the map choice does not offer is a content fault with nothing to open.
        if (next is null)
        {
            return;
        }
        if (nextMap == AntarcticaMap)
        {
            var tribes = Lookup.StatAny(next, "tribesToUnock") is JSONObject listed ? (JSONObject)listed.Clone() : new JSONObject();
            if (Lookup.GetTribeName(human) is { } tribe)
            {
                tribes.Remove(tribe);
            }
            WorldStore.Set(next, "tribesToUnock", tribes);
            if (tribes.Count == 0)
            {
                UnlockMap(nextMap, next, ev);
            }
            return;
        }
        UnlockMap(nextMap, next, ev);
    }

    /// <summary>A new "Experience_Prop" line of the event, in the given list.</summary>
    private static string ExperienceLine(string ev, string list)
    {
        string line = Creation.AddEntity("Experience_Prop", null, null, Lookup.AbsentNum, ev);
        WorldStore.objData[ev][list][line] = new JSONObject();
        return line;
    }

    private static double RewardNum(string mapLoc, string key) =>
        Lookup.StatAny(mapLoc, key) is { } value && Lookup.IsPresent(value)
            ? value
            : throw new LookupException("CalcScore: the chosen map " + mapLoc + " has no \"" + key + "\"");

    private static JSONNode EndGameCopy(JSONNode? value) => Lookup.IsPresent(value) ? value!.Clone() : JSONNull.Instance;

}
