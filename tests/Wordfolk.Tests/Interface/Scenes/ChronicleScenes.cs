// Scenes of the chronicle: what a turn brought is written down as it happens (a raid with the losses
// of both sides, the tribe's own attack, a tribe met, a known land settled by another tribe, people
// born, people starved), told in the tooltip after the turn, kept with the saved game, and read again
// from the Chronicle word in the options.

namespace Wordfolk.Tests.Interface.Scenes;

/// <summary>
/// Plays turns by tapping and checks the chronicle at two levels: the stored entries, JSON nodes
/// filtered by kind through Entries, and the sentences made from them, read from the tooltip, the
/// turn's text or the reading panel. TurnsUntil is the usual way to reach an event whose turn is
/// not known beforehand. An entry is filed under the turn being played when it happened, so turn
/// numbers are read before the tap that ends the turn. Expected losses and gains come from stats
/// read before and after that turn, not from the chronicle itself.
/// </summary>
public class ChronicleScenes
{
    public ChronicleScenes() => GameStart.ResetState();

    /// <summary>
    /// Looked up on each use and not stored, because the id belongs to the game in progress and
    /// there is none until the scene has started one.
    /// </summary>
    private static string HumanPeople => Lookup.GetStat("People", Scene.Human)!;

    private static double Num(string id) => Scene.Stat(id, "num")!.AsDouble;

    /// <summary>
    /// Gives an empty list when the turn has no entry of the kind; callers that need exactly one
    /// add Single, which also fails on duplicates.
    /// </summary>
    private static List<JSONNode> Entries(int turn, string kind) =>
        Chronicle.EntriesOf(turn).Where(e => e["kind"].Value == kind).ToList();

    /// <summary>Ends turns until one writes an entry of the kind; fails after <paramref name="most"/> turns. Returns the turn it came in.</summary>
    private static int TurnsUntil(Scene scene, string kind, int most, Action? beforeEachTurn = null)
    {
        for (int i = 0; i < most; i++)
        {
            // Runs before every tap, so when the method returns, whatever the callback captured is
            // the state just before the turn that wrote the entry.
            beforeEachTurn?.Invoke();
            // Read before the tap because ending the turn moves the number on: an entry made while
            // ending turn 7 is looked for under 7, not 8.
            int playing = Scene.TurnNum;
            scene.Tap("Turn");
            if (Entries(playing, kind).Count > 0)
            {
                return playing;
            }
        }
        // Running out of turns fails the test at once, so callers can rely on the returned turn
        // having an entry.
        throw new Xunit.Sdk.XunitException("no \"" + kind + "\" in the chronicle in " + most + " turns");
    }

    [Fact]
    public void TheCannibalsRaidIsToldWithTheLossesOfBothSidesAndWhatTheyTook()
    {
        // On this seed the cannibals' first raid goes for the people, not the food.
        Scene scene = Scene.InGame(seed: 4);
        string army = Lookup.GetStat("Army", Scene.Human)!;
        double armyBefore = 0, peopleBefore = 0;

        int turn = TurnsUntil(scene, "battle", 30, () =>
        {
            armyBefore = Num(army);
            peopleBefore = Num(HumanPeople);
        });

        JSONNode raid = Entries(turn, "battle").Single();
        // The difference covers the whole turn, so it equals the raid's toll only if nothing else
        // changed the army in that turn.
        double armyLost = armyBefore - Num(army);
        double peopleTaken = peopleBefore - Num(HumanPeople);
        Assert.False(raid["byUs"].AsBool);
        Assert.False(raid["won"].AsBool);
        Assert.Equal("Cannibals", raid["other"].Value);
        Assert.Equal(armyLost, raid["ourLoss"].AsDouble);
        Assert.True(raid["theirLoss"].AsDouble > 0, "the cannibals lost nobody: " + raid);
        Assert.Equal(peopleTaken, raid["loot"].AsDouble);
        // The result event shows the same losses as its props.
        Assert.True(armyLost > 0 && peopleTaken > 0);

        // The enemy's loss can be a fraction and is told as a whole number, halves going up: 2.5
        // is told as 3, where the default Math.Round would give 2.
        string theirs = Texts.GetNumber(Math.Round(raid["theirLoss"].AsDouble, MidpointRounding.AwayFromZero));
        string told = "The Cannibals attacked us and won. Losses: ours " + Texts.GetNumber(armyLost) + " (Warriors), theirs " + theirs
            + ". They took " + Texts.GetNumber(peopleTaken) + " People.";
        Assert.Contains("Turn " + turn, Scene.Tooltip);
        Assert.Contains(told, Scene.Tooltip);

        // The next tap reads it: the tooltip goes back to what is selected.
        scene.Tap("Food");
        Assert.DoesNotContain(told, Scene.Tooltip);
        Assert.Contains("Food", Scene.Tooltip);
    }

