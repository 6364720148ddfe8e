// Applying an action: the one entry point through which clicks, delayed events and wars make an
// action take effect, and the behaviours that belong to the names of the game world's actions.

namespace Wordfolk.Actions;

public static partial class Preds
{
    /// <summary>Applies a word of the main menu or the options by its name; bound by the interface when it is built.</summary>
    public static Action<string?, string> menuWordApplied { get => ApplyHooks.Current.menuWordApplied; set => ApplyHooks.Current.menuWordApplied = value; }

    /// <summary>
    /// Told when the turn word has been applied, after its own effects and just before the turn
    /// ends. Nothing listens by default; it lets tools and tests see the moment a turn is ended.
    /// </summary>
    public static Action turnWordApplied { get => ApplyHooks.Current.turnWordApplied; set => ApplyHooks.Current.turnWordApplied = value; }

    /// <summary>
    /// Applies the action <paramref name="predId"/> offered by <paramref name="subjectId"/> to
    /// <paramref name="targetId"/> for the acting player. <paramref name="param"/> is passed along by
    /// callers and not read; <paramref name="isCheat"/> waives the prices of the effect list.
    /// </summary>
    public static void ApplyPred(string? subjectId, string? targetId, string? predId, string? subjPlayer,
        string? param = null, bool isCheat = false)
    {
        // A delayed action whose entity went away with its owner has nothing left to apply.
        if (predId is null || Entity(predId) is null)
        {
            return;
        }
        string? tile = (targetId is null ? null : Lookup.GetTile(targetId)) ?? MainTileOfPlayer(subjPlayer);
        string? name = Lookup.GetName(predId);

        if (Lookup.IsPresent(Lookup.StatAny(predId, "actions")))
        {
            ApplyAction(targetId, predId, name, tile, subjPlayer, isCheat, "actions");
        }

        if (predId == WorldStore.turn)
        {
            turnWordApplied();
            RuleHost.Current.EndTurn();
        }

        ApplyNamed(name, subjectId, targetId, predId, subjPlayer, tile);

        // The named behaviour may have deleted the action; a deleted switch has nothing to toggle.
        if (Entity(predId) is JSONObject pred && Lookup.StatAny(predId, "active") is { } active)
        {
            string switched = active.Value == "on" ? "off" : "on";
            pred["active"] = switched;
            if (name == "EndTurnOneClickMode" && WorldStore.turn is not null && Entity(WorldStore.turn) is JSONObject turnWord)
            {
                turnWord["oneClick"] = switched == "on";
            }
        }

        if (Entity(predId) is not null && Lookup.IsPresent(Lookup.StatAny(predId, "isLang")))
        {
            RuleHost.Current.LanguageChosen();
        }
    }

    private static void ApplyNamed(string? name, string? subjectId, string? targetId, string predId, string? subjPlayer,
        string? tile)
    {
        switch (name)
        {
            case "Interface_size":
                RuleHost.Current.StepInterfaceSize(predId);
                break;
            case "Goto":
                ApplyGoto(subjectId, predId);
                break;
            case "BuildPalace":
                EndGameAs("palaceBuilt");
                break;
            case "Chronicle":
                RuleHost.Current.ShowChronicle();
                break;
            case "Explore":
                Exploration.ExploreTile(subjectId, subjPlayer, false);
                Creation.DeleteObject(predId);
                break;
            case "Colonization":
                ColonyTile(subjPlayer, tile);
                Stats.UpdateLinkedDatas(subjPlayer, MainTileOfPlayer(subjPlayer));
                break;
            case "Survey":
                ApplySurvey(predId, tile);
                break;
            case "Demolition":
                ApplyDemolition(subjectId, targetId, subjPlayer);
                break;
            case "Integration":
                if (subjectId is not null && NumOf(subjectId, "num") >= 100)
                {
                    ColonyPlayer(subjPlayer, Lookup.GetPlayer(subjectId));
                }
                break;
            case "Annexation":
                ApplyAnnexation(subjectId, predId, subjPlayer);
                break;
            case "Learn_all":
                LearnAll(subjPlayer);
                if (Entity(subjPlayer)?.Get("subjected") is JSONObject overlay)
                {
                    foreach ((string _, JSONNode entry) in overlay)
                    {
                        entry.Remove("visibleNot");
                    }
                }
                ReturnFromEditor(predId, subjPlayer);
                break;
            case "Plus_all":
                ApplyPlusAll(predId, subjPlayer);
                ReturnFromEditor(predId, subjPlayer);
                break;
            case "Reveal_map":
                RevealMap(subjPlayer);
                ReturnFromEditor(predId, subjPlayer);
                break;
            case "Cann_attack":
            case "Final_attack":
                ApplyAttackOnHuman(name, subjectId, targetId, predId);
                break;
            case "Eradication":
            case "Weakening":
                ApplyDestruction(predId, subjPlayer);
                break;
            case "Raid":
                ApplyRaid(subjectId, targetId, predId, subjPlayer);
                break;
            case "Robbery":
            case "Torture":
            case "Captivity":
            case "Hunting":
                ApplyCapture(subjectId, predId, subjPlayer);
                break;
            case "Fertilizer":
                ExchangePeople(subjectId, "Food");
                break;
            case "Caravan_Exchange":
                ExchangePeople(subjectId, "Production");
                break;
            case "Sacrifice":
                ApplySacrifice(subjectId);
                break;
            case "Begin":
                ChangeRelation(predId, begin: true);
                break;
            case "Finish":
                ChangeRelation(predId, begin: false);
                break;
            case "Digging_pred_1":
            case "Digging_pred_2":
                ApplyDigging(predId, subjPlayer);
                break;
            default:
                // The menu's and options' words belong to the interface, which binds this seam.
                menuWordApplied(name, predId);
                break;
        }
    }

