// A headless player that taps at random: any word on screen, the slider when it shows, and the words
// that end a turn, leave, load, restart and begin games often enough that every run does them all.
// After every tap the world must name no missing entity, and nothing may throw or log an error. Its
// own seeded random source picks the taps, and the game's is seeded as the clicks tool seeds it, so a
// seed and a number of taps give the same run, and the taps it lists replay it with that tool.
using System.Globalization;

namespace Wordfolk;

/// <summary>What went wrong after a move: its number (from 1, 0 for start-up), the move as listed and why it failed.</summary>
public sealed record MonkeyFailure(int Click, string Word, string Reason)
{
    /// <summary>
    /// The failure without the particulars of one run: no move, no id numbers, only its first line
    /// and first reference. A shorter list of moves that fails with the same signature shows the same fault.
    /// </summary>
    public string Signature
    {
        get
        {
            string line = Reason.Split('\n')[0];
            line = System.Text.RegularExpressions.Regex.Replace(line, " after [^:]*:", ":");
            line = System.Text.RegularExpressions.Regex.Replace(line, @"_\d+", "");
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            int comma = colon < 0 ? -1 : line.IndexOf(", ", colon, StringComparison.Ordinal);
            return comma < 0 ? line : line[..comma];
        }
    }
}

public sealed class MonkeyPlayer
{
    /// <summary>Log lines holding one of these (in any case) are errors.</summary>
    public static readonly string[] ErrorMarks = ["error", "faild", "text not found"];

    // Share of the taps that go to the few words moving the game along (when one is on screen): the
    // turn, the options and the ways out of a game, the main menu's ways into one. Plain uniform taps
    // would reach them too seldom among twenty-five tiles and a dozen languages; the main menu has
    // little else to try, so it is left sooner, and the tutorial switch is seldom missed when wanted.
    private const double FlowShare = 0.15, MainMenuFlowShare = 0.35, SwitchFlowShare = 0.7;

    // A game is played this many taps at least before leaving it is pressed for: 8 times a power of
    // two up to 64, so most games are short and a few run for dozens of turns.
    private const int GameLengthUnit = 8;
    private const int GameLengthDoublings = 7;

    // How much likelier than one word a drag of the slider is, when the slider shows.
    private const int SliderWeight = 5;

    // How much likelier than a game-flow word the tutorial's own request is.
    private const int TutorialWeight = 4;

    private const string EnglishLanguage = "en-US";

    private readonly IResourceSource _resources;
    private Random _random = new(0);
    private int _gameTaps;
    private int _gameLength;
    private bool _inGame;
    private bool _wantTutorial;

    public MonkeyPlayer(IResourceSource resources)
    {
        _resources = resources ?? throw new ArgumentNullException(nameof(resources));
    }

    /// <summary>Every move played, as the clicks tool takes them: a word's name, or its id when the name would find another button first; "slider=N" for a drag.</summary>
    public List<string> Played { get; } = [];

    /// <summary>Turns ended, counted by the turn's number going up.</summary>
    public int Turns { get; private set; }

    /// <summary>The highest turn number any game of the run reached.</summary>
    public int HighestTurn { get; private set; }

    /// <summary>Exceptions thrown out of a tap (at most one: the run stops there).</summary>
    public int Exceptions { get; private set; }

    /// <summary>Dangling references after the tap that failed, 0 for a clean run.</summary>
    public int DanglingAfter { get; private set; }

    /// <summary>What the moves did, by kind: games begun, ended, left, loaded and restarted, slider moves, tutorial switches.</summary>
    public SortedDictionary<string, int> Counts { get; } = new(StringComparer.Ordinal);

    /// <summary>Games begun in the tutorial and without it.</summary>
    public int TutorialGames { get; private set; }

    public int NormalGames { get; private set; }

    /// <summary>The first failure, or null while the run is clean.</summary>
    public MonkeyFailure? Failure { get; private set; }

    /// <summary>
    /// Starts the program with the seed (the data store is the caller's) and plays up to
    /// <paramref name="clicks"/> random moves, stopping at the first failure. True when clean.
    /// </summary>
    public bool Run(ulong seed, int clicks)
    {
        _random = new Random(unchecked((int)(seed ^ (seed >> 32))));
        _wantTutorial = _random.Next(2) == 0;
        return Play(seed, clicks, _ => Choose());
    }

