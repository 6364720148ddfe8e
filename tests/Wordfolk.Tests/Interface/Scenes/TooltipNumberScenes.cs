// Scenes of the tooltips' numbers: what a technology improves, what a tribe is better at, what lies
// under a building, a perk or a relation, what a land is and grows, whose a job is, and one name for
// each thing in every sentence.
using System.Text.RegularExpressions;
using Wordfolk.Json;

namespace Wordfolk.Tests.Interface.Scenes;

public class TooltipNumberScenes
{
    public TooltipNumberScenes() => Manager.ResetState();

    private static string T(string key) => Utils.GetText(key, true);

    private static string DefText(string name) => T(Manager.baseData[name]["text"].Value!);

    private static IEnumerable<string> Named(string name) =>
        Manager.objData.KeyList().Where(id => Utils.GetName(id) == name);

    /// <summary>A tribe's capital, explored by the human as a first meeting explores it.</summary>
    private static string MetCapital()
    {
        string capital = Manager.objData[Manager.map!]["tiles"].AsObject.KeyList().First(t => Utils.StatAny(t, "player")?.Value is { } o
            && o != Scene.Human && o != Manager.nature && Utils.StatAny(o, "mainTile")?.Value == t);
        Preds.ExploreTile(capital, Scene.Human, true);
        return capital;
    }

    [Fact]
    public void ATechnologyAndItsLearnWordListTheJobsItImproves()
    {
        Scene.InGame();
        var checkedJobs = 0;
        foreach (string tech in Manager.objData.KeyList().Where(id => Utils.GetPlayer(id) == Scene.Human && Utils.IsPresent(Utils.StatAny(id, "tech"))))
        {
            string learn = Utils.GetPred("Learn", tech)!;
            foreach (JSONNode entry in Utils.StatAny(learn, "actions")!.Children)
            {
                if (entry.Get("effTo") is not JSONObject links || entry["select"].Get("getPred")?.Value is not { } job)
                {
                    continue;
                }
                foreach (JSONNode link in links.Children)
                {
                    // "Gather: Food +0.5 per worker."
                    string line = DefText(job) + ": ";
                    string perWorker = Utils.GetNumberPlus(link["effect"]["incsPerNum"]) + " per worker.";
                    foreach (string id in new[] { tech, learn })
                    {
                        string tip = Tooltip.UpdateTooltip(id, Scene.Human);
                        Assert.Matches(Regex.Escape(line) + @"\w+ " + Regex.Escape(perWorker), tip);
                    }
                    checkedJobs++;
                }
            }
            // Learning opens the technology itself; only what comes after it is named as opened.
            Assert.DoesNotContain(Utils.GetText("Unlock some", true).Replace("{0}", Tooltip.WordName(tech), StringComparison.Ordinal),
                Tooltip.UpdateTooltip(learn, Scene.Human));
        }
        Assert.True(checkedJobs > 0, "no technology improves a job");
    }

    [Fact]
    public void APerkShortOfExperienceSaysSoAndShowsItsPrice()
    {
        Scene.Start();
        string upgrade = Named("Upgrade").First();
        string perk = Utils.GetMother(upgrade)!;
        Manager.objData[Manager.exp!]["free"] = 0;

        string tip = Tooltip.UpdateTooltip(upgrade, Manager.player);

        Assert.Contains(T("Exp_not_enough"), tip);
        Assert.DoesNotContain(T("People_not_enough"), tip);
        // The perk itself tells what a level gives and what it costs.
        double price = Manager.baseData["Upgrade"]["actions"]["Price"]["free"];
        Assert.Contains(T("Upgrade") + " — " + Tooltip.WordName(perk) + ": +1. " + T("Cost") + " " + T("Experience") + ": "
            + Utils.GetNumberPlus(price) + ".", Tooltip.UpdateTooltip(perk, Manager.player));

        Manager.objData[Manager.exp!]["free"] = 100;
        Assert.DoesNotContain(T("Exp_not_enough"), Tooltip.UpdateTooltip(upgrade, Manager.player));
    }

    [Fact]
    public void EveryTribeWordGivesItsNumbers()
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");
        scene.Tap("Tribe_Sel");
        List<string> tribes = Scene.Names("objects").Select(t => t!).ToList();
        Assert.NotEmpty(tribes);