    /// <summary>From an event to what it is about: the selection jumps to the target on its tile.</summary>
    private static void ApplyGoto(string? subjectId, string predId)
    {
        string? target = subjectId is null ? null : WorldStore.Text(Lookup.StatAny(subjectId, "evntTarget"));
        if (target is null)
        {
            return;
        }
        string? targetTile = Lookup.GetTile(target);
        Selection.RemoveSChildFromMother(predId);
        Selection.RemoveSChildFromMother(subjectId!);
        Selection.AddSChild(targetTile);
        Selection.AddSChild(target);
        WorldStore.lastSelectedTile = targetTile;
        SetHumanSelection(target);
        if (targetTile is not null)
        {
            RuleHost.Current.LookAtTile(targetTile);
        }
    }

    /// <summary>A finding of a survey: one of nine equally likely rewards, scaled by the survey's production price.</summary>
    private static void ApplySurvey(string predId, string? tile)
    {
        int draw = GameRandom.Range(1, 10);
        double price = GetCost(predId, null, Lookup.StatAny(predId, "actions")?.Get("Production"));
        string? human = WorldStore.player;
        if (Entity(human) is not JSONObject humanRecord)
        {
            return;
        }
        JSONNode stored = humanRecord["predEffect"]["Survey"];
        if (!Lookup.IsPresent(stored))
        {
            humanRecord["predEffect"]["Survey"] = 1;
        }
        double effect = humanRecord["predEffect"]["Survey"].AsDouble;
        string? mainTile = MainTileOfPlayer(human);

        (string found, double share) = draw switch
        {
            <= 2 => ("Food", 1.25),
            <= 4 => ("Production", 1.25),
            <= 6 => ("Culture", 1.25),
            7 => ("Army", 0.15),
            8 => ("Free_place", 0.05),
            _ => ("People", 0.1),
        };
        string? chosen = draw == 8 ? Lookup.GetObj(found, mainTile) : Lookup.GetStat(found, human);
        if (chosen is null)
        {
            return;
        }
        double amount = Math.Ceiling(price * -share * effect);
        if (found == "People")
        {
            AddOwn(chosen, "free", amount);
            Stats.UpdateMax(chosen, mainTile, amount);
        }
        Stats.UpdateNum(chosen, mainTile, amount);

        if (Events.AddEvent("Finding_typeA", human, tile, null, human, Lookup.AbsentNum) is { } finding
            && Entity(finding) is JSONObject findingRecord)
        {
            findingRecord["stat"] = chosen;
            CopyKey(chosen, "icon", findingRecord);
            CopyKey(chosen, "text", findingRecord);
            findingRecord["bonus"] = amount;
        }
    }

    /// <summary>Pulling buildings down frees their places and turns the material into defence or attack.</summary>
    private static void ApplyDemolition(string? subjectId, string? targetId, string? subjPlayer)
    {
        if (subjectId is null || targetId is null)
        {
            return;
        }
        double n = Math.Ceiling(NumOf(subjectId, "num") * NumOf(targetId, "remove_mod"));
        string? mainTile = MainTileOfPlayer(subjPlayer);
        Stats.UpdateNum(subjectId, mainTile, -n);
        if (Lookup.GetObj("Free_place", mainTile) is { } freePlace)
        {
            Stats.UpdateNum(freePlace, mainTile, n * NumOf(targetId, "freePlace"));
        }
        string? army = PlayerStat("Army", subjPlayer, WorldStore.player);
        if (army is null)
        {
            return;
        }
        if (Lookup.IsPresent(Lookup.StatAny(targetId, "def")))
        {
            AddOwn(army, "defence", n * NumOf(targetId, "def"));
        }
        if (Lookup.IsPresent(Lookup.StatAny(targetId, "att")))
        {
            AddOwn(army, "attack", n * NumOf(targetId, "att"));
        }
    }

