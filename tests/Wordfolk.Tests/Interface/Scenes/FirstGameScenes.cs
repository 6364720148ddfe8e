// Scenes a new player meets in a first game on the shipped content: every word of the tribe can be
// tapped and read, and what the tooltip and the panels tell is filled in.
using Wordfolk.Host;
using Wordfolk.Interface;
using Wordfolk.Json;

namespace Wordfolk.Tests.Interface.Scenes;

public class FirstGameScenes
{
    public FirstGameScenes() => Manager.ResetState();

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
            Assert.All(ScreenState.Buttons(panel), b => Assert.True(Manager.objData.HasKey(ScreenState.IdOf(b)!), panel + " shows " + ScreenState.IdOf(b)));
        }
        Assert.NotEqual("", Scene.Tooltip);
    }

    [Fact]
    public void TheGameMenuSaysWhatItHoldsWithoutRepeatingItsName()
    {
        Scene scene = Scene.InGame();

        string options = scene.Tap("Options");

        string name = Utils.GetText(Utils.StatAny(options, "text")!.Value, true);
        Assert.DoesNotContain(name + ". " + name + ".", Scene.Tooltip);
        Assert.Contains(Utils.GetText(Utils.StatAny(options, "tooltip")?.Value, true), Scene.Tooltip);
    }

    [Fact]
    public void TheEndOfAWonGameShowsTheScoreAndTheExperienceOnTheirWords()
    {
        Scene scene = Scene.InGame();
        foreach (string stat in new[] { "Production", "Culture" })
        {
            string id = Utils.GetStat(stat, Scene.Human)!;
            Manager.objData[id]["baseMax"] = 500;
            Manager.objData[id]["max"] = 500;
            Stats.UpdateNum(id, null, 400);
        }
        scene.Tap("Final_battle_trial");

        scene.Tap("BuildPalace");

        Assert.True(Scene.IsEndGame);
        List<GameButton> lines = [.. ScreenState.Buttons("subEvents1"), .. ScreenState.Buttons("subEvents2")];
        Assert.Contains(lines, b => Utils.GetName(ScreenState.IdOf(b)!) == "Victory_points");
        foreach (GameButton line in lines)
        {
            string id = ScreenState.IdOf(line)!;
            if (Utils.StatAny(id, "num") is { IsNumber: true } num)
            {
                Assert.True(System.Text.RegularExpressions.Regex.Replace(line.textNum ?? "", "<[^>]*>", "").Contains(Utils.GetNumber(Math.Abs(num.AsDouble)), StringComparison.Ordinal),
                    Utils.GetName(id) + " shows no number: '" + line.textNum + "'");
            }
        }

        // Each sentence of the outcome and of its lines is ended before the numbers follow.
        Assert.EndsWith(".", Scene.Tooltip.TrimEnd());
        foreach (string id in lines.Select(b => ScreenState.IdOf(b)!).ToList())
        {
            scene.Tap(id);
            Assert.DoesNotMatch(@"[a-z] Amount", Scene.Tooltip);
            scene.Tap(id);
        }
    }

    [Fact]
    public void AFightsResultShowsTheLossesOnItsWords()
    {
        Scene scene = Scene.InGame();
        string camp = Manager.objData[Manager.map!]["tiles"].AsObject.KeyList()
            .First(t => Utils.GetObj("Cannibals", t) is not null);
        Preds.ExploreTile(camp, Scene.Human, true);
        scene.Tap(camp);
        scene.Tap("Cannibals");

        scene.Tap("Weakening");

        string? result = new[] { "Result_won", "Result_lost" }.FirstOrDefault(Scene.Shows);
        Assert.True(result is not null, "the fight left no result: " + ScreenState.Snapshot());
        scene.Tap(result!);
        List<GameButton> losses = ScreenState.Buttons("props");
        Assert.NotEmpty(losses);
        Assert.All(losses, b => Assert.Contains(Utils.GetNumber(Math.Abs((double)Utils.StatAny(ScreenState.IdOf(b)!, "num"))),
            b.textNum ?? ""));
    }

    [Fact]
    public void AnExploredLandNoLongerOffersExploring()
    {
        Scene scene = Scene.InGame();
        string capital = Scene.Capital;
        string land = Manager.objData[Manager.map!]["tiles"].AsObject.KeyList().First(t => !Utils.IsExplored(t, Scene.Human)
            && Utils.StatAny(t, "player")?.Value == Manager.nature
            && Math.Abs(Utils.StatAny(t, "x")!.AsInt - Utils.StatAny(capital, "x")!.AsInt)
                + Math.Abs(Utils.StatAny(t, "y")!.AsInt - Utils.StatAny(capital, "y")!.AsInt) == 1);
        scene.Tap(land);

        scene.Tap("Explore");

        Assert.True(Utils.IsExplored(land, Scene.Human));
        Assert.Equal(land, Scene.Selection);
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
            Stats.UpdateNum(Utils.GetStat(stat, Scene.Human)!, null, 60);
        }
        string capital = Manager.objData[Manager.map!]["tiles"].AsObject.KeyList().First(t => Utils.StatAny(t, "player")?.Value is { } o
            && o != Scene.Human && o != Manager.nature && Utils.StatAny(o, "mainTile")?.Value == t);
        string tribe = Utils.GetPlayer(capital)!;
        Preds.ExploreTile(capital, Scene.Human, true);
        scene.Tap(capital);
        string relation = scene.Tap(Utils.GetProp(relationName, capital)!);
        // What the relation gives is a sentence of its own before its state.
        Assert.DoesNotMatch(@"[a-z%] +" + Utils.GetText("Off", true), Scene.Tooltip);
        string begin = Utils.GetPred("Begin", relation)!;
        scene.Tap(begin);
        Assert.Equal("on", Utils.StatAny(relation, "active")!.Value);
        double affinity = Utils.StatAny(Utils.GetStatAI("Affinity", tribe)!, "num");
        double production = Utils.GetStatNum("Production", Scene.Human);
        double culture = Utils.GetStatNum("Culture", Scene.Human);
        double theirGrowth = Utils.StatAny(Utils.GetStatAI("People", tribe)!, "incAI");

        Assert.True(Panels.IsEnabled(begin) != Availability.Available, "Begin is still offered on a relation that is on");
        scene.Tap(begin);

        Assert.Equal(affinity, (double)Utils.StatAny(Utils.GetStatAI("Affinity", tribe)!, "num"));
        Assert.Equal(production, Utils.GetStatNum("Production", Scene.Human));
        Assert.Equal(culture, Utils.GetStatNum("Culture", Scene.Human));
        Assert.Equal(theirGrowth, (double)Utils.StatAny(Utils.GetStatAI("People", tribe)!, "incAI"));
        if (Utils.GetPred("Finish", relation) is { } finish)
        {
            Assert.Equal(Availability.Available, Panels.IsEnabled(finish));
            scene.Tap(finish);
            Assert.Equal("off", Utils.StatAny(relation, "active")!.Value);
            Assert.True(Panels.IsEnabled(finish) != Availability.Available, "Finish is still offered on a relation that is off");
            Assert.Equal(Availability.Available, Panels.IsEnabled(begin));
        }
    }

    [Fact]
    public void AGreatRaidThatKillsEveryoneIsRecordedAsTheDeathShown()
    {
        Scene scene = Scene.InGame();
        Manager.objData[Manager.bossEvent!]["duration"] = 1;
        Stats.UpdateNum(Utils.GetStat("Army", Scene.Human)!, null, 0);

        for (int i = 0; i < 3 && !Scene.IsEndGame; i++)
        {
            scene.Tap("Turn");
        }

        Assert.True(Scene.IsEndGame);
        Assert.Equal(0, Utils.GetStatNum("People", Scene.Human));
        string end = Manager.objData.KeyList().Single(id => Utils.GetName(id) == "EndGame");
        Assert.Equal("Try_Again", Utils.StatAny(end, "tooltip")!.Value);
        Assert.Equal("allPeopleDied", Utils.StatAny(Scene.Human, "endGameType")!.Value);
    }

    [Fact]
    public void MovingTheSliderShowsTheNewWorkersInTheTooltip()
    {
        Scene scene = Scene.InGame();
        string job = scene.Tap("Product_food");
        string before = Scene.Tooltip;

        Manager.scrollbar.Value = 1;

        double workers = Scene.Stat(job, "num")!.AsDouble;
        Assert.True(workers > 0);
        Assert.NotEqual(before, Scene.Tooltip);
        Assert.Contains(Utils.GetNumber(workers) + "/", Scene.Tooltip);
    }

    [Fact]
    public void MovingTheMusicSliderKeepsTheVolumeInTheSettings()
    {
        Scene scene = Scene.Start();
        scene.Tap("Options_MainMenu");
        scene.Tap("Music");
        scene.Files.Files.Remove(Utils.GeneralFile + Utils.FileExtension);

        Manager.scrollbar.Value = 0.3f;

        Assert.True(scene.Files.Files.ContainsKey(Utils.GeneralFile + Utils.FileExtension), "the settings were not written");
        Assert.Contains("\"music\":3", scene.Files.Files[Utils.GeneralFile + Utils.FileExtension]);
    }

    [Fact]
    public void TheMeetingOfATribeNamesTheTribeAndItsMood()
    {
        Scene scene = Scene.InGame();
        for (int i = 0; i < 6 && !Scene.Shows("Foreign First contact"); i++)
        {
            scene.Tap("Turn");
        }

        string meeting = scene.Tap("Foreign First contact");

        string tribe = Manager.objData[meeting]["tribe"].Value!;
        Assert.Contains(Utils.GetText(Utils.GetTribeName(tribe), true), Scene.Tooltip);
        double affinity = Utils.StatAny(Utils.GetStatAI("Affinity", tribe)!, "num");
        Assert.Contains(Utils.GetText(Players.GetAffinityText(Players.AffNumToLevel(affinity)), true), Scene.Tooltip);
    }
}

