// The headless player: starts the program without a screen, clicks through the main menu into a new
// game and plays it turn by turn by clicks alone, counting what happens, for tools, tests and benchmarks.
using System.Globalization;

namespace Wordfolk;

/// <summary>What one headless game is asked to play.</summary>
/// <param name="Map">The map option chosen under "Map_Select"; null keeps the menu's choice.</param>
/// <param name="Tribe">The tribe option chosen under "Tribe_Sel"; null keeps the menu's choice.</param>
/// <param name="Turns">How many turns are ended, unless the game is over first.</param>
/// <param name="Seed">The seed of <see cref="GameRandom"/> for the whole run.</param>
/// <param name="Policy">What the player does in each turn; "idle" only ends turns.</param>
/// <param name="Measure">Whether the game is also measured for the balance report: the wild tiles at
/// <see cref="Autoplay.WildTurn"/> and the choices at each of <see cref="Autoplay.ChoiceTurns"/>, added to the summary.</param>
public sealed record AutoplayOptions(string? Map = null, string? Tribe = null, int Turns = 12, ulong Seed = 1,
    string Policy = Autoplay.IdlePolicy, bool UnlockMaps = false, bool Measure = false);

/// <summary>
/// A map or tribe asked for that the new-game menu does not offer (no such name, or not open yet):
/// the fault is in what was asked, not in the game, and no game was played.
/// </summary>
public sealed class AutoplayOptionException : ArgumentException
{
    public AutoplayOptionException(string message, string what, bool notOpenYet)
        : base(message)
    {
        What = what;
        NotOpenYet = notOpenYet;
    }

    public AutoplayOptionException()
    {
    }

    public AutoplayOptionException(string message)
        : base(message)
    {
    }

    public AutoplayOptionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>What was asked for: "map" or "tribe".</summary>
    public string? What { get; }

    /// <summary>The option exists but is closed: maps open one by one as the games before them are won.</summary>
    public bool NotOpenYet { get; }
}

/// <summary>
/// One headless game. Everything goes through the click handler, as a player's taps would, so a run
/// exercises the menu actions, the turn cycle and the game end together.
/// </summary>
public sealed partial class Autoplay
{
    public const string IdlePolicy = "idle";

    /// <summary>Feeds the tribe first, then grows, learns, builds, settles and fights only battles it wins.</summary>
    public const string GreedyPolicy = "greedy";

    /// <summary>Saves for the palace: stores big enough for its price, crafting and telling, the last place kept for it.</summary>
    public const string BuilderPolicy = "builder";

    /// <summary>Trains from the first turn, learns arms, makes war on tribes and raids them, sends scouts for the cannibals' camp, harasses it and destroys it.</summary>
    public const string WarlordPolicy = "warlord";

    /// <summary>Meets tribes and begins trade, lore and alliances with them, gives gifts and annexes those it can.</summary>
    public const string DiplomatPolicy = "diplomat";

    /// <summary>Every policy the player knows, in the order the reports list them.</summary>
    public static IReadOnlyList<string> Policies { get; } = [IdlePolicy, GreedyPolicy, BuilderPolicy, WarlordPolicy, DiplomatPolicy];

    private readonly IResourceSource _resources;
    private readonly HashSet<string> _seenEvents = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> _events = new(StringComparer.Ordinal);
    private readonly HashSet<string> _looked = new(StringComparer.Ordinal);

    public Autoplay(IResourceSource resources)
    {
        _resources = resources ?? throw new ArgumentNullException(nameof(resources));
    }

    /// <summary>The clicks made so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>The turns the player has ended so far.</summary>
    public int TurnsEnded { get; private set; }

    /// <summary>Every exception that stopped the run (at most one: the run stops at the first).</summary>
    public List<Exception> Exceptions { get; } = [];

    /// <summary>Whether the policy name is one the player knows.</summary>
    public static bool IsKnownPolicy(string policy) => Policies.Contains(policy, StringComparer.Ordinal);

    /// <summary>
    /// Plays a game from start-up and returns its summary. The saved files go to the data store the
    /// caller has set in <see cref="DataDirectory.Store"/>. An exception stops the run, is kept in
    /// <see cref="Exceptions"/> and counted in the summary.
    /// </summary>
    public JSONObject Run(AutoplayOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        try
        {
            Play(options);
        }
        catch (Exception e)
        {
            Exceptions.Add(e);
        }
        JSONObject summary = Summary(options);
        if (options.Measure)
        {
            // After the summary: trying words on copies of the world must not colour what the game was.
            summary["measures"] = Measures();
        }
        return summary;
    }

