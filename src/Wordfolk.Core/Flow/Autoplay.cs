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

    private static readonly string[] Policies = [IdlePolicy];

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

    private static void ApplyPolicy(string policy)
    {
        switch (policy)
        {
            case IdlePolicy:
                break;
            default:
                throw new ArgumentException("unknown policy: " + policy, nameof(policy));
        }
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
