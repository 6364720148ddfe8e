// Scenes a new player meets in a first game on the shipped content: every word of the tribe can be
// tapped and read, and what the tooltip and the panels tell is filled in.

namespace Wordfolk.Tests.Interface.Scenes;

/// <summary>
/// The world lives in static stores such as WorldStore, Selection and Slider, so each scene begins
/// from a reset and then a fresh Scene. A scene taps words as a player would, then checks both the
/// stored data, through Lookup and Rules, and what the panels and tooltip show. Where play would
/// take too long or depend on luck, a scene writes the needed numbers into WorldStore.objData or
/// explores a tile directly before it taps.
/// </summary>
public class FirstGameScenes
{
    /// <summary>
    /// xUnit builds a new instance for each fact and each InlineData row, so this reset runs before
    /// each case and keeps one case's static state out of the next.
    /// </summary>
    public FirstGameScenes() => GameStart.ResetState();

    [Theory]
    [InlineData("People")]
    [InlineData("Food")]
    [InlineData("Production")]
    [InlineData("Culture")]
    [InlineData("Army")]
    [InlineData("Lands")]
    public void EveryNumberOfTheTribeCanBeTappedAndShowsOnlyWordsOfTheWorld(string stat)
    {
        Scene scene = Scene.InGame();

        string id = scene.Tap(stat);

        Assert.Equal(id, Scene.Selection);
        foreach (string panel in ScreenState.PanelNames)
        {
            // The id behind each button must still be a key of the world's data; a panel that kept
            // a word whose record was removed fails here with its name and the id.
            Assert.All(ScreenState.Buttons(panel), b => Assert.True(WorldStore.objData.HasKey(ScreenState.IdOf(b)!), panel + " shows " + ScreenState.IdOf(b)));
        }
        Assert.NotEqual("", Scene.Tooltip);
    }

    [Fact]
    public void TheGameMenuSaysWhatItHoldsWithoutRepeatingItsName()
    {
        Scene scene = Scene.InGame();

        string options = scene.Tap("Options");

        string name = Texts.GetText(Lookup.StatAny(options, "text")!.Value, true);
        // Looks for the name told twice in a row: with a name "Menu", the text "Menu. Menu." would
        // fail.
        Assert.DoesNotContain(name + ". " + name + ".", Scene.Tooltip);
        Assert.Contains(Texts.GetText(Lookup.StatAny(options, "tooltip")?.Value, true), Scene.Tooltip);
    }

    [Fact]
    public void TheEndOfAWonGameShowsTheScoreAndTheExperienceOnTheirWords()
    {
        Scene scene = Scene.InGame();
        foreach (string stat in new[] { "Production", "Culture" })
        {
            string id = Lookup.GetStat(stat, Scene.Human)!;
            // The palace cannot be built on a first turn, so both stocks are raised. The two
            // maximums go up to 500 first, which leaves room for the 400 that follows.
            WorldStore.objData[id]["baseMax"] = 500;
            WorldStore.objData[id]["max"] = 500;
            Stats.UpdateNum(id, null, 400);
        }
        // BuildPalace is offered among the actions of the raid event, so the event has to be
        // selected before the palace can be tapped.
        scene.Tap("Final_battle_trial");

        scene.Tap("BuildPalace");

        Assert.True(Scene.IsEndGame);
        List<GameButton> lines = [.. ScreenState.Buttons("subEvents1"), .. ScreenState.Buttons("subEvents2")];
        Assert.Contains(lines, b => Lookup.GetName(ScreenState.IdOf(b)!) == "Victory_points");
        foreach (GameButton line in lines)
        {
            string id = ScreenState.IdOf(line)!;
            // Lines without a numeric "num" are only sentences and are passed over.
            if (Lookup.StatAny(id, "num") is { IsNumber: true } num)
            {
                // Markup is stripped first, so that digits inside a tag cannot pass for the
                // amount. The sign is left out of the comparison: a stored -5 is satisfied by a
                // label that contains 5.
                Assert.True(System.Text.RegularExpressions.Regex.Replace(line.textNum ?? "", "<[^>]*>", "").Contains(Texts.GetNumber(Math.Abs(num.AsDouble)), StringComparison.Ordinal),
                    Lookup.GetName(id) + " shows no number: '" + line.textNum + "'");
            }
        }

        // Each sentence of the outcome and of its lines is ended before the numbers follow.
        Assert.EndsWith(".", Scene.Tooltip.TrimEnd());
        // Select is lazy, so ToList reads all the ids before the first tap; the taps below redraw
        // the panels these buttons come from.
        foreach (string id in lines.Select(b => ScreenState.IdOf(b)!).ToList())
        {
            scene.Tap(id);
            // A lower-case letter right before " Amount" means the sentence was not closed: "won
            // Amount" fails, "won. Amount" passes.
            Assert.DoesNotMatch(@"[a-z] Amount", Scene.Tooltip);
            // The second tap lets go of the line, so the next one is tapped from the same starting
            // point.
            scene.Tap(id);
        }
    }

