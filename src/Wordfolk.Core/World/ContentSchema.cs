// The format of the content and of the world's records as the engine reads them: for each place a
// record can stand (a definition, an entry of an effect list, a link, a selector...) the keys the
// engine reads there and the kind of value each must hold, and the words and stats it looks up by
// name. The content checker checks the content against it; a saved world is checked against the
// same table when it is read.
namespace Wordfolk.World;

public static class ContentSchema
{
    /// <summary>The words of the game's menu the engine looks up by name, in the main menu and in a game.</summary>
    internal static readonly string[] MainMenuWords =
    [
        "New_game", "Load_game", "Start_game", "Map_Select", "Tribe_Sel", "Options_MainMenu", "Main_menu_from_menu",
        "Experience", "Map", "Options", "Turn",
    ];

    /// <summary>The nine kinds of link an effect list holds; where a link holds several, the order decides which one is mirrored.</summary>
    internal static readonly string[] LinkKinds =
    [
        "incsPerNum", "incsPerMax", "incsPerInc", "numPerNum", "maxPerNum", "maxPerMax", "numPerInc", "numPerFree", "incsPerPercent",
    ];

    /// <summary>The stats of every player the engine looks up by name.</summary>
    internal static readonly string[] PlayerStatNames = ["People", "Food", "Production", "Culture", "Army"];

    /// <summary>The kind of value a key holds.</summary>
    internal enum Kind
    {
        /// <summary>A number.</summary>
        Number,

        /// <summary>true or false, both meaningful.</summary>
        Bool,

        /// <summary>A flag the engine tests by its presence: false would count as true, so only true is right.</summary>
        Flag,

        /// <summary>Any text (a picture, a sound, a colour).</summary>
        Text,

        /// <summary>A key of the localisation table.</summary>
        TextKey,

        /// <summary>"on" or "off".</summary>
        OnOff,

        /// <summary>Whose words an action is offered on: "Nature", "all" or "tribe".</summary>
        Other,

        /// <summary>The colour of an event: one of the moods the interface knows.</summary>
        Mood,

        /// <summary>The kind of entity: a text, better one the engine knows.</summary>
        Type,

        /// <summary>The name of a definition; the rule's <see cref="DefKind"/> says of what kind.</summary>
        Name,

        /// <summary>A list of definition names.</summary>
        NameList,

        /// <summary>A deck: a list of definition names, "-" for a card that deals nothing.</summary>
        Deck,

        /// <summary>A list of numbers to draw from.</summary>
        NumberList,

        /// <summary>A terrain category that tiles carry ("tileType"); defines the categories.</summary>
        Category,

        /// <summary>The option of a chooser, one of its "objects".</summary>
        Choice,

        /// <summary>Definition name → a record merged into the entity made from it.</summary>
        ChildList,

        /// <summary>Label → effect entry.</summary>
        EffectList,

        /// <summary>Label → link.</summary>
        Links,

        /// <summary>The factors of a link.</summary>
        Effect,

        /// <summary>A selector.</summary>
        Selector,

        /// <summary>Label (or position) → requirement.</summary>
        Reqs,

        /// <summary>A list of conditions on the "text" of what a selector finds.</summary>
        Visible,

        /// <summary>The extra lines of a tooltip: a list (or record) of entries.</summary>
        TooltipPlus,

        /// <summary>A map's event settings.</summary>
        MapEvents,

        /// <summary>The attack an object or stat raises at intervals.</summary>
        PredEvents,

        /// <summary>A map's settings for a tutorial game.</summary>
        Tutorial,

        /// <summary>Definition name → number.</summary>
        NamedNumbers,

        /// <summary>A number, or definition name → number.</summary>
        NumberOrNamedNumbers,

        /// <summary>Definition name → text key.</summary>
        NamedTextKeys,

        /// <summary>Stat name → list of technology names.</summary>
        Techs,

        /// <summary>Map name (or "Main") → list of tune names.</summary>
        MusicThemes,