    /// <summary>
    /// A shorter list of moves that fails as <paramref name="moves"/> does (the same
    /// <see cref="MonkeyFailure.Signature"/>): stretches of the list are left out, long ones first,
    /// while a replay still fails so, each replay on a fresh data store in memory (a run from a fresh
    /// data folder). The list ends at the failing move. At most <paramref name="replays"/> replays.
    /// </summary>
    public static List<string> Shrink(IResourceSource resources, ulong seed, IReadOnlyList<string> moves, int replays = 2000)
    {
        ArgumentNullException.ThrowIfNull(moves);
        IDataStore store = DataDirectory.Store;
        try
        {
            MonkeyPlayer? Fail(List<string> candidate)
            {
                DataDirectory.Store = new MemoryDataStore();
                var player = new MonkeyPlayer(resources);
                return player.Replay(seed, candidate) ? null : player;
            }
            if (Fail([.. moves]) is not { Failure: { } first } original)
            {
                return [.. moves];
            }
            string signature = first.Signature;
            List<string> current = original.Played;
            for (int chunk = Math.Max(1, current.Count / 2); chunk >= 1 && replays > 0; chunk /= 2)
            {
                // The failing move itself stays last; everything before it may go.
                for (int start = current.Count - 1 - chunk; start >= 0 && replays > 0; start -= chunk)
                {
                    List<string> candidate = [.. current[..start], .. current[(start + chunk)..]];
                    replays--;
                    if (Fail(candidate) is { Failure: { } failure } shorter && failure.Signature == signature)
                    {
                        current = shorter.Played;
                        start = Math.Min(start, current.Count - 1);
                    }
                }
            }
            return current;
        }
        finally
        {
            DataDirectory.Store = store;
        }
    }

    /// <summary>Starts the program with the seed and plays the given moves, checked as a run's are. True when clean.</summary>
    public bool Replay(ulong seed, IReadOnlyList<string> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        return Play(seed, moves.Count, i => moves[i]);
    }

    private bool Play(ulong seed, int moves, Func<int, string?> next)
    {
        Action<string> opener = Platform.Opener;
        // A tap on the authors' page must not start a browser.
        Platform.Opener = static _ => { };
        using var log = new MemoryLog();
        try
        {
            GameStart.ResetState();
            Clock.ResetClock();
            GameRandom.Seed(seed);
            GameStart.Start(_resources);
            ScreenState.Settle();
            if (Check(log, "start-up") is { } startFailure)
            {
                Failure = new MonkeyFailure(0, "", startFailure);
                return false;
            }
            for (int i = 0; i < moves; i++)
            {
                if (next(i) is not { } move)
                {
                    break;
                }
                if (!Step(move, log))
                {
                    return false;
                }
            }
            return true;
        }
        finally
        {
            Platform.Opener = opener;
        }
    }

    /// <summary>One move and the checks after it; false (with <see cref="Failure"/> set) when it failed.</summary>
    private bool Step(string move, MemoryLog log)
    {
        int turnBefore = TurnNumber();
        bool startedBefore = Lookup.IsGameStarted();
        bool endedBefore = GameEnded();
        bool tutorialBefore = TutorialOn();
        Json.JSONObject worldBefore = WorldStore.objData;
        string listed = ListedMove(move);
        Played.Add(listed);
        string? failure;
        string? acted = null;
        try
        {
            acted = ScreenState.Play(move);
            failure = Check(log, listed);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Exceptions++;
            failure = "exception: " + e;
        }
        if (failure is not null)
        {
            Failure = new MonkeyFailure(Played.Count, listed, failure);
            return false;
        }

        bool started = Lookup.IsGameStarted();
        bool replaced = !ReferenceEquals(worldBefore, WorldStore.objData);
        int turnAfter = TurnNumber();
        if (started && startedBefore && !replaced && turnAfter > turnBefore)
        {
            Turns += turnAfter - turnBefore;
        }
        if (started)
        {
            HighestTurn = Math.Max(HighestTurn, turnAfter);
        }
        if (started && !replaced && !endedBefore && GameEnded())
        {
            Count("gameEnds");
        }
        if (acted is not null && move.StartsWith(ScreenState.SliderWord, StringComparison.Ordinal))
        {
            Count("sliderMoves");
        }
        if (TutorialOn() != tutorialBefore && startedBefore == started)
        {
            Count("tutorialSwitches");
        }
        _gameTaps++;
        if (startedBefore && !started)
        {
            Count("left");
            // The next game is of the other kind, so every run plays both.
            _wantTutorial = !_wantTutorial;
            if (LeftBehind() is { Count: > 0 } left)
            {
                Failure = new MonkeyFailure(Played.Count, listed, "left behind by the game after " + listed + ": " + string.Join(", ", left));
                return false;
            }
        }
        else if (started && (!startedBefore || replaced))
        {
            Count(!replaced ? "began" : startedBefore ? "restarted" : "loaded");
            BeginGame();
        }
        _inGame = started;
        return true;
    }