    [Fact]
    public void AFightsResultShowsTheLossesOnItsWords()
    {
        Scene scene = Scene.InGame();
        string camp = WorldStore.objData[WorldStore.map!]["tiles"].AsObject.KeyList()
            .First(t => Lookup.GetObj("Cannibals", t) is not null);
        // Explores the camp directly, so the scene needs no turns or production to reach the
        // cannibals.
        Exploration.ExploreTile(camp, Scene.Human, true);
        scene.Tap(camp);
        scene.Tap("Cannibals");

        scene.Tap("Weakening");

        // Either outcome will do, because the scene is about how the losses are shown and not
        // about who wins.
        string? result = new[] { "Result_won", "Result_lost" }.FirstOrDefault(Scene.Shows);
        Assert.True(result is not null, "the fight left no result: " + ScreenState.Snapshot());
        scene.Tap(result!);
        List<GameButton> losses = ScreenState.Buttons("props");
        Assert.NotEmpty(losses);
        // Losses are compared by size without their sign, and a button with no number counts as an
        // empty text, which fails the check with a clear message.
        Assert.All(losses, b => Assert.Contains(Texts.GetNumber(Math.Abs((double)Lookup.StatAny(ScreenState.IdOf(b)!, "num"))),
            b.textNum ?? ""));
    }

    [Fact]
    public void AnExploredLandNoLongerOffersExploring()
    {
        Scene scene = Scene.InGame();
        string capital = Scene.Capital;
        // Picks an unexplored land of nature one step from the capital. The distances in x and y
        // are added, so a diagonal neighbour gives 2 and is left out.
        string land = WorldStore.objData[WorldStore.map!]["tiles"].AsObject.KeyList().First(t => !Geometry.IsExplored(t, Scene.Human)
            && Lookup.StatAny(t, "player")?.Value == WorldStore.nature
            && Math.Abs(Lookup.StatAny(t, "x")!.AsInt - Lookup.StatAny(capital, "x")!.AsInt)
                + Math.Abs(Lookup.StatAny(t, "y")!.AsInt - Lookup.StatAny(capital, "y")!.AsInt) == 1);
        scene.Tap(land);

        scene.Tap("Explore");

        Assert.True(Geometry.IsExplored(land, Scene.Human));
        Assert.Equal(land, Scene.Selection);
        // The land stays selected after the action, so its list of actions must already be the new
        // one: Explore gone, Colonization in its place.
        Assert.DoesNotContain("Explore", Scene.Names("preds"));
        Assert.Contains("Colonization", Scene.Names("preds"));
    }