        foreach (string tribe in tribes)
        {
            string tip = Tooltip.UpdateTooltip(Scene.Id(tribe), Manager.player);
            JSONNode def = Manager.baseData[tribe];
            foreach (JSONNode given in def.Get("actions")?.Children ?? [])
            {
                string? amount = given.Get("num") is { } num ? Utils.GetNumberPlus(num)
                    : given.Get("defence") is { } defence ? T("Defence") + " " + Utils.GetNumberPlus(defence)
                    : given.Get("attack") is { } attack ? T("Attack") + " " + Utils.GetNumberPlus(attack) : null;
                Assert.True(amount is not null && tip.Contains(amount, StringComparison.Ordinal), tribe + " hides a start amount: " + tip);
            }
            foreach ((string action, JSONNode bonus) in def.Get("predBonuses") as JSONObject ?? new JSONObject())
            {
                Assert.Contains(DefText(action) + ": yield " + Utils.GetNumberPlus((double)bonus * 100) + "%.", tip);
            }
            if (def.Get("tribeBonus") is { } shell)
            {
                Assert.Contains(Utils.GetNumber((double)shell * 100) + "%", tip);
            }
        }
    }

    [Fact]
    public void ALandTellsWhatKindOfLandItIsAndWhatGrowsThere()
    {
        Scene scene = Scene.InGame();
        var lands = Manager.objData[Manager.map!]["tiles"].AsObject.KeyList();
        foreach (string tile in lands)
        {
            Preds.ExploreTile(tile, Scene.Human, true);
        }
        var kinds = new HashSet<string>();

        foreach (string tile in lands)
        {
            string tip = Tooltip.UpdateTooltip(tile, Scene.Human);
            JSONNode kind = Manager.baseData[Utils.StatAny(tile, "text")!.Value!];
            Assert.Contains(T(kind["tooltip"].Value!), tip);
            foreach (string grows in kind["objects"].AsObject.KeyList().Where(o => Manager.baseData[o]["type"].Value == "Resource"))
            {
                Assert.Contains(DefText(grows), tip.Split(T("Terrain_resources").Split("{0}")[0])[1]);
            }
            kinds.Add(kind["text"].Value!);
        }
        Assert.True(kinds.Count >= 3, "the map has only " + string.Join(", ", kinds));
    }

    [Fact]
    public void ANeighboursJobSaysWhoWorksItAndAWildOneThatItMustBeSettled()
    {
        // Seed 4: by turn 8 a tribe has settled a land with a resource.
        Scene scene = Scene.InGame(seed: 4);
        for (int i = 0; i < 7; i++)
        {
            scene.Tap("Turn");
        }
        string capital = MetCapital();
        string owner = Utils.StatAny(capital, "player")!.Value!;
        string? theirs = Manager.objData.KeyList().FirstOrDefault(id => Utils.GetPlayer(id) == owner && Utils.IsPresent(Utils.StatAny(id, "workers")));
        string? wild = Manager.objData.KeyList().FirstOrDefault(id => Utils.GetPlayer(id) == Manager.nature
            && Utils.IsPresent(Utils.StatAny(id, "workers")));
        Assert.True(theirs is not null, "the tribe has no job");
        Assert.True(wild is not null, "no wild land has a job");

        string tip = Tooltip.UpdateTooltip(theirs, Scene.Human);
        Assert.Contains("The " + T(Utils.StatAny(owner, "text")!.Value!) + " work this", tip);
        Assert.DoesNotContain(T("Num_prop_workers"), tip);
        // Nor can the player set anyone to it: the word is not available and offers no slider.
        Assert.Contains(T("Need_loc_control"), tip);
        Assert.Equal(Availability.NotOwnTile, Panels.IsAvailPred(theirs, Scene.Human));
        Assert.NotEqual(-1, Panels.IsAvailScroll(theirs, Scene.Human));
        Assert.NotEqual(Availability.NotOwnTile, Panels.IsAvailPred(theirs, owner));

        string wildTip = Tooltip.UpdateTooltip(wild, Scene.Human);
        Assert.Contains(T("Job_wild"), wildTip);
        Assert.Equal(Availability.NotOwnTile, Panels.IsAvailPred(wild, Scene.Human));
        Assert.DoesNotContain(T("Num_prop_workers"), wildTip);
        // What the job would give the tribe that settles the land.
        Assert.Contains(": " + T("inc") + " +", wildTip);

        // The tribe's own jobs keep their worker count.
        Assert.Contains(T("Num_prop_workers"), Tooltip.UpdateTooltip(Utils.GetPred("Product_food", Scene.Human)!, Scene.Human));
    }

    [Theory]
    [InlineData("Trade_stat")]
    [InlineData("Knowledge_exchange_stat")]
    [InlineData("Alliance_stat")]
    [InlineData("Curse_stat")]
    public void ARelationTellsWhatItDoesAndWhatBeginningItCosts(string relation)
    {
        Scene scene = Scene.InGame();
        string capital = MetCapital();
        scene.Tap(capital);

        scene.Tap(Utils.GetProp(relation, capital)!);

        string tip = Scene.Tooltip;
        Assert.Contains(T(Manager.baseData[relation]["tooltip"].Value!), tip);
        JSONNode price = Manager.baseData[relation]["preds"]["Begin"]["actions"].Children.First(e => Utils.IsPresent(e.Get("cost")));
        Assert.Contains(T("Begin") + " — ", tip);
        Assert.Contains(Utils.GetNumberPlus(price["num"]) + ".", tip.Split(T("Begin") + " — ")[1]);
    }

    [Fact]
    public void BuildNamesWhatItPutsUpAndItsPrice()
    {
        Scene scene = Scene.InGame();
        // Too poor to build, so the tap leaves the word and its price as they were.
        Manager.objData[Utils.GetStat("Production", Scene.Human)!]["num"] = 0;
        scene.Tap(Scene.Capital);
        scene.Tap("Shelter");

        scene.Tap("Build");

        Assert.DoesNotContain("for production", Scene.Tooltip);
        Assert.Contains(T("Shelter") + ": +1. " + T("Cost") + " " + T("Production") + ": -12.", Scene.Tooltip);
    }

    // The stat words read "Crafts" and "Warriors"; a sentence that calls them otherwise names a second thing.
    [Fact]
    public void NoSentenceCallsCraftsOrWarriorsByAnotherName()
    {
        Scene.Start();
        Assert.Equal("Crafts", T("Production"));
        Assert.Equal("Warriors", T("Army"));
        var offending = new List<string>();
        foreach ((string key, JSONNode texts) in Manager.stringsData!)
        {
            if (texts.Get("en-US")?.Value is { } text && Regex.IsMatch(text, @"\b(production|army|armies)\b", RegexOptions.IgnoreCase))
            {
                offending.Add(key + ": " + text);
            }
        }
        Assert.True(offending.Count == 0, string.Join("\n", offending));
    }
}