    [Fact]
    public void TheTribesOwnAttackIsWrittenInTheTurnItIsMadeAndToldAfterIt()
    {
        Scene scene = Scene.InGame();
        string camp = WorldStore.objData[WorldStore.map!]["tiles"].AsObject.KeyList()
            .First(t => Lookup.GetObj("Cannibals", t) is not null);
        // The camp's words can be tapped only once its land is explored.
        Exploration.ExploreTile(camp, Scene.Human, true);
        string army = Lookup.GetStat("Army", Scene.Human)!;
        double armyBefore = Num(army);
        scene.Tap(camp);
        scene.Tap("Cannibals");

        scene.Tap("Weakening");

        // The fight happens on the tap itself and no turn has ended yet, so the entry is already
        // under the current turn.
        JSONNode fight = Entries(Scene.TurnNum, "battle").Single();
        Assert.True(fight["byUs"].AsBool);
        Assert.Equal("Cannibals", fight["other"].Value);
        Assert.Equal(armyBefore - Num(army), fight["ourLoss"].AsDouble);
        string told = Panels.ChronicleTurnText(Scene.TurnNum);
        // The scene does not fix who wins; the expected sentence follows the recorded outcome, so
        // either result is accepted.
        string sentence = fight["won"].AsBool ? "We attacked the Cannibals and won." : "We attacked the Cannibals and lost.";
        Assert.Contains(sentence, told);

        // Kept before the tap, since the tooltip afterwards is headed by the turn just ended and
        // not by the new one.
        int turn = Scene.TurnNum;
        scene.Tap("Turn");
        Assert.Contains("Turn " + turn, Scene.Tooltip);
        Assert.Contains(sentence, Scene.Tooltip);
    }

    [Fact]
    public void ATribeMetForTheFirstTimeIsToldByTheNameTheGameGivesIt()
    {
        Scene scene = Scene.InGame(seed: 1);

        int turn = TurnsUntil(scene, "contact", 12);

        // The meeting can be stored as either of two events, and both carry the tribe that was
        // met.
        string contact = WorldStore.objData[Scene.Human]["events"].AsObject.KeyList()
            .First(e => Lookup.GetName(e) is "Foreign First contact" or "First contact");
        string tribeName = Texts.GetText(Lookup.GetTribeName(Scene.Stat(contact, "tribe")!.Value!), true);
        // Including the end of the heading and the line break requires the meeting to be the first
        // thing told under that turn.
        Assert.Contains("Turn " + turn + "</color>\nWe met the " + tribeName + ".", Scene.Tooltip);
    }

    [Fact]
    public void ALandTheTribeKnowsSettledByAnotherTribeIsTold()
    {
        Scene.InGame();
        List<string> tiles = WorldStore.objData[WorldStore.map!]["tiles"].AsObject.KeyList();
        // Only a land the tribe knows is told of, so all are explored and it does not matter which
        // one gets settled.
        foreach (string tile in tiles)
        {
            Exploration.ExploreTile(tile, Scene.Human, true);
        }
        // Owners and names are copied before the other tribe acts: the owners show afterwards
        // which land changed hands, and the names are those the land had before it was settled.
        Dictionary<string, string?> owners = tiles.ToDictionary(t => t, Lookup.GetPlayer);
        Dictionary<string, string?> lands = tiles.ToDictionary(t => t, t => Scene.Stat(t, "text")?.Value);
        string tribe = WorldStore.objData[WorldStore.players!]["objects"].AsObject.KeyList().First(Lookup.isAIPlayer);
        WorldStore.objData[tribe]["colonyReload"] = 1;

        // The other tribe's move is run directly, without ending a turn, so the entry falls under
        // the current turn.
        AI.AIDo(tribe);

        // Returns the one land whose owner changed, and fails if there is none or more than one.
        string settled = Assert.Single(tiles, t => Lookup.GetPlayer(t) != owners[t]);
        JSONNode entry = Entries(Scene.TurnNum, "settled").Single();
        string tribeName = Texts.GetText(Lookup.GetTribeName(tribe), true);
        // Only the last line of the turn's text is compared, as other lines come before the
        // sentence.
        Assert.Equal("The " + tribeName + " settled a land we know: " + Texts.GetText(lands[settled], true) + ".",
            Panels.ChronicleTurnText(Scene.TurnNum).Split('\n').Last());
        Assert.Equal(Lookup.GetTribeName(tribe), entry["tribe"].Value);
    }

    [Fact]
    public void ChildrenBornAreCountedInTheTurnTheyCame()
    {
        Scene scene = Scene.InGame();
        // The camp starts full; a second shelter's room is what the children need.
        Stats.UpdateMax(HumanPeople, null, 4);
        // Everyone free is set to growing the tribe.
        scene.Tap("Grow");
        Slider.scrollbar.Value = (float)Slider.scrollMax;
        scene.Tap("Grow");
        double before = 0;

        int turn = TurnsUntil(scene, "born", 20, () => before = Num(HumanPeople));

        JSONNode born = Entries(turn, "born").Single();
        // People a raid took in the same turn were gone before the children came.
        double taken = Entries(turn, "battle").Where(b => !b["byUs"].AsBool && b.Get("lootText")?.Value == "People")
            .Sum(b => b["loot"].AsDouble);
        // People can be a fraction, and a child counts when a new whole person appears. With 12.4
        // before, 2 taken and 11.1 now, it is 11 - 10 = 1, although the growth was only 0.7.
        Assert.Equal(Math.Floor(Num(HumanPeople)) - Math.Floor(before - taken), born["num"].AsDouble);
        string told = born["num"].AsDouble == 1 ? "1 child was born." : Texts.GetNumber(born["num"].AsDouble) + " children were born.";
        Assert.Contains(told, Scene.Tooltip);
    }