        /// <summary>Turn number → event name.</summary>
        FixedEvents,

        /// <summary>Label → key → number, added to the target's own effect list.</summary>
        EntryAmounts,

        /// <summary>Label → strengthening of the target's link of that label.</summary>
        Strengthening,

        /// <summary>The link factors that depend on another entity.</summary>
        Factors,

        /// <summary>Two texts: an entry of the effect list and a key in it.</summary>
        TextPair,

        /// <summary>Whose entity a selector starts from: true for the human player, "this" for the acting one.</summary>
        PlayerChoice,

        /// <summary>Read, but of no fixed kind.</summary>
        Any,
    }

    /// <summary>What a name names.</summary>
    internal enum DefKind
    {
        Any,
        Action,
        Event,
        Map,
        Terrain,
        Tribe,
        Word,
        Stat,
        Technology,
    }

    internal readonly record struct Rule(Kind Kind, DefKind Of = DefKind.Any);

    internal static Dictionary<string, Rule> Rules(params (string Key, Kind Kind, DefKind Of)[] rules)
    {
        var table = new Dictionary<string, Rule>(StringComparer.Ordinal);
        foreach ((string key, Kind kind, DefKind of) in rules)
        {
            table[key] = new Rule(kind, of);
        }
        return table;
    }

    internal static (string, Kind, DefKind)[] All(Kind kind, params string[] keys) => [.. keys.Select(k => (k, kind, DefKind.Any))];

    internal static (string, Kind, DefKind) R(string key, Kind kind, DefKind of = DefKind.Any) => (key, kind, of);

    // Types of entity that are never a word in another entity's child list.
    internal static readonly HashSet<string> WordlessTypes = new(StringComparer.Ordinal) { "Tile", "Player", "Players", "Game", "Event" };

    // The types the engine and the content know; another one is most likely a typing mistake.
    internal static readonly string[] KnownTypes =
    [
        "Player", "Game", "Players", "Menu", "Option", "PredSpec", "Blank", "Stat", "MapOption", "Tile", "TileType", "Resource",
        "Object", "Unit", "Prop", "Tribe", "Build", "Pred", "Event", "Pact", "subEvent1", "subEvent2",
    ];

    internal static readonly string[] OnOffValues = ["on", "off"];
    internal static readonly string[] OtherValues = ["Nature", "all", "tribe"];
    internal static readonly string[] MoodValues = ["negative", "positive", "neutral", "quest", "trial"];