    /// <summary>
    /// The maps and tribes the new-game menu lists, in its order: the program is started (the
    /// running game, if any, is gone afterwards) and nothing is clicked.
    /// </summary>
    public static (List<string> Maps, List<string> Tribes) MenuChoices(IResourceSource resources)
    {
        GameStart.ResetState();
        GameStart.Start(resources);
        return (OptionNames(MenuWord("Map_Select"), _ => true), OptionNames(MenuWord("Tribe_Sel"), _ => true));
    }

    /// <summary>Start-up, the main menu and the new game: the world as it stands before the first turn is ended.</summary>
    public void StartGame(AutoplayOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!IsKnownPolicy(options.Policy))
        {
            throw new ArgumentException("unknown policy: " + options.Policy, nameof(options));
        }
        GameStart.ResetState();
        GameRandom.Seed(options.Seed);
        GameStart.Start(_resources);
        if (options.UnlockMaps)
        {
            // For trying every map without first winning the ones before it: the same opening a
            // victory gives, done before the menu is used.
            string maps = MenuWord("Map_Select");
            foreach (string option in ListKeys(maps, "objects"))
            {
                using Inputs.InputScope input = Inputs.Input("unlock", option);
                GameEnd.UnlockMap(Lookup.GetName(option) ?? option, option, null);
            }
        }
        // Names are checked before the first click, so that a mistyped one stops the run at once
        // and names the choices instead of a game being played on another map.
        CheckName("Map_Select", "map", options.Map);
        CheckName("Tribe_Sel", "tribe", options.Tribe);
        if (WorldStore.tutorial is { } tutorialOption && Lookup.StatAny(tutorialOption, "active")?.Value == "on")
        {
            // The policies play the game, not the tutorial's script, and the tutorial game is always
            // the rabbits in Africa: it is switched off in the options menu as a player would.
            Click(MenuWord("Options_MainMenu"));
            Click(tutorialOption);
            Click(MenuWord("Options_MainMenu"));
        }