    [Fact]
    public void PeopleWhoStarveAreTold()
    {
        // Nobody gathers food: the store runs out and people starve.
        Scene scene = Scene.InGame();

        int turn = TurnsUntil(scene, "died", 60);

        JSONNode died = Entries(turn, "died").Single();
        Assert.Equal("hunger", died["cause"].Value);
        Assert.True(died["num"].AsDouble >= 1);
        // One person has a sentence of its own, so the expected text depends on the number
        // recorded.
        string told = died["num"].AsDouble == 1 ? "1 person starved." : Texts.GetNumber(died["num"].AsDouble) + " people starved.";
        Assert.Contains(told, Panels.ChronicleTurnText(turn));
    }

    [Fact]
    public void TheChronicleWordShowsTheLastTurnsNewestFirstAndATapClosesIt()
    {
        Scene scene = Scene.InGame(seed: 1);
        for (int i = 0; i < 14; i++)
        {
            scene.Tap("Turn");
        }
        // The turns to look for are taken from the chronicle itself, so the scene does not assume
        // that every turn played is in it.
        List<int> told = [.. Chronicle.Turns().Children.Select(t => t["turn"].AsInt)];
        Assert.Contains(3, told);

        scene.Tap("Options");
        scene.Tap("Chronicle");

        string shown = Panels.ReadingText!;
        Assert.StartsWith("Chronicle of the last turns", shown);
        List<int> order = [.. told.OrderByDescending(t => t)];
        // The angle brackets of the surrounding markup are part of the search, so that "Turn 1" is
        // not found inside "Turn 12".
        int[] at = [.. order.Select(t => shown.IndexOf(">Turn " + t + "<", StringComparison.Ordinal))];
        // IndexOf gives -1 for a missing turn, and 0 is where the title stands, so a heading must
        // lie after both.
        Assert.All(at, i => Assert.True(i > 0));
        // The positions are listed from the newest turn to the oldest; if sorting leaves them
        // unchanged, the newest stands first in the text.
        Assert.Equal(at.OrderBy(i => i), at);
        foreach (int t in told)
        {
            Assert.Contains(Panels.ChronicleTurnText(t), shown);
        }

        Scene.PressAndRelease("Options", System.Numerics.Vector2.Zero);
        Assert.Null(Panels.ReadingText);
    }

    [Fact]
    public void OnlyTheLastTenTurnsAreKept()
    {
        Scene scene = Scene.InGame(seed: 1);
        // The game may end before 30 turns, so the check below counts back from the newest turn
        // found and not from 30.
        for (int i = 0; i < 30 && !Scene.IsEndGame; i++)
        {
            scene.Tap("Turn");
        }
        JSONArray turns = Chronicle.Turns();
        // An empty chronicle would make the index of the last turn -1, so it is ruled out first.
        Assert.NotEqual(0, turns.Count);
        int newest = turns[turns.Count - 1]["turn"].AsInt;
        // Counted back from the newest: with 10 turns kept and 30 the newest, 21 passes and 20
        // does not.
        Assert.All(turns.Children, t => Assert.True(t["turn"].AsInt > newest - Chronicle.TurnsKept, "turn " + t["turn"] + " is still kept"));
    }

    [Fact]
    public void TheChronicleIsSavedWithTheGameAndReadAgainAfterLoading()
    {
        Scene scene = Scene.InGame(seed: 1);
        for (int i = 0; i < 13; i++)
        {
            scene.Tap("Turn");
        }
        // Kept as text, so the later comparison is with a snapshot and not with an object that
        // loading might change.
        string kept = Chronicle.Turns().ToString();
        scene.Tap("Options");
        scene.Tap("Chronicle");
        string shown = Panels.ReadingText!;
        // Makes sure there is something to lose: two empty chronicles would also be equal after
        // loading.
        Assert.Contains("The Cannibals attacked us", shown);

        scene.Tap("Main_menu_from_game");
        scene.Tap("Leave_confirm");
        // The game must really be left here, otherwise the chronicle read below could simply be
        // the one still in memory.
        Assert.False(Lookup.IsGameStarted());
        scene.Tap("Load_game");
        Assert.True(Lookup.IsGameStarted());

        Assert.Equal(kept, Chronicle.Turns().ToString());
        scene.Tap("Options");
        scene.Tap("Chronicle");
        // Equal data was checked above; this also checks that the text built from it reads the
        // same after loading.
        Assert.Equal(shown, Panels.ReadingText);
    }
}