    private static bool GameEnded() =>
        Lookup.IsGameStarted() && WorldStore.player is { } human && WorldStore.Has(human)
        && (bool)Lookup.StatAny(human, "isEndGame");

    private void Count(string outcome) => Counts[outcome] = Counts.GetValueOrDefault(outcome) + 1;

    private static bool TutorialOn() => WorldStore.tutorial is { } option && Lookup.StatAny(option, "active")?.Value == "on";

    private void BeginGame()
    {
        _gameTaps = 0;
        _gameLength = GameLengthUnit << _random.Next(GameLengthDoublings);
        if (Lookup.IsTutorial())
        {
            TutorialGames++;
        }
        else
        {
            NormalGames++;
        }
    }

    /// <summary>What went wrong after the last move, or null: an error in the log, a reference to a missing entity.</summary>
    private string? Check(MemoryLog log, string move)
    {
        foreach (string line in log.Lines)
        {
            if (MissingTranslation(line) is { } key)
            {
                MissingTranslations.Add(key);
            }
        }
        string? error = log.Lines.Find(line => IsError(line) && MissingTranslation(line) is null);
        log.Lines.Clear();
        if (error is not null)
        {
            return "error in the log after " + move + ": " + error;
        }
        List<string> dangling = DanglingIds();
        DanglingAfter = dangling.Count;
        return dangling.Count == 0 ? null : "dangling ids after " + move + ": " + string.Join(", ", dangling);
    }

    /// <summary>
    /// The text key of a "text not found" line when the key has an English text: a word shown in
    /// English because the chosen language lacks it. The shipped content is translated in part, so
    /// that is a gap in the translations, listed apart, not a fault of the run. Null for any other line.
    /// </summary>
    public static string? MissingTranslation(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        const string Mark = " text not found: ";
        int at = line.IndexOf(Mark, StringComparison.Ordinal);
        if (at < 0 || WorldStore.language is null || Lookup.StatAny(WorldStore.language, "Select_obj")?.Value == EnglishLanguage)
        {
            return null;
        }
        string key = line[(at + Mark.Length)..];
        return WorldStore.stringsData?.Get(key)?.Get(EnglishLanguage) is { IsNullLike: false } ? key : null;
    }