        Click(MenuWord("New_game"));
        ChooseOption("Map_Select", "map", options.Map);
        ChooseOption("Tribe_Sel", "tribe", options.Tribe);
        Click(MenuWord("Start_game"));
        if (!Lookup.IsGameStarted())
        {
            throw new InvalidOperationException("Autoplay: \"Start_game\" was clicked but no game started");
        }
    }

    /// <summary>Ends turns until <paramref name="turns"/> have been ended in all or the game is over.</summary>
    public void PlayTurns(int turns, string policy)
    {
        while (TurnsEnded < turns && !IsEndGame())
        {
            BeforeTurn();
            ApplyPolicy(policy);
            EndTurn();
        }
    }

    private void Play(AutoplayOptions options)
    {
        _measure = options.Measure;
        StartGame(options);
        PlayTurns(options.Turns, options.Policy);
    }

    /// <summary>The policy's moves for the turn in play, without ending it.</summary>
    public void ApplyPolicy(string policy)
    {
        if (policy == IdlePolicy)
        {
            return;
        }
        PlayStyle(StyleOf(policy));
    }

    // Where each stat's workers earn: the worker actions' producing links name these stats.
    private static readonly string[] WorkStats = ["People", "Food", "Production", "Culture", "Army"];

    // Battles worth fighting when the forecast says they are won, best first; battles the content
    // adds later come after these, in the content's order.
    private static readonly string[] AttackOrder = ["Eradication", "Hunting", "Captivity", "Robbery", "Torture", "Raid", "Weakening", "Annexation"];

    /// <summary>A worker action of the human, what one worker of it yields, and how many it can take.</summary>
    private sealed record Job(string Id, string Stat, double Yield, double Cap);

    /// <summary>
    /// One turn of a playing policy: workers set on the slider as its plan says, the words around
    /// looked at, then the one-click words its choosers pick, each clicked in their order, and the
    /// offers not worth taking refused.
    /// </summary>
    private void PlayStyle(Style style)
    {
        if (WorldStore.player is not { } human || IsEndGame())
        {
            return;
        }
        SetWorkers(human, style);
        LookAround(human, style);
        foreach (Func<string, string?> choose in style.Choosers)
        {
            if (IsEndGame())
            {
                return;
            }
            if (choose(human) is { } word)
            {
                Tap(word);
            }
        }
        // Offers not worth taking are refused, so the events panel keeps only what matters.
        while (!IsEndGame() && ChooseRefusal(human) is { } refusal)
        {
            int before = Clicks;
            Tap(refusal);
            if (WorldStore.Has(refusal) || Clicks == before)
            {
                break;
            }
        }
        // The words clicked may have brought people (an offer accepted, a treaty) or taken a job
        // away: whoever is idle now is put to work before the turn ends.
        if (!IsEndGame() && IdlePeople(human) >= 1)
        {
            SetWorkers(human, style);
        }
    }

    // How often the known tribes' villages are looked at again: their offers change with the treaties.
    private const int TribeLookInterval = 4;

    /// <summary>
    /// A word's actions are made for the player when the player looks at it (selects it): the
    /// neighbouring tiles (for a scouting policy also those next to any land it has explored), what
    /// stands on them, and the known tribes' relations. Each is looked at
    /// once (the tribes again every few turns), so the one-click words found afterwards are there.
    /// </summary>
    private void LookAround(string human, Style style)
    {
        // Scouts go out as soon as a land's price is in the store; the others look when they have some to spare.
        bool canExplore = StatNum(human, "Production") >= (style.Scouts ? 6 : 16);
        foreach (string tile in LandsToLookAt(human, style.Scouts))
        {
            if (Lookup.GetPlayer(tile) == human || IsEndGame())
            {
                continue;
            }
            bool explored = Geometry.IsExplored(tile, human);
            if ((!explored && !canExplore) || !_looked.Add(tile + (explored ? "/seen" : "/unseen")))
            {
                continue;
            }
            Look(tile);
            if (!explored || Lookup.GetPlayer(tile) != WorldStore.nature)
            {
                continue;
            }
            foreach (string obj in ListKeys(tile, "objects"))
            {
                if (WorldStore.Has(obj) && HasActions(obj) && _looked.Add(obj))
                {
                    Look(tile);
                    Look(obj);
                }
            }
        }
        if (TurnNum() % TribeLookInterval != 0)
        {
            return;
        }
        foreach (string tribe in AllPlayers())
        {
            if (tribe == human || tribe == WorldStore.nature || !Geometry.IsExploredPlayer(tribe)
                || Lookup.StatAny(tribe, "mainTile") is not { IsNullLike: false } capital || IsEndGame())
            {
                continue;
            }
            foreach (string prop in ListKeys(capital.Value!, "props"))
            {
                if (HasActions(prop))
                {
                    Look(capital.Value!);
                    Look(prop);
                }
            }
            // A tribe's stats offer the raid once looked at: worth seeing at war, or with an army to start one.
            if (IsAtWar(tribe) || StatNum(human, "Army") >= 6)
            {
                foreach (string stat in new[] { "Food", "Production", "People" })
                {
                    if (Lookup.GetStat(stat, tribe) is { } theirs)
                    {
                        Look(capital.Value!);
                        Look(theirs);
                    }
                }
            }
        }
    }

    private static string? Relation(string tribe, string name) =>
        Lookup.StatAny(tribe, "mainTile") is { IsNullLike: false } capital
            ? Lookup.GetIdByName(name, WorldStore.Entity(capital.Value!)?.Get("props"))
            : null;

    private static bool IsOn(string? relation) => relation is not null && Lookup.StatAny(relation, "active")?.Value == "on";

    private static bool IsAtWar(string tribe) => IsOn(Relation(tribe, "War_stat"));

    private static bool HasActions(string id) =>
        Lookup.GetName(id) is { } name && WorldStore.baseData.Get(name)?.Get("preds") is JSONObject { Count: > 0 };

    private void Look(string id)
    {
        if (WorldStore.Has(id) && !Selection.IsSelected(id))
        {
            Click(id);
        }
    }

    private static double Num(string? id) => id is null ? 0 : (double)Lookup.StatAny(id, "num");

    private static double Max(string? id) => id is null ? 0 : (double)Lookup.StatAny(id, "max");

    private static double StatNum(string human, string name) => Num(Lookup.GetStat(name, human));

    private static int TurnsLeft() =>
        WorldStore.bossEvent is { } boss && WorldStore.Has(boss) ? (int)Lookup.StatAny(boss, "duration") : 0;

    /// <summary>The cannibals' camp, while it stands.</summary>
    private static string? Cannibals() =>
        WorldStore.nature is { } nature ? Lookup.GetIdByName("Cannibals", WorldStore.Entity(nature)?.Get("has")) : null;

    /// <summary>The army's defence per head, as the final battle will count it.</summary>
    private static double Defence(string human) =>
        Lookup.GetStat("Army", human) is { } army ? Math.Max(0.1, (double)Lookup.StatAny(army, "defence")) : 1;

    /// <summary>The army the final battle needs, with a margin, given the cannibals' growth until it comes.</summary>
    private static double ArmyNeeded(string human)
    {
        if (Cannibals() is not { } camp || TurnsLeft() <= 0)
        {
            return 0;
        }
        double attRation = WorldStore.baseData.Get("Final_attack")?.Get("attRation") is { IsNumber: true } r ? r.AsDouble : 1;
        double grown = Math.Min(Max(camp) > 0 ? Max(camp) : double.MaxValue, Num(camp) + (double)Lookup.StatAny(camp, "inc") * TurnsLeft());
        double attack = Math.Floor(attRation * grown) * (double)Lookup.StatAny(camp, "attack");
        return attack * 1.15 / Defence(human) + 1;
    }

    /// <summary>
    /// Ends one turn by clicking the turn word as a player does: once when it is a one-click word;
    /// otherwise the first click selects it and a second one, on the then hinted word, applies it.
    /// </summary>
    private void EndTurn()
    {
        string turn = WorldStore.turn ?? throw new InvalidOperationException("Autoplay: there is no turn word");
        int before = TurnNum();
        Click(turn);
        if (TurnNum() == before && !IsEndGame() && IsHintedForHuman(turn))
        {
            Click(turn);
        }
        if (TurnNum() == before && !IsEndGame())
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                $"Autoplay: clicking the turn word {turn} did not end turn {before} (oneClick {Lookup.StatAny(turn, "oneClick")}, selected {Selection.IsSelected(turn)}, hinted {IsHintedForHuman(turn)})"));
        }
        TurnsEnded++;
    }

    private static List<string> ListKeys(string id, string list) =>
        WorldStore.Entity(id)?.Get(list) is Json.JSONObject obj ? obj.KeyList() : [];

    /// <summary>The names of a chooser's options, in the menu's order.</summary>
    private static List<string> OptionNames(string chooser, Func<string, bool> which) =>
        ListKeys(chooser, "objects").Where(which).Select(id => Lookup.GetName(id) ?? id).ToList();

    private static string Listed(List<string> names) => names.Count == 0 ? "none" : string.Join(", ", names);

    /// <summary>Throws <see cref="AutoplayOptionException"/> unless the chooser has an option of that name.</summary>
    private static void CheckName(string chooserName, string what, string? optionName)
    {
        if (optionName is null)
        {
            return;
        }
        string chooser = MenuWord(chooserName);
        if (Lookup.GetIdByName(optionName, WorldStore.Entity(chooser)?.Get("objects")) is null)
        {
            throw new AutoplayOptionException("there is no " + what + " \"" + optionName + "\"; the " + what + "s are "
                + Listed(OptionNames(chooser, _ => true)), what, notOpenYet: false);
        }
    }

    /// <summary>Selects the option of that name under a chooser of the main menu; null keeps the menu's choice.</summary>
    private void ChooseOption(string chooserName, string what, string? optionName)
    {
        if (optionName is null)
        {
            return;
        }
        CheckName(chooserName, what, optionName);
        string chooser = MenuWord(chooserName);
        string option = Lookup.GetIdByName(optionName, WorldStore.Entity(chooser)?.Get("objects"))!;
        if (Rules.IsEnabled(option) != Availability.Available)
        {
            // Maps open one by one as games are won; the settings that remember it live in the data folder.
            throw new AutoplayOptionException("the " + what + " \"" + optionName + "\" is not open yet (open: "
                + Listed(OptionNames(chooser, id => Rules.IsEnabled(id) == Availability.Available)) + ")", what, notOpenYet: true);
        }
        // The chooser must be open for its option to be chosen; the new-game menu opens only the map chooser.
        if (!Selection.IsSelected(chooser))
        {
            Click(chooser);
        }
        if (!Selection.IsSelected(option))
        {
            Click(option);
        }
        if (Lookup.StatAny(chooser, "Select_obj") is not { } chosen || chosen.Value != optionName)
        {
            throw new InvalidOperationException("Autoplay: clicking \"" + optionName + "\" did not choose it under \""
                + chooserName + "\"");
        }
    }

    /// <summary>One click through the handler, then the events it created are counted.</summary>
    private void Click(string objId)
    {
        Wordfolk.Interface.Clicks.BtnClick(objId);
        Clicks++;
        CountNewEvents();
    }

    private void CountNewEvents()
    {
        foreach (string playerId in AllPlayers())
        {
            if (WorldStore.Entity(playerId)?.Get("events") is not JSONObject events)
            {
                continue;
            }
            foreach ((string eventId, JSONNode _) in events)
            {
                if (_seenEvents.Add(eventId) && WorldStore.Has(eventId))
                {
                    string name = Lookup.GetName(eventId) ?? "?";
                    _events[name] = _events.GetValueOrDefault(name) + 1;
                }
            }
        }
    }

    /// <summary>Nature, the human player and every computer player in the players container.</summary>
    private static List<string> AllPlayers()
    {
        var result = new List<string>();
        if (WorldStore.nature is { } nature)
        {
            result.Add(nature);
        }
        if (WorldStore.players is { } players && WorldStore.Entity(players)?.Get("objects") is JSONObject objects)
        {
            foreach ((string playerId, JSONNode _) in objects)
            {
                if (!result.Contains(playerId))
                {
                    result.Add(playerId);
                }
            }
        }
        if (WorldStore.player is { } human && !result.Contains(human))
        {
            result.Add(human);
        }
        return result;
    }

    private JSONObject Summary(AutoplayOptions options)
    {
        var summary = new JSONObject();
        summary["seed"] = (double)options.Seed;
        summary["policy"] = options.Policy;
        // What was asked for, when anything was: a run stopped before its choice was made must not
        // name the menu's first map as if it had been played.
        summary["map"] = options.Map ?? ChosenName("Map_Select");
        summary["tribe"] = options.Tribe ?? ChosenName("Tribe_Sel");
        summary["turn"] = WorldStore.turn is { } turn && WorldStore.Has(turn) ? TurnNum() : JSONNull.Instance;
        string? human = HumanPlayer();
        summary["isEndGame"] = human is not null && (bool)Lookup.StatAny(human, "isEndGame");
        JSONNode? endGameType = human is null ? null : Lookup.StatAny(human, "endGameType");
        summary["endGameType"] = Lookup.IsPresent(endGameType) ? endGameType!.Clone() : JSONNull.Instance;
        if (options.Measure)
        {
            summary["won"] = human is not null && (bool)Lookup.StatAny(human, "isWonGame");
        }
        summary["players"] = WorldStore.players is { } players && WorldStore.Entity(players)?.Get("objects") is JSONObject objects
            ? objects.Count
            : 0;
        summary["entities"] = WorldStore.objData.Count;
        summary["people"] = human is not null && Lookup.GetStat("People", human) is { } people
            ? (double)Lookup.StatAny(people, "num")
            : JSONNull.Instance;
        summary["clicks"] = Clicks;
        summary["exceptions"] = Exceptions.Count;
        var events = new JSONObject();
        foreach ((string name, int count) in _events)
        {
            events[name] = count;
        }
        summary["events"] = events;
        return summary;
    }

    private static string? HumanPlayer() => Lookup.IsGameStarted() ? WorldStore.player : null;

    private static string? ChosenName(string chooserName)
    {
        string? chooser = WorldStore.game is null ? null : Lookup.GetIdByName(chooserName, WorldStore.Entity(WorldStore.game)?.Get("menu"));
        JSONNode? chosen = chooser is null ? null : Lookup.StatAny(chooser, "Select_obj");
        return Lookup.IsPresent(chosen) ? chosen!.Value : null;
    }

    private static int TurnNum() => WorldStore.turn is { } turn ? (int)Lookup.StatAny(turn, "num") : 0;

    private static bool IsEndGame() => HumanPlayer() is { } human && (bool)Lookup.StatAny(human, "isEndGame");

    private static bool IsHintedForHuman(string objId) =>
        WorldStore.player is { } human && Lookup.StatAny(objId, "hint", human, true) is not null;

    private static string MenuWord(string name) =>
        (WorldStore.game is null ? null : Lookup.GetIdByName(name, WorldStore.Entity(WorldStore.game)?.Get("menu")))
        ?? throw new InvalidOperationException("Autoplay: the main menu has no word \"" + name + "\"");
}
