// The headless player: starts the program without a screen, clicks through the main menu into a new
// game and plays it turn by turn by clicks alone, counting what happens, for tools, tests and benchmarks.
using System.Globalization;
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk;

/// <summary>What one headless game is asked to play.</summary>
/// <param name="Map">The map option chosen under "Map_Select"; null keeps the menu's choice.</param>
/// <param name="Tribe">The tribe option chosen under "Tribe_Sel"; null keeps the menu's choice.</param>
/// <param name="Turns">How many turns are ended, unless the game is over first.</param>
/// <param name="Seed">The seed of <see cref="GameRandom"/> for the whole run.</param>
/// <param name="Policy">What the player does in each turn; "idle" only ends turns.</param>
public sealed record AutoplayOptions(string? Map = null, string? Tribe = null, int Turns = 12, ulong Seed = 1,
    string Policy = Autoplay.IdlePolicy, bool UnlockMaps = false);

/// <summary>
/// One headless game. Everything goes through the click handler, as a player's taps would, so a run
/// exercises the menu actions, the turn cycle and the game end together.
/// </summary>
public sealed class Autoplay
{
    public const string IdlePolicy = "idle";

    /// <summary>Feeds the tribe first, then grows, learns, builds, settles and fights only battles it wins.</summary>
    public const string GreedyPolicy = "greedy";

    private static readonly string[] Policies = [IdlePolicy, GreedyPolicy];