    /// <summary>Text keys shown in English while another language was chosen.</summary>
    public SortedSet<string> MissingTranslations { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// What a game left in the world once the main menu is back: any tribe but the nature player,
    /// and anything a tribe owns. The main menu's words all belong to the nature player.
    /// </summary>
    public static List<string> LeftBehind()
    {
        var left = new List<string>();
        foreach ((string id, Json.JSONNode record) in WorldStore.objData)
        {
            string? owner = record.Get("player")?.Value;
            if (id != WorldStore.nature && (Lookup.GetType(id) == "Player" || (owner is not null && owner != WorldStore.nature)))
            {
                left.Add(id);
            }
        }
        return left;
    }

    /// <summary>Whether a log line reports an error.</summary>
    public static bool IsError(string line) =>
        line is not null && Array.Exists(ErrorMarks, mark => line.Contains(mark, StringComparison.OrdinalIgnoreCase));

    /// <summary>The world's dangling references, with the interface's own last selected tile.</summary>
    public static List<string> DanglingIds()
    {
        List<string> dangling = WorldCheck.DanglingIds(WorldStore.objData);
        if (WorldStore.lastSelectedTile is { } tile && !WorldStore.Has(tile))
        {
            dangling.Add("lastSelectedTile → " + tile);
        }
        return dangling;
    }

    /// <summary>The failure and the moves that lead to it, as one line for people.</summary>
    public string Describe(ulong seed) =>
        Failure is not { } failure
            ? "clean"
            : "seed " + seed.ToString(CultureInfo.InvariantCulture) + ", move " + failure.Click.ToString(CultureInfo.InvariantCulture)
                + " (" + failure.Word + "): " + failure.Reason + "\nreplay: --seed " + seed.ToString(CultureInfo.InvariantCulture)
                + " " + CommandLine(Played);

    /// <summary>Moves as shell words: an id with a space in it ("Foreign First contact_329") in single quotes.</summary>
    public static string CommandLine(IEnumerable<string> moves) =>
        string.Join(' ', moves.Select(m => m.Any(c => char.IsWhiteSpace(c) || "'\"\\$`;&|<>()*?[]#~".Contains(c, StringComparison.Ordinal))
            ? "'" + m.Replace("'", "'\\''", StringComparison.Ordinal) + "'"
            : m));

    /// <summary>The next move: a game-flow word now and then, else any word on screen or a drag of the slider.</summary>
    private string? Choose()
    {
        var words = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string panel in ScreenState.PanelNames)
        {
            foreach (GameButton button in ScreenState.Buttons(panel))
            {
                // A word whose button is hidden (its panel closed) cannot be tapped.
                if (button.btnObj is not { ActiveInHierarchy: false } && ScreenState.IdOf(button) is { } id
                    && WorldStore.Has(id) && seen.Add(id))
                {
                    words.Add(id);
                }
            }
        }
        List<string> flow = FlowWords(words);
        double share = Lookup.IsGameStarted() ? FlowShare : TutorialOn() != _wantTutorial ? SwitchFlowShare : MainMenuFlowShare;
        if (flow.Count > 0 && _random.NextDouble() < share)
        {
            return flow[_random.Next(flow.Count)];
        }
        int? slider = ScreenState.SliderMaximum();
        int total = words.Count + (slider is null ? 0 : SliderWeight);
        if (total == 0)
        {
            return null;
        }
        int pick = _random.Next(total);
        if (pick < words.Count)
        {
            return words[pick];
        }
        return ScreenState.SliderWord + _random.Next(slider!.Value + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The moves that get the extra share: in a game the turn, and once the game has run its length
    /// the options and the ways out of it; in the tutorial what it waits for (the word it lights up,
    /// the slider at the number it names), or it would never get past its first stages; in the main
    /// menu the ways into a game and the options with the tutorial switch. A move listed twice is
    /// twice as likely.
    /// </summary>
    private List<string> FlowWords(List<string> words)
    {
        var flow = new List<string>();
        bool started = Lookup.IsGameStarted();
        bool leaving = _inGame && _gameTaps >= _gameLength;
        Func<string, bool>? expected = started && Lookup.IsTutorial() ? Tutorial.ExpectedClick() : null;
        foreach (string id in words)
        {
            string? name = Lookup.GetName(id);
            int weight = name switch
            {
                "Turn" => Selection.openedMenu == WorldStore.option ? 0 : 2,
                "Options" => leaving || Selection.openedMenu == WorldStore.option ? 1 : 0,
                "Main_menu_from_game" or "Restart" => leaving ? 2 : 0,
                // The question before leaving is answered either way, going ahead more often when on the way out.
                Confirmation.ConfirmWord => leaving ? 6 : 1,
                Confirmation.CancelWord => 1,
                "Load_game" or "New_game" or "Start_game" => TutorialOn() == _wantTutorial ? 2 : 0,
                // Each stay in the main menu aims at a tutorial game or a normal one, by turns, so
                // runs play both; the options open for the switch when it must flip.
                "Tutorial" => TutorialOn() != _wantTutorial ? 6 : 0,
                "Options_MainMenu" => TutorialOn() != _wantTutorial ^ Selection.openedMenu == id ? 4 : 1,
                "Main_menu_from_menu" => 1,
                _ => 0,
            };
            if (expected is not null && expected(id))
            {
                weight += TutorialWeight;
            }
            for (int i = 0; i < weight; i++)
            {
                flow.Add(id);
            }
        }
        if (started && Lookup.IsTutorial() && SliderAskedFor() is { } setting)
        {
            for (int i = 0; i < TutorialWeight; i++)
            {
                flow.Add(ScreenState.SliderWord + setting.ToString(CultureInfo.InvariantCulture));
            }
        }
        return flow;
    }

    /// <summary>The setting the tutorial waits for on the slider now shown, when it can be dragged there; null otherwise.</summary>
    private static int? SliderAskedFor() =>
        ScreenState.SliderMaximum() is { } largest && Tutorial.ExpectedSlider() is { } step && step.Num <= largest ? step.Num : null;

    /// <summary>
    /// A move as it is listed: a word's name when the name finds the same button, else its id (also
    /// for a name with a space in it, which a command line would split).
    /// </summary>
    private static string ListedMove(string move)
    {
        if (move.StartsWith(ScreenState.SliderWord, StringComparison.Ordinal) || Lookup.GetName(move) is not { } name
            || name.Any(char.IsWhiteSpace))
        {
            return move;
        }
        return ScreenState.FindWord(name) == move ? name : move;
    }

    private static int TurnNumber() =>
        WorldStore.turn is { } turn && WorldStore.Has(turn) && Lookup.StatAny(turn, "num") is { IsNumber: true } num
            ? num.AsInt
            : 0;
}