    // A definition, and a record of a child list that is merged into the entity made from it: every
    // key the engine reads on an entity falls back to its definition.
    internal static readonly Dictionary<string, Rule> DefinitionKeys = Rules(
    [
        .. All(Kind.Number,
            "num", "max", "inc", "free", "busy", "duration", "iconSize", "attack", "defence", "attRation", "defRation",
            "raidRate", "raidRatePop", "raidRatePopPlayerMod", "raidRateSpec", "raidMinNum", "fillAtStart", "incAI", "incAIInitMin",
            "incAIInitMax", "maxAI", "incDebuff", "bonus", "r", "g", "b", "aiPlayers", "backTileMulti", "rewardWonPalaceNum",
            "rewardWonFinalWonNum", "rewardWonFinalLostNum", "rewardWonNoCannNum", "rewardTurnPerNum", "bossDuration",
            "maxExpWhenUnocked", "rndTribe", "restDuration", "tribeBonus", "stage", "lastStage", "min", "incMod", "maxMod",
            "maxFloor", "numMinInt", "numMaxInt", "step", "vic_bonus", "lockIfMother", "preDuration", "minTurn", "colonyReload",
            "colonyRndReload", "evntReload", "effNum", "remove_mod", "freePlace", "def", "att", "numCeil", "baseInc", "baseMax",
            "x", "y"),
        .. All(Kind.Bool, "hide", "enabled", "oneClick", "learnt", "cantBeDeselect", "scrollEnabled", "skipClick", "hint", "afterOption"),
        .. All(Kind.Flag,
            "subjected", "showAll", "notMain", "cheat", "explored", "notExplored", "hideIfNoTarget", "scroll", "attackPred", "noCann",
            "NotTutorial", "isOwnTile", "skipMotherEnable", "showEndGame", "saveGeneral", "Switch_objs", "tech", "multiLearn",
            "onlyAI", "canBeMinus", "moreMax", "delIfZero", "notPlus", "notMinus", "incNotLessZero", "dontShowInc", "hideNum",
            "isPlusNum", "numNumFloor", "textAsIs", "predText", "forcePred", "isLang", "smerge", "isTribe", "notExploredTribe",
            "dontShowType", "dontShowName", "dontShowNum", "dontShowPlayer", "showSubjPlayer", "showPlayer", "lvlAsNum", "perSec",
            "skipNote", "hideTooltips", "skipTooltip", "tooltipSkip", "motherTool+", "percent", "isPlusMax",
            "next_event_num_this", "next_event_tribe_this", "next_event_pre_duration"),
        .. All(Kind.TextKey, "text", "tooltip", "typeText"),
        .. All(Kind.Text, "icon", "iconSel", "backImg", "fresco", "color", "sound"),
        .. All(Kind.Any, "val1", "val2"),
        R("type", Kind.Type),
        R("active", Kind.OnOff),
        R("other", Kind.Other),
        R("mood", Kind.Mood),
        R("tileType", Kind.Category),
        R("Select_obj", Kind.Choice),
        R("workers", Kind.Name, DefKind.Stat),
        R("raidRes", Kind.Name, DefKind.Stat),
        R("resp", Kind.Name, DefKind.Terrain),
        R("aiResp", Kind.Name, DefKind.Terrain),
        R("predId", Kind.Name, DefKind.Action),
        R("next_event", Kind.Name, DefKind.Event),
        R("nextMap", Kind.Name, DefKind.Map),
        R("tilesType", Kind.NameList, DefKind.Terrain),
        R("objsType", Kind.Deck, DefKind.Word),
        R("objsFinding", Kind.Deck, DefKind.Word),
        R("mole_deck", Kind.NameList, DefKind.Word),
        R("base_deck", Kind.NameList, DefKind.Stat),
        R("rndNum", Kind.NumberList),
        R("rndPreDuration", Kind.NumberList),
        R("props", Kind.ChildList, DefKind.Word),
        R("preds", Kind.ChildList, DefKind.Action),
        R("objects", Kind.ChildList, DefKind.Word),
        R("menu", Kind.ChildList, DefKind.Word),
        R("stats", Kind.ChildList, DefKind.Word),
        R("actions", Kind.EffectList),
        R("actions_end", Kind.EffectList),
        R("multiAction", Kind.EffectList),
        R("postActions", Kind.EffectList),
        R("effTo", Kind.Links),
        R("effBy", Kind.Links),
        R("reqs", Kind.Reqs),
        R("visible", Kind.Visible),
        R("tooltip+", Kind.TooltipPlus),
        R("shortcut", Kind.Selector),
        R("events", Kind.MapEvents),
        R("tutorial", Kind.Tutorial),
        R("predEvents", Kind.PredEvents),
        R("techs", Kind.Techs),
        R("mole_cards", Kind.NamedNumbers, DefKind.Word),
        R("predBonuses", Kind.NamedNumbers, DefKind.Action),
        R("incAIBonus", Kind.NumberOrNamedNumbers, DefKind.Stat),
        R("tribesToUnock", Kind.NamedTextKeys, DefKind.Tribe),
        R("musicThemes", Kind.MusicThemes),
    ]);