    [Theory]
    [InlineData("War_stat")]
    [InlineData("Trade_stat")]
    [InlineData("Curse_stat")]
    public void ARelationOnceBegunCannotBeBegunAgainUntilFinished(string relationName)
    {
        Scene scene = Scene.InGame();
        foreach (string stat in new[] { "Production", "Culture" })
        {
            // Production and Culture are stocked because the scene later compares them to see
            // whether a refused Begin took anything.
            Stats.UpdateNum(Lookup.GetStat(stat, Scene.Human)!, null, 60);
        }
        // Finds another tribe's capital: the tile has an owner that is neither the human nor
        // nature, and that owner names this very tile as its mainTile.
        string capital = WorldStore.objData[WorldStore.map!]["tiles"].AsObject.KeyList().First(t => Lookup.StatAny(t, "player")?.Value is { } o
            && o != Scene.Human && o != WorldStore.nature && Lookup.StatAny(o, "mainTile")?.Value == t);
        string tribe = Lookup.GetPlayer(capital)!;
        Exploration.ExploreTile(capital, Scene.Human, true);
        scene.Tap(capital);
        string relation = scene.Tap(Lookup.GetProp(relationName, capital)!);
        // What the relation gives is a sentence of its own before its state.
        Assert.DoesNotMatch(@"[a-z%] +" + Texts.GetText("Off", true), Scene.Tooltip);
        string begin = Lookup.GetPred("Begin", relation)!;
        scene.Tap(begin);
        Assert.Equal("on", Lookup.StatAny(relation, "active")!.Value);
        // These four values are read after the first Begin has taken effect, so a later difference
        // can only come from the second tap.
        double affinity = Lookup.StatAny(Lookup.GetStatAI("Affinity", tribe)!, "num");
        double production = Lookup.GetStatNum("Production", Scene.Human);
        double culture = Lookup.GetStatNum("Culture", Scene.Human);
        double theirGrowth = Lookup.StatAny(Lookup.GetStatAI("People", tribe)!, "incAI");

        Assert.True(Rules.IsEnabled(begin) != Availability.Available, "Begin is still offered on a relation that is on");
        // Taps the word although it is unavailable, since a word that is merely dimmed could still
        // act; the four values must come out unchanged.
        scene.Tap(begin);

        Assert.Equal(affinity, (double)Lookup.StatAny(Lookup.GetStatAI("Affinity", tribe)!, "num"));
        Assert.Equal(production, Lookup.GetStatNum("Production", Scene.Human));
        Assert.Equal(culture, Lookup.GetStatNum("Culture", Scene.Human));
        Assert.Equal(theirGrowth, (double)Lookup.StatAny(Lookup.GetStatAI("People", tribe)!, "incAI"));
        // Finish is checked only where the relation has such an action. It must then switch the
        // relation off, become unavailable itself and make Begin available again.
        if (Lookup.GetPred("Finish", relation) is { } finish)
        {
            Assert.Equal(Availability.Available, Rules.IsEnabled(finish));
            scene.Tap(finish);
            Assert.Equal("off", Lookup.StatAny(relation, "active")!.Value);
            Assert.True(Rules.IsEnabled(finish) != Availability.Available, "Finish is still offered on a relation that is off");
            Assert.Equal(Availability.Available, Rules.IsEnabled(begin));
        }
    }

    [Fact]
    public void AGreatRaidThatKillsEveryoneIsRecordedAsTheDeathShown()
    {
        Scene scene = Scene.InGame();
        // With a duration of 1 the raid falls within the few turns played below, and with no army
        // the tribe cannot hold it off.
        WorldStore.objData[WorldStore.bossEvent!]["duration"] = 1;
        Stats.UpdateNum(Lookup.GetStat("Army", Scene.Human)!, null, 0);

        for (int i = 0; i < 3 && !Scene.IsEndGame; i++)
        {
            scene.Tap("Turn");
        }

        Assert.True(Scene.IsEndGame);
        Assert.Equal(0, Lookup.GetStatNum("People", Scene.Human));
        // Single also requires that exactly one EndGame record exists, so an ending recorded twice
        // fails here.
        string end = WorldStore.objData.KeyList().Single(id => Lookup.GetName(id) == "EndGame");
        Assert.Equal("Try_Again", Lookup.StatAny(end, "tooltip")!.Value);
        // The raid and the death of the people happen together, and the death must win:
        // "lastBattleLost" is the ending of a tribe that lived through the raid.
        Assert.Equal("allPeopleDied", Lookup.StatAny(Scene.Human, "endGameType")!.Value);
    }

    [Fact]
    public void MovingTheSliderShowsTheNewWorkersInTheTooltip()
    {
        Scene scene = Scene.InGame();
        string job = scene.Tap("Product_food");
        string before = Scene.Tooltip;

        // Setting the value is enough to move the workers and redraw the tooltip; no tap follows.
        Slider.scrollbar.Value = 1;

        double workers = Scene.Stat(job, "num")!.AsDouble;
        Assert.True(workers > 0);
        Assert.NotEqual(before, Scene.Tooltip);
        Assert.Contains(Texts.GetNumber(workers) + "/", Scene.Tooltip);
    }