    /// <summary>A battle against a tribe that, once it is large enough, joins the victor whole.</summary>
    private static void ApplyAnnexation(string? subjectId, string predId, string? subjPlayer)
    {
        string? army = PlayerStat("Army", subjPlayer, WorldStore.player);
        Combat.Battle(Combat.CalcBattleData(army, Lookup.GetMother(predId), predId, -1, -1));
        if (subjectId is not null && NumOf(subjectId, "num") >= 100)
        {
            ColonyPlayer(subjPlayer, Lookup.GetPlayer(subjectId));
        }
        Rest(subjPlayer);
    }

    /// <summary>Cheats of the editor: every number of the human player raised by the action's bonus.</summary>
    private static void ApplyPlusAll(string predId, string? subjPlayer)
    {
        double bonus = NumOf(predId, "bonus");
        double people = Math.Ceiling(bonus * 0.001);
        string? human = WorldStore.player;
        string? mainTile = MainTileOfPlayer(subjPlayer);
        string? peopleStat = Lookup.GetStat("People", human);
        if (peopleStat is not null)
        {
            Stats.UpdateMax(peopleStat, mainTile, people);
            Stats.UpdateNum(peopleStat, mainTile, people);
            AddOwn(peopleStat, "free", people);
        }
        foreach (string stat in (string[])["Food", "Production", "Culture", "Army"])
        {
            Stats.UpdateNum(Lookup.GetStat(stat, human), mainTile, bonus);
        }
    }

    private static void RevealMap(string? subjPlayer)
    {
        if (Entity(WorldStore.map)?.Get("tiles") is not JSONObject tiles)
        {
            return;
        }
        foreach (string tileId in tiles.KeyList())
        {
            if (!Geometry.IsExplored(tileId, subjPlayer))
            {
                Exploration.ExploreTile(tileId, subjPlayer, false);
            }
        }
    }

    /// <summary>The editor's actions leave the editor menu once they have done their work.</summary>
    private static void ReturnFromEditor(string predId, string? subjPlayer)
    {
        if (subjPlayer != WorldStore.player || WorldStore.editor is null || Selection.openedMenu != WorldStore.editor)
        {
            return;
        }
        Selection.RemoveSChildFromMother(predId);
        RuleHost.Current.OpenMap();
    }

    /// <summary>An attack that arrives at the human: the cannibals' raid, or the final battle that ends the game.</summary>
    private static void ApplyAttackOnHuman(string name, string? subjectId, string? targetId, string predId)
    {
        JSONObject result = Combat.Raid(Combat.Battle(Combat.CalcRaid(
            Combat.CalcBattleData(subjectId, targetId, predId, -1, -1), predId, targetId, subjectId)));
        if (name != "Final_attack")
        {
            return;
        }
        WorldStore.bossEvent = null;
        EndGameAs(IsTrue(result.Get("attWon")) ? "lastBattleLost" : "lastBattleWon");
    }

    /// <summary>A battle against the action's mother; destroying the cannibals this way wins the game.</summary>
    private static void ApplyDestruction(string predId, string? subjPlayer)
    {
        string? mother = Lookup.GetMother(predId);
        string? motherName = mother is null ? null : Lookup.GetName(mother);
        string? army = PlayerStat("Army", subjPlayer, WorldStore.player);
        Combat.Battle(Combat.CalcBattleData(army, mother, predId, -1, -1));
        Rest(subjPlayer);
        // The cannibals' camp takes its actions with it when it is wiped out.
        if (motherName == "Cannibals" && (Entity(predId) is null || Lookup.GetMother(predId) is null))
        {
            EndGameAs("cannibalsDied");
        }
    }

    private static void ApplyRaid(string? subjectId, string? targetId, string predId, string? subjPlayer)
    {
        string? human = WorldStore.player;
        string? army = PlayerStat("Army", subjPlayer, human);
        string? mother = Lookup.GetMother(predId);
        JSONObject battle = Combat.CalcBattleData(army, mother, predId, -1, -1);
        string? raided = Lookup.isAIPlayer(subjPlayer) ? targetId : subjectId;
        // Both are read before the fight: a tribe that loses its last people may leave the world.
        string? raidedName = raided is null ? null : Lookup.GetName(raided);
        string? theirCapital = mother is null ? null : Lookup.GetMainTile(mother);
        JSONObject result = Combat.CalcRaid(battle, predId, raided, army);
        Combat.Battle(result);
        Combat.Raid(result);
        Rest(subjPlayer);

        if (raidedName != "People" || subjPlayer != human || NumOf(raided, "num") >= 1)
        {
            return;
        }
        // The raided tribe has no people left: its raid goes, and the view moves to its capital.
        Creation.DeleteObject(predId);
        foreach (string panel in (string[])["preds", "props", "objects", "others"])
        {
            RuleHost.Current.ClearPanel(panel);
        }
        if (Entity(human) is JSONObject humanRecord)
        {
            humanRecord["lastSelectedNotTurn"] = theirCapital;
        }
        SetHumanSelection(theirCapital);
        Selection.AddSChild(theirCapital);
        if (WorldStore.turn is not null)
        {
            Selection.RemoveSChildFromMother(WorldStore.turn);
        }
    }