    private readonly IResourceSource _resources;
    private readonly HashSet<string> _seenEvents = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> _events = new(StringComparer.Ordinal);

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
    public static bool IsKnownPolicy(string policy) => Array.IndexOf(Policies, policy) >= 0;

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
        return Summary(options);
    }

    /// <summary>Start-up, the main menu and the new game: the world as it stands before the first turn is ended.</summary>
    public void StartGame(AutoplayOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!IsKnownPolicy(options.Policy))
        {
            throw new ArgumentException("unknown policy: " + options.Policy, nameof(options));
        }
        Manager.ResetState();
        GameRandom.Seed(options.Seed);
        Manager.Start(_resources);
        if (options.UnlockMaps)
        {
            // For trying every map without first winning the ones before it: the same opening a
            // victory gives, done before the menu is used.
            string maps = MenuWord("Map_Select");
            foreach (string option in ListKeys(maps, "objects"))
            {
                Manager.UnlockMap(Utils.GetName(option) ?? option, option, null);
            }
        }
        if ((options.Map is not null || options.Tribe is not null) && Manager.tutorial is { } tutorialOption
            && Utils.StatAny(tutorialOption, "active")?.Value == "on")
        {
            // The tutorial game is always the rabbits in Africa: a chosen map or tribe needs it off,
            // switched in the options menu as a player would.
            Click(MenuWord("Options_MainMenu"));
            Click(tutorialOption);
            Click(MenuWord("Options_MainMenu"));
        }

        Click(MenuWord("New_game"));
        ChooseOption("Map_Select", options.Map);
        ChooseOption("Tribe_Sel", options.Tribe);
        Click(MenuWord("Start_game"));
        if (!Utils.IsGameStarted())
        {
            throw new InvalidOperationException("Autoplay: \"Start_game\" was clicked but no game started");
        }
    }

    /// <summary>Ends turns until <paramref name="turns"/> have been ended in all or the game is over.</summary>
    public void PlayTurns(int turns, string policy)
    {
        while (TurnsEnded < turns && !IsEndGame())
        {
            ApplyPolicy(policy);
            EndTurn();
        }
    }

    private void Play(AutoplayOptions options)
    {
        StartGame(options);
        PlayTurns(options.Turns, options.Policy);
    }

    private void ApplyPolicy(string policy)
    {
        switch (policy)
        {
            case IdlePolicy:
                break;
            case GreedyPolicy:
                PlayGreedy();
                break;
            default:
                throw new ArgumentException("unknown policy: " + policy, nameof(policy));
        }
    }


    // The five jobs on the capital, in the order the slider settles them: jobs that give people back first.
    private static readonly string[] Jobs = ["Grow", "Product_food", "Product_prod", "Product_culture", "Train"];

    // What a free place is given first: room for people and food before the buildings that pay later.
    private static readonly string[] BuildOrder = ["Shelter", "Granary", "Workshop", "Totem", "Palisade"];

    // The relations worth beginning with a tribe: the ones that give without making enemies.
    private static readonly string[] GoodRelations = ["Trade_stat", "Knowledge_exchange_stat", "Alliance_stat"];

    /// <summary>
    /// One turn of the greedy player: workers set on the slider so the food lasts, then at most one
    /// of each one-click word worth taking (the palace, a technology, a building, a new land, a
    /// relation, a battle that the forecast says is won).
    /// </summary>
    private void PlayGreedy()
    {
        if (Manager.player is not { } human || IsEndGame())
        {
            return;
        }
        SetWorkers(human);
        string[] wanted = ["BuildPalace", "Learn", "Build", "Explore", "Colonization", "Begin", "Attack"];
        foreach (string kind in wanted)
        {
            if (IsEndGame())
            {
                return;
            }
            if (ChooseOneClick(human, kind) is { } word)
            {
                Click(word);
            }
        }
    }

    /// <summary>
    /// Gatherers enough to eat, one carer while there is room and food to spare, the rest crafting,
    /// telling and training. Each job is set as a player does: its word is selected, the slider
    /// moved, the word deselected.
    /// </summary>
    private void SetWorkers(string human)
    {
        double people = Math.Floor(Utils.GetStatNum("People", human));
        double food = Utils.GetStatNum("Food", human);
        string? peopleStat = Utils.GetStat("People", human);
        double room = peopleStat is null ? 0 : (double)Utils.StatAny(peopleStat, "max");
        var jobIds = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string name in Jobs)
        {
            if (OwnPred(human, name) is { } id)
            {
                jobIds[name] = id;
            }
        }
        if (!jobIds.ContainsKey("Product_food"))
        {
            return;
        }

        // A plain gatherer feeds one and a half; a full store lets one of them do something else.
        double gatherers = Math.Ceiling(people / 1.5);
        if (food > 3 * people + 10 && gatherers > 1)
        {
            gatherers--;
        }
        gatherers = Math.Min(gatherers, people);
        double left = people - gatherers;
        var targets = new Dictionary<string, double>(StringComparer.Ordinal) { ["Product_food"] = gatherers };
        double carers = left > 0 && people < room && food > 2 * people ? 1 : 0;
        targets["Grow"] = carers;
        left -= carers;
        double tellers = left >= 3 ? 1 : 0;
        double trainers = left >= 4 ? 1 : 0;
        targets["Product_culture"] = tellers;
        targets["Train"] = trainers;
        targets["Product_prod"] = Math.Max(0, left - tellers - trainers);

        // Fewer first, so the people they give back are free for the jobs that take more.
        var order = jobIds.Keys.Where(n => targets.ContainsKey(n)).ToList();
        foreach (string name in order.Where(n => targets[n] < JobNum(jobIds[n])).Concat(order.Where(n => targets[n] > JobNum(jobIds[n]))))
        {
            MoveSlider(jobIds[name], targets[name]);
        }
    }

    private static double JobNum(string predId) => Utils.StatAny(predId, "num");

    private void MoveSlider(string predId, double target)
    {
        Click(predId);
        if (!Panels.IsSelected(predId))
        {
            return;
        }
        // The panels' redraw readies the slider for the selected word; headless, nothing draws them.
        Stats.ScrollPanelUpdate();
        if (Manager.scrollPred == predId && Manager.scrollMax > 0)
        {
            Manager.scrollbar.Value = (float)(Math.Min(target, Manager.scrollMax) / Manager.scrollMax);
        }
        Click(predId);
    }

    /// <summary>The human's word of that kind worth clicking now, or null.</summary>
    private static string? ChooseOneClick(string human, string kind)
    {
        string? best = null;
        int bestRank = int.MaxValue;
        foreach (string id in Manager.objData.KeyList())
        {
            if (!IsUsableOneClick(id, human))
            {
                continue;
            }
            string? name = Utils.GetName(id);
            string? mother = Utils.GetMother(id);
            string? motherName = mother is null ? null : Utils.GetName(mother);
            int rank;
            switch (kind)
            {
                case "Attack":
                    if (!Utils.IsPresent(Utils.StatAny(id, "attackPred")) || !IsWonBattle(human, id, mother))
                    {
                        continue;
                    }
                    rank = 0;
                    break;
                case "Build":
                    if (name != "Build")
                    {
                        continue;
                    }
                    rank = motherName is null ? -1 : Array.IndexOf(BuildOrder, motherName);
                    if (rank < 0)
                    {
                        continue;
                    }
                    break;
                case "Begin":
                    if (name != "Begin" || motherName is null || Array.IndexOf(GoodRelations, motherName) < 0)
                    {
                        continue;
                    }
                    rank = Array.IndexOf(GoodRelations, motherName);
                    break;
                case "Colonization":
                    // A new land costs a person: only a tribe that can spare one settles.
                    if (name != kind || Utils.GetStatNum("People", human) < 6)
                    {
                        continue;
                    }
                    rank = 0;
                    break;
                default:
                    if (name != kind)
                    {
                        continue;
                    }
                    rank = 0;
                    break;
            }
            if (rank < bestRank)
            {
                best = id;
                bestRank = rank;
            }
        }
        return best;
    }

    private static bool IsUsableOneClick(string id, string human)
    {
        if (Manager.objData.Get(id) is not JSONObject || !Utils.IsPred(id) || !(bool)Utils.StatAny(id, "oneClick"))
        {
            return false;
        }
        if (Utils.GetType(id) != "Pred" || Utils.IsPresent(Utils.StatAny(id, "hide")))
        {
            return false;
        }
        string? owner = Utils.GetPlayer(id);
        // Actions on nature's or another tribe's words are the human's when they name the human as subject.
        if (owner != human && !Utils.IsPresent(Utils.StatAny(id, "other")))
        {
            return false;
        }
        return Panels.IsEnabled(id) == -1 && Panels.IsAvailPred(id, human) == -1;
    }

    /// <summary>Whether the forecast says the human's army wins against the action's mother, losing less than half of itself.</summary>
    private static bool IsWonBattle(string human, string predId, string? mother)
    {
        string? army = Utils.GetStat("Army", human);
        if (army is null || mother is null)
        {
            return false;
        }
        JSONObject forecast = Utils.ForecastBattle(army, mother, predId);
        bool won = forecast.Get("attWon") is { } w && !w.IsNullLike && w.AsBool;
        double lost = forecast.Get("attakersLost") is { } l && l.IsNumber ? l.AsDouble : 0;
        return won && lost * 2 < (double)Utils.StatAny(army, "num");
    }

    /// <summary>The human's own action of that name (one of the jobs on the capital).</summary>
    private static string? OwnPred(string human, string name)
    {
        foreach (string id in Manager.objData.KeyList())
        {
            if (Utils.GetName(id) == name && Utils.IsPred(id) && Utils.GetPlayer(id) == human
                && Utils.GetMother(id) is { } mother && Utils.GetType(mother) != "Tile" && Utils.GetName(mother) is not null)
            {
                return id;
            }
        }
        return null;
    }

    /// <summary>
    /// Ends one turn by clicking the turn word as a player does: once when it is a one-click word;
    /// otherwise the first click selects it and a second one, on the then hinted word, applies it.
    /// </summary>
    private void EndTurn()
    {
        string turn = Manager.turn ?? throw new InvalidOperationException("Autoplay: there is no turn word");
        int before = TurnNum();
        Click(turn);
        if (TurnNum() == before && !IsEndGame() && IsHintedForHuman(turn))
        {
            Click(turn);
        }
        if (TurnNum() == before && !IsEndGame())
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                $"Autoplay: clicking the turn word {turn} did not end turn {before} (oneClick {Utils.StatAny(turn, "oneClick")}, selected {Panels.IsSelected(turn)}, hinted {IsHintedForHuman(turn)})"));
        }
        TurnsEnded++;
    }

    private static List<string> ListKeys(string id, string list) =>
        Manager.objData.Get(id)?.Get(list) is Json.JSONObject obj ? obj.KeyList() : [];

    /// <summary>Selects the option of that name under a chooser of the main menu; null keeps the menu's choice.</summary>
    private void ChooseOption(string chooserName, string? optionName)
    {
        if (optionName is null)
        {
            return;
        }
        string chooser = MenuWord(chooserName);
        string option = Utils.GetIdByName(optionName, Manager.objData.Get(chooser)?.Get("objects"))
            ?? throw new ArgumentException("\"" + chooserName + "\" has no option \"" + optionName + "\"");
        if (Panels.IsEnabled(option) != -1)
        {
            // Maps open one by one as games are won; the settings that remember it live in the data folder.
            throw new InvalidOperationException("Autoplay: \"" + optionName + "\" under \"" + chooserName
                + "\" is not open yet (a game must be won on the option before it, with the same data folder)");
        }
        // The chooser must be open for its option to be chosen; the new-game menu opens only the map chooser.
        if (!Panels.IsSelected(chooser))
        {
            Click(chooser);
        }
        if (!Panels.IsSelected(option))
        {
            Click(option);
        }
        if (Utils.StatAny(chooser, "Select_obj") is not { } chosen || chosen.Value != optionName)
        {
            throw new InvalidOperationException("Autoplay: clicking \"" + optionName + "\" did not choose it under \""
                + chooserName + "\"");
        }
    }

    /// <summary>One click through the handler, then the events it created are counted.</summary>
    private void Click(string objId)
    {
        Manager.BtnClick(objId);
        Clicks++;
        CountNewEvents();
    }

    private void CountNewEvents()
    {
        foreach (string playerId in AllPlayers())
        {
            if (Manager.objData.Get(playerId)?.Get("events") is not JSONObject events)
            {
                continue;
            }
            foreach ((string eventId, JSONNode _) in events)
            {
                if (_seenEvents.Add(eventId) && Manager.objData.Get(eventId) is not null)
                {
                    string name = Utils.GetName(eventId) ?? "?";
                    _events[name] = _events.GetValueOrDefault(name) + 1;
                }
            }
        }
    }

    /// <summary>Nature, the human player and every computer player in the players container.</summary>
    private static List<string> AllPlayers()
    {
        var result = new List<string>();
        if (Manager.nature is { } nature)
        {
            result.Add(nature);
        }
        if (Manager.players is { } players && Manager.objData.Get(players)?.Get("objects") is JSONObject objects)
        {
            foreach ((string playerId, JSONNode _) in objects)
            {
                if (!result.Contains(playerId))
                {
                    result.Add(playerId);
                }
            }
        }
        if (Manager.player is { } human && !result.Contains(human))
        {
            result.Add(human);
        }
        return result;
    }

    private JSONObject Summary(AutoplayOptions options)
    {
        var summary = new JSONObject();
        summary["seed"] = (double)options.Seed;
        summary["map"] = ChosenName("Map_Select") ?? options.Map;
        summary["tribe"] = ChosenName("Tribe_Sel") ?? options.Tribe;
        summary["turn"] = Manager.turn is { } turn && Manager.objData.Get(turn) is not null ? TurnNum() : JSONNull.Instance;
        string? human = HumanPlayer();
        summary["isEndGame"] = human is not null && (bool)Utils.StatAny(human, "isEndGame");
        JSONNode? endGameType = human is null ? null : Utils.StatAny(human, "endGameType");
        summary["endGameType"] = Utils.IsPresent(endGameType) ? endGameType!.Clone() : JSONNull.Instance;
        summary["players"] = Manager.players is { } players && Manager.objData.Get(players)?.Get("objects") is JSONObject objects
            ? objects.Count
            : 0;
        summary["entities"] = Manager.objData.Count;
        summary["people"] = human is not null && Utils.GetStat("People", human) is { } people
            ? (double)Utils.StatAny(people, "num")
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

    private static string? HumanPlayer() => Utils.IsGameStarted() ? Manager.player : null;

    private static string? ChosenName(string chooserName)
    {
        string? chooser = Manager.game is null ? null : Utils.GetIdByName(chooserName, Manager.objData.Get(Manager.game)?.Get("menu"));
        JSONNode? chosen = chooser is null ? null : Utils.StatAny(chooser, "Select_obj");
        return Utils.IsPresent(chosen) ? chosen!.Value : null;
    }

    private static int TurnNum() => Manager.turn is { } turn ? (int)Utils.StatAny(turn, "num") : 0;

    private static bool IsEndGame() => HumanPlayer() is { } human && (bool)Utils.StatAny(human, "isEndGame");

    private static bool IsHintedForHuman(string objId) =>
        Manager.player is { } human && Utils.StatAny(objId, "hint", human, true) is not null;

    private static string MenuWord(string name) =>
        (Manager.game is null ? null : Utils.GetIdByName(name, Manager.objData.Get(Manager.game)?.Get("menu")))
        ?? throw new InvalidOperationException("Autoplay: the main menu has no word \"" + name + "\"");
}