    [Fact]
    public void MovingTheMusicSliderKeepsTheVolumeInTheSettings()
    {
        Scene scene = Scene.Start();
        scene.Tap("Options_MainMenu");
        scene.Tap("Music");
        // Removes the settings file written so far, so that finding it afterwards proves the
        // slider itself caused the write.
        scene.Files.Files.Remove(SavedFiles.GeneralFile + SavedFiles.FileExtension);

        Slider.scrollbar.Value = 0.3f;

        Assert.True(scene.Files.Files.ContainsKey(SavedFiles.GeneralFile + SavedFiles.FileExtension), "the settings were not written");
        // The slider's 0.3 is kept in the settings as the whole number 3.
        Assert.Contains("\"music\":3", scene.Files.Files[SavedFiles.GeneralFile + SavedFiles.FileExtension]);
    }

    [Fact]
    public void TheMeetingOfATribeNamesTheTribeAndItsMood()
    {
        Scene scene = Scene.InGame();
        // Plays up to six turns and stops as soon as the meeting is on screen, so that no further
        // turn passes before it is read.
        for (int i = 0; i < 6 && !Scene.Shows("Foreign First contact"); i++)
        {
            scene.Tap("Turn");
        }

        string meeting = scene.Tap("Foreign First contact");

        string tribe = WorldStore.objData[meeting]["tribe"].Value!;
        Assert.Contains(Texts.GetText(Lookup.GetTribeName(tribe), true), Scene.Tooltip);
        // The mood is derived in two steps, from the tribe's affinity number to a level and from
        // the level to its text, and the tooltip must hold that text.
        double affinity = Lookup.StatAny(Lookup.GetStatAI("Affinity", tribe)!, "num");
        Assert.Contains(Texts.GetText(Affinity.GetAffinityText(Affinity.AffNumToLevel(affinity)), true), Scene.Tooltip);
    }
}

/// <summary>
/// Perks are bought in the new game menu with experience, whose record holds two numbers: "num",
/// the total, and "free", the part not yet spent. Buying a level lowers only "free".
/// </summary>
public class PerkScenes
{
    public PerkScenes() => GameStart.ResetState();

    /// <summary>
    /// Read anew at each use, because the id is known only once a scene has started.
    /// </summary>
    private static string Experience => WorldStore.exp!;

    [Fact]
    public void FreeExperienceBuysALevelOfAPerk()
    {
        Scene scene = Scene.Start();
        WorldStore.objData[Experience]["num"] = 100;
        // Both numbers are set, since the price is taken from "free" while the total must still
        // read 100 after the purchase.
        WorldStore.objData[Experience]["free"] = 100;
        scene.Tap("New_game");
        scene.Tap("Experience");
        string perk = scene.Tap("Perk_Elders");
        Assert.Contains("experience", Scene.Tooltip);
        double free = Lookup.StatAny(Experience, "free");

        scene.Tap("Upgrade");

        Assert.Equal(1, (double)Lookup.StatAny(perk, "num"));
        // The price is measured as the drop in "free" instead of being written here, so the scene
        // holds when the content changes its prices.
        double price = free - (double)Lookup.StatAny(Experience, "free");
        Assert.True(price > 0, "a level cost nothing");
        Assert.Equal(100, (double)Lookup.StatAny(Experience, "num"));
    }

    [Fact]
    public void WithoutFreeExperienceUpgradeIsDimmedAndChangesNothing()
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");
        scene.Tap("Experience");
        string perk = scene.Tap("Perk_Granary");

        Assert.True(Rules.IsEnabled(Scene.Id("Upgrade")) != Availability.Available);
        // Tapped although unavailable, to show that the refusal is enforced and not only drawn:
        // the level and the free experience both stay at 0.
        scene.Tap("Upgrade");

        Assert.Equal(0, (double)Lookup.StatAny(perk, "num"));
        Assert.Equal(0, (double)Lookup.StatAny(Experience, "free"));
    }
}