public class PerkScenes
{
    public PerkScenes() => Manager.ResetState();

    private static string Experience => Manager.exp!;

    [Fact]
    public void FreeExperienceBuysALevelOfAPerk()
    {
        Scene scene = Scene.Start();
        Manager.objData[Experience]["num"] = 100;
        Manager.objData[Experience]["free"] = 100;
        scene.Tap("New_game");
        scene.Tap("Experience");
        string perk = scene.Tap("Perk_Elders");
        Assert.Contains("experience", Scene.Tooltip);
        double free = Utils.StatAny(Experience, "free");

        scene.Tap("Upgrade");

        Assert.Equal(1, (double)Utils.StatAny(perk, "num"));
        double price = free - (double)Utils.StatAny(Experience, "free");
        Assert.True(price > 0, "a level cost nothing");
        Assert.Equal(100, (double)Utils.StatAny(Experience, "num"));
    }

    [Fact]
    public void WithoutFreeExperienceUpgradeIsDimmedAndChangesNothing()
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");
        scene.Tap("Experience");
        string perk = scene.Tap("Perk_Granary");

        Assert.True(Panels.IsEnabled(Scene.Id("Upgrade")) != Availability.Available);
        scene.Tap("Upgrade");

        Assert.Equal(0, (double)Utils.StatAny(perk, "num"));
        Assert.Equal(0, (double)Utils.StatAny(Experience, "free"));
    }
}