    // An entry of an effect list ("actions" and the like): what it selects and what it does there.
    internal static readonly Dictionary<string, Rule> EntryKeys = Rules(
    [
        .. All(Kind.Number,
            "num", "numPerNum", "numPercent", "free", "inc", "max", "setNum", "attack", "defence", "attPerNum", "defPerNum",
            "incMod", "maxMod", "mod", "numMod", "numModPost", "numModSelect", "selectBonus", "objToNumMod", "selectMultiMod",
            "percentToNum", "predMod", "predEffect", "predEffPerNum", "changeMod", "changeModPerNum", "defenceMod", "attackMod",
            "ceilDefence", "ceilAttack", "modBonus", "peoplePrice", "floorNum", "ceilNum", "floorFree"),
        .. All(Kind.Flag, "cost", "delete", "deselectIfZero", "delIfZero", "incMaxToo", "thisNum", "modSelect", "percent", "skipCheck",
            "hint", "tooltipSkip"),
        .. All(Kind.Selector, "select", "numSelect", "objSelect", "objPercent", "defSelect", "attSelect"),
        R("unlock", Kind.Bool),
        R("enabled", Kind.Bool),
        R("active", Kind.OnOff),
        R("pred", Kind.Name, DefKind.Action),
        R("addStat", Kind.Name, DefKind.Stat),
        R("addObject", Kind.Name, DefKind.Word),
        R("actions", Kind.EntryAmounts),
        R("effTo", Kind.Strengthening),
        R("selectActVal", Kind.TextPair),
    ]);

    // A link ("effTo" and its mirror "effBy").
    internal static readonly Dictionary<string, Rule> LinkKeys = Rules(
    [
        R("select", Kind.Selector),
        R("effect", Kind.Effect),
        R("effToEff", Kind.Factors),
        R("onlyAI", Kind.Flag),
        R("tooltipSkip", Kind.Flag),
        R("re", Kind.Flag),
    ]);

    /// <summary>The link kinds, the last one of which gives the factor, and the scale "mod".</summary>
    internal static readonly Dictionary<string, Rule> EffectKeys = Rules(
        All(Kind.Number, [.. LinkKinds, "mod"]));

    // What a strengthening of a link adds: the factor of a link kind, or to "mod".
    internal static readonly Dictionary<string, Rule> StrengtheningKeys = Rules(
    [
        R("effect", Kind.Effect),
        R("effToEff", Kind.Factors),
    ]);

    // A factor of a link that depends on another entity's number.
    internal static readonly Dictionary<string, Rule> FactorKeys = Rules(
    [
        R("select", Kind.Selector),
        R("effect", Kind.Any),
        R("incsPerNum", Kind.Number),
        R("tooltipSkip", Kind.Flag),
    ]);

    // The selector language. It has no other keys: an unknown one empties the selection.
    internal static readonly Dictionary<string, Rule> SelectorKeys = Rules(
    [
        R("make", Kind.Flag),
        R("thisTileObj", Kind.Name, DefKind.Word),
        R("playerTileObj", Kind.Name, DefKind.Word),
        R("tiles", Kind.Category),
        R("players", Kind.Any),
        R("job", Kind.Name, DefKind.Action),
        R("subjStat", Kind.Name, DefKind.Stat),
        R("sPlayerStat", Kind.Name, DefKind.Stat),
        R("aiStat", Kind.Name, DefKind.Stat),
        R("getPred", Kind.Name, DefKind.Action),
        R("getProp", Kind.Name, DefKind.Word),
        R("getObj", Kind.Name, DefKind.Word),
        R("event", Kind.Name, DefKind.Event),
        R("this", Kind.Flag),
        R("mother", Kind.Flag),
        R("mOfmother", Kind.Flag),
        R("menu", Kind.Name, DefKind.Word),
        R("player", Kind.PlayerChoice),
        R("tribe", Kind.Flag),
        R("tribeName", Kind.Name, DefKind.Tribe),
    ]);

    // A requirement of an action.
    internal static readonly Dictionary<string, Rule> ReqKeys = Rules(
    [
        R("select", Kind.Selector),
        R("learnt", Kind.Flag),
        R("explored", Kind.Bool),
        R("num", Kind.Number),
        R("free", Kind.Number),
        R("numLessThan", Kind.Number),
        R("active", Kind.OnOff),
        R("tooltipSkip", Kind.Flag),
        R("text", Kind.TextKey),
    ]);