    /// <summary>Hunting and capturing: the winner gains the yield; nothing is taken from the other side.</summary>
    private static void ApplyCapture(string? subjectId, string predId, string? subjPlayer)
    {
        string? human = WorldStore.player;
        string? army = PlayerStat("Army", subjPlayer, human);
        JSONObject battle = Combat.CalcBattleData(army, Lookup.GetMother(predId), predId, -1, -1);
        JSONObject result = Combat.CalcRaid(battle, predId, subjectId, army);
        Rest(subjPlayer);
        if (IsTrue(result.Get("attWon")) && WorldStore.Text(result.Get("bonusStat")) is { } gained && Entity(gained) is not null)
        {
            double n = NumOf(result, "resToRaidNum");
            string? mainTile = MainTileOfPlayer(human);
            Stats.UpdateNum(gained, mainTile, n);
            if (Lookup.GetName(gained) == "People")
            {
                AddOwn(gained, "free", n);
                Stats.UpdateMax(gained, mainTile, n);
            }
        }
        Combat.Battle(result);
    }

    /// <summary>People given away for food or production, at the going price of people.</summary>
    private static void ExchangePeople(string? subjectId, string gainedStat)
    {
        if (subjectId is null)
        {
            return;
        }
        double price = GetPeoplePrice(1);
        string? human = WorldStore.player;
        Stats.UpdateNum(Lookup.GetStat(gainedStat, human), MainTileOfPlayer(human), NumOf(subjectId, "num") * -price);
        Creation.DeleteObject(subjectId);
    }

    private static void ApplySacrifice(string? subjectId)
    {
        if (Events.AddEvent("Blessing", WorldStore.player, null, null, null, Lookup.AbsentNum) is { } blessing
            && Entity(blessing) is JSONObject blessingRecord && subjectId is not null)
        {
            CopyKey(subjectId, "preDuration", blessingRecord, "duration");
        }
        Creation.DeleteObject(subjectId);
    }

    /// <summary>After a fight the acting player's army rests for a while.</summary>
    private static void Rest(string? subjPlayer) => Events.AddEvent("Rest_event", subjPlayer, null, null, null, Lookup.AbsentNum);

    private static void EndGameAs(string endGameType)
    {
        // A game ends once: a great raid that has just killed the last person already ended it as
        // a death, and the outcome shown must stay the one recorded.
        if (Entity(WorldStore.player) is JSONObject human && !(bool)Lookup.StatAny(WorldStore.player!, "isEndGame"))
        {
            human["endGameType"] = endGameType;
        }
        RuleHost.Current.CheckEndGame();
    }

    /// <summary>The opened menu's current selection of the human player.</summary>
    private static void SetHumanSelection(string? objId)
    {
        string? menu = Selection.openedMenu;
        if (menu is not null && Entity(WorldStore.player) is JSONObject human)
        {
            human["select"][menu] = objId;
        }
    }

    private static string? MainTileOfPlayer(string? playerId) =>
        playerId is null || Entity(playerId) is null ? null : WorldStore.Text(Lookup.StatAny(playerId, "mainTile"));

    /// <summary>A number through the lookup; 0 for a missing entity or key.</summary>
    internal static double NumOf(string? objId, string key) =>
        objId is not null && Lookup.StatAny(objId, key) is { } value ? value.AsDouble : 0;

    internal static double NumOf(JSONObject record, string key) =>
        record.Get(key) is { } value && !value.IsNullLike ? value.AsDouble : 0;

    /// <summary>Adds to a number of the entity's own record, starting from what the lookup gives.</summary>
    private static void AddOwn(string objId, string key, double change)
    {
        if (Entity(objId) is JSONObject record)
        {
            record[key] = Texts.Calc(NumOf(objId, key) + change, 6);
        }
    }

    private static void CopyKey(string fromId, string key, JSONObject to, string? toKey = null)
    {
        if (Lookup.StatAny(fromId, key) is { } value)
        {
            to[toKey ?? key] = value.Clone();
        }
    }

    private static bool IsTrue(JSONNode? node) => node is JSONBool flag && flag.AsBool;
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class ApplyHooks : GamePart<ApplyHooks>, ILastingPart
{
    public Action<string?, string> menuWordApplied = static (_, _) => { };
    public Action turnWordApplied = static () => { };
}