    // A condition of "visible": the "text" of what the selector finds is (or is not) this text key.
    internal static readonly Dictionary<string, Rule> VisibleKeys = Rules(
    [
        R("select", Kind.Selector),
        R("text", Kind.Text),
        R("textNot", Kind.Text),
    ]);

    // An extra line of a tooltip.
    internal static readonly Dictionary<string, Rule> TooltipKeys = Rules(
    [
        R("text", Kind.TextKey),
        R("text2", Kind.TextKey),
        R("addVal", Kind.TextKey),
        R("eff", Kind.Text),
        R("val", Kind.Number),
        R("reqVal", Kind.Any),
        R("showNum", Kind.Flag),
        R("percent", Kind.Flag),
        R("textTribe", Kind.Flag),
        R("isRelation", Kind.Flag),
        R("everyTurn", Kind.Flag),
        R("showPreDuration", Kind.Flag),
    ]);

    internal static readonly Dictionary<string, Rule> MapEventKeys = Rules(
    [
        R("fixed_evets", Kind.FixedEvents),
        R("rnd_events", Kind.NameList, DefKind.Event),
        .. All(Kind.Number, "reloadStart", "reloadStartAddRnd", "reloadBase", "reloadBaseAddRnd"),
    ]);

    internal static readonly Dictionary<string, Rule> PredEventKeys = Rules(
    [
        R("event", Kind.Name, DefKind.Event),
        R("reload", Kind.Number),
        R("targetStats", Kind.NameList, DefKind.Stat),
    ]);

    // The keys that give a price its amount.
    internal static readonly string[] AmountKeys =
        ["num", "free", "peoplePrice", "thisNum", "numSelect", "objSelect", "objPercent", "numPerNum", "numPercent", "setNum"];

    // The platforms an "openURL" entry chooses its links by.
    internal static readonly string[] Platforms = ["Windows", "OSX", "Linux", "restPlatforms"];

    // Keys an entity record holds with another meaning than a definition does: a player's private
    // view of the world is its "subjected".
    internal static readonly HashSet<string> RecordOnlyMeanings = new(StringComparer.Ordinal) { "subjected" };

    /// <summary>
    /// What is wrong with a value an entity record holds under a key the engine reads as a number, a
    /// boolean or a text, by the same table the content is checked with; null when it is of that
    /// kind, null (a value the engine reads as absent), or the key is not one of those.
    /// </summary>
    internal static string? RecordValueProblem(string key, JSONNode value)
    {
        if (value.IsNullLike || RecordOnlyMeanings.Contains(key) || !DefinitionKeys.TryGetValue(key, out Rule rule))
        {
            return null;
        }
        (bool fits, string wanted) = rule.Kind switch
        {
            Kind.Number => (value.IsNumber, "a number"),
            Kind.Bool or Kind.Flag => (value.IsBoolean, "true or false"),
            Kind.Text or Kind.TextKey or Kind.Category or Kind.Choice or Kind.Type or Kind.Mood or Kind.OnOff or Kind.Other or Kind.Name
                => (value.IsString, "a text"),
            _ => (true, ""),
        };
        return fits ? null : "must be " + wanted + ", not " + DescribeValue(value);
    }

    /// <summary>A value as a sentence names it: "the text \"…\"", "a list".</summary>
    internal static string DescribeValue(JSONNode node) => node.Tag switch
    {
        JSONNodeType.Array => "a list",
        JSONNodeType.String => "the text \"" + (node.Value!.Length > 24 ? node.Value[..24] + "…" : node.Value) + "\"",
        JSONNodeType.Number => "the number " + node.Value,
        JSONNodeType.Boolean => node.AsBool ? "true" : "false",
        JSONNodeType.Object => "a record",
        _ => "null",
    };
}
