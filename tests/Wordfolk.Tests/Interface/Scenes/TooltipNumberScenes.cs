// Scenes of the tooltips' numbers: what a technology improves, what a tribe is better at, what lies
// under a building, a perk or a relation, what a land is and grows, whose a job is, and one name for
// each thing in every sentence.
using System.Text.RegularExpressions;
using Wordfolk.Json;

namespace Wordfolk.Tests.Interface.Scenes;

/// <summary>
/// Compares tooltips with sentences put together from the same definitions and string tables the
/// game reads, so most expected numbers follow the shipped content. Scenes start the main menu or a
/// game through Scene, set the world up by tapping words or writing to objData, and then either ask
/// Tooltip.UpdateTooltip for an id or read Scene.Tooltip after a tap. The text depends on who asks
/// as well as on the word, so the player id passed in matters. Some wording, such as " per
/// worker.", is written out here and must change together with the sentences.
/// </summary>
public class TooltipNumberScenes
{
    public TooltipNumberScenes() => GameStart.ResetState();

    private static string T(string key) => Texts.GetText(key, true);

    /// <summary>
    /// A definition's "text" is itself a key into the string table, so two lookups are needed to
    /// reach the shown words.
    /// </summary>
    private static string DefText(string name) => T(WorldStore.baseData[name]["text"].Value!);

    /// <summary>
    /// Ids and names differ and several objects may share a name, so this gives all ids that match.
    /// </summary>
    private static IEnumerable<string> Named(string name) =>
        WorldStore.objData.KeyList().Where(id => Lookup.GetName(id) == name);

    /// <summary>A tribe's capital, explored by the human as a first meeting explores it.</summary>
    private static string MetCapital()
    {
        // The last condition keeps only a land that is its owner's own main tile, not just any
        // land the tribe holds. First throws when no other tribe has a capital.
        string capital = WorldStore.objData[WorldStore.map!]["tiles"].AsObject.KeyList().First(t => Lookup.StatAny(t, "player")?.Value is { } o
            && o != Scene.Human && o != WorldStore.nature && Lookup.StatAny(o, "mainTile")?.Value == t);
        Exploration.ExploreTile(capital, Scene.Human, true);
        return capital;
    }

    [Fact]
    public void ATechnologyAndItsLearnWordListTheJobsItImproves()
    {
        Scene.InGame();
        var checkedJobs = 0;
        foreach (string tech in WorldStore.objData.KeyList().Where(id => Lookup.GetPlayer(id) == Scene.Human && Lookup.IsPresent(Lookup.StatAny(id, "tech"))))
        {
            // The jobs a technology improves are listed in the actions of its Learn word, not on
            // the technology itself.
            string learn = Lookup.GetPred("Learn", tech)!;
            foreach (JSONNode entry in Lookup.StatAny(learn, "actions")!.Children)
            {
                // Only an entry with both an "effTo" object and a job named under "select"
                // improves a job; the others are passed over.
                if (entry.Get("effTo") is not JSONObject links || entry["select"].Get("getPred")?.Value is not { } job)
                {
                    continue;
                }
                foreach (JSONNode link in links.Children)
                {
                    // "Gather: Food +0.5 per worker."
                    string line = DefText(job) + ": ";
                    string perWorker = Texts.GetNumberPlus(link["effect"]["incsPerNum"]) + " per worker.";
                    foreach (string id in new[] { tech, learn })
                    {
                        string tip = Tooltip.UpdateTooltip(id, Scene.Human);
                        // The pattern leaves the product's name open as one word. The parts around
                        // it are escaped because "+" and "." have a meaning of their own in a
                        // pattern.
                        Assert.Matches(Regex.Escape(line) + @"\w+ " + Regex.Escape(perWorker), tip);
                    }
                    checkedJobs++;
                }
            }
            // Learning opens the technology itself; only what comes after it is named as opened.
            Assert.DoesNotContain(Texts.GetText("Unlock some", true).Replace("{0}", Tooltip.WordName(tech), StringComparison.Ordinal),
                Tooltip.UpdateTooltip(learn, Scene.Human));
        }
        // Without this count the scene would pass when the loops found nothing to check.
        Assert.True(checkedJobs > 0, "no technology improves a job");
    }

    [Fact]
    public void APerkShortOfExperienceSaysSoAndShowsItsPrice()
    {
        Scene.Start();
        string upgrade = Named("Upgrade").First();
        string perk = Lookup.GetMother(upgrade)!;
        // With no free experience the price cannot be met, which leaves experience, and not
        // people, as the reason the tooltip must give.
        WorldStore.objData[WorldStore.exp!]["free"] = 0;

        string tip = Tooltip.UpdateTooltip(upgrade, WorldStore.player);

        Assert.Contains(T("Exp_not_enough"), tip);
        Assert.DoesNotContain(T("People_not_enough"), tip);
        // The perk itself tells what a level gives and what it costs.
        double price = WorldStore.baseData["Upgrade"]["actions"]["Price"]["free"];
        Assert.Contains(T("Upgrade") + " — " + Tooltip.WordName(perk) + ": +1. " + T("Cost") + " " + T("Experience") + ": "
            + Texts.GetNumberPlus(price) + ".", Tooltip.UpdateTooltip(perk, WorldStore.player));

        // The same word is asked again after the stock is raised, so the warning has to follow the
        // current amount.
        WorldStore.objData[WorldStore.exp!]["free"] = 100;
        Assert.DoesNotContain(T("Exp_not_enough"), Tooltip.UpdateTooltip(upgrade, WorldStore.player));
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
            string tip = Tooltip.UpdateTooltip(Scene.Id(tribe), WorldStore.player);
            JSONNode def = WorldStore.baseData[tribe];
            foreach (JSONNode given in def.Get("actions")?.Children ?? [])
            {
                // The first of "num", "defence" and "attack" that is present decides the expected
                // text. An entry with none of them gives null and fails below with the tribe's
                // name, so a new kind of start amount needs a branch here.
                string? amount = given.Get("num") is { } num ? Texts.GetNumberPlus(num)
                    : given.Get("defence") is { } defence ? T("Defence") + " " + Texts.GetNumberPlus(defence)
                    : given.Get("attack") is { } attack ? T("Attack") + " " + Texts.GetNumberPlus(attack) : null;
                Assert.True(amount is not null && tip.Contains(amount, StringComparison.Ordinal), tribe + " hides a start amount: " + tip);
            }
            foreach ((string action, JSONNode bonus) in def.Get("predBonuses") as JSONObject ?? new JSONObject())
            {
                // The bonus is stored as a fraction and shown as a signed percentage: 0.25 becomes
                // 25 and reads "yield +25%."
                Assert.Contains(DefText(action) + ": yield " + Texts.GetNumberPlus((double)bonus * 100) + "%.", tip);
            }
            if (def.Get("tribeBonus") is { } shell)
            {
                // This is a fraction too, but it is looked for without a sign: 0.5 is expected as
                // "50%".
                Assert.Contains(Texts.GetNumber((double)shell * 100) + "%", tip);
            }
        }
    }

    [Fact]
    public void ALandTellsWhatKindOfLandItIsAndWhatGrowsThere()
    {
        Scene scene = Scene.InGame();
        var lands = WorldStore.objData[WorldStore.map!]["tiles"].AsObject.KeyList();
        foreach (string tile in lands)
        {
            // All lands are explored in a loop of their own, so no tooltip below is read for a
            // land the player has not seen.
            Exploration.ExploreTile(tile, Scene.Human, true);
        }
        var kinds = new HashSet<string>();

        foreach (string tile in lands)
        {
            string tip = Tooltip.UpdateTooltip(tile, Scene.Human);
            // The land's "text" stat names its kind in the base data, where the description and
            // the possible objects are kept.
            JSONNode kind = WorldStore.baseData[Lookup.StatAny(tile, "text")!.Value!];
            Assert.Contains(T(kind["tooltip"].Value!), tip);
            foreach (string grows in kind["objects"].AsObject.KeyList().Where(o => WorldStore.baseData[o]["type"].Value == "Resource"))
            {
                // The template is cut at "{0}" to get its lead-in, and only the tooltip text after
                // that lead-in is searched. A resource named earlier in the tooltip therefore does
                // not count, and a missing lead-in throws on the index.
                Assert.Contains(DefText(grows), tip.Split(T("Terrain_resources").Split("{0}")[0])[1]);
            }
            kinds.Add(kind["text"].Value!);
        }
        // A map of one or two kinds of land would prove little, so at least three are required.
        Assert.True(kinds.Count >= 3, "the map has only " + string.Join(", ", kinds));
    }

    [Fact]
    public void ANeighboursJobSaysWhoWorksItAndAWildOneThatItMustBeSettled()
    {
        // Seed 4: by turn 8 a tribe has settled a land with a resource.
        Scene scene = Scene.InGame(seed: 4);
        // Play begins on turn 1, so seven taps lead to turn 8.
        for (int i = 0; i < 7; i++)
        {
            scene.Tap("Turn");
        }
        string capital = MetCapital();
        string owner = Lookup.StatAny(capital, "player")!.Value!;
        string? theirs = WorldStore.objData.KeyList().FirstOrDefault(id => Lookup.GetPlayer(id) == owner && Lookup.IsPresent(Lookup.StatAny(id, "workers")));
        string? wild = WorldStore.objData.KeyList().FirstOrDefault(id => Lookup.GetPlayer(id) == WorldStore.nature
            && Lookup.IsPresent(Lookup.StatAny(id, "workers")));
        // Both jobs depend on how the seed plays out, so a missing one is reported by name before
        // its tooltip is asked for.
        Assert.True(theirs is not null, "the tribe has no job");
        Assert.True(wild is not null, "no wild land has a job");

        string tip = Tooltip.UpdateTooltip(theirs, Scene.Human);
        Assert.Contains("The " + T(Lookup.StatAny(owner, "text")!.Value!) + " work this", tip);
        Assert.DoesNotContain(T("Num_prop_workers"), tip);
        // Nor can the player set anyone to it: the word is not available and offers no slider.
        Assert.Contains(T("Need_loc_control"), tip);
        Assert.Equal(Availability.NotOwnTile, Rules.IsAvailPred(theirs, Scene.Human));
        Assert.NotEqual(-1, Panels.IsAvailScroll(theirs, Scene.Human));
        // The same job asked about for its owner must not give this refusal, which shows that the
        // answer depends on who asks.
        Assert.NotEqual(Availability.NotOwnTile, Rules.IsAvailPred(theirs, owner));

        string wildTip = Tooltip.UpdateTooltip(wild, Scene.Human);
        Assert.Contains(T("Job_wild"), wildTip);
        Assert.Equal(Availability.NotOwnTile, Rules.IsAvailPred(wild, Scene.Human));
        Assert.DoesNotContain(T("Num_prop_workers"), wildTip);
        // What the job would give the tribe that settles the land.
        Assert.Contains(": " + T("inc") + " +", wildTip);

        // The tribe's own jobs keep their worker count.
        Assert.Contains(T("Num_prop_workers"), Tooltip.UpdateTooltip(Lookup.GetPred("Product_food", Scene.Human)!, Scene.Human));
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

        // The relation is on screen only once the capital is selected, and Tap fails on a word
        // that is not shown, so the capital is tapped first.
        scene.Tap(Lookup.GetProp(relation, capital)!);

        string tip = Scene.Tooltip;
        Assert.Contains(T(WorldStore.baseData[relation]["tooltip"].Value!), tip);
        // Begin may have several actions; the first one with a "cost" is taken as the price, and
        // First throws if there is none.
        JSONNode price = WorldStore.baseData[relation]["preds"]["Begin"]["actions"].Children.First(e => Lookup.IsPresent(e.Get("cost")));
        Assert.Contains(T("Begin") + " — ", tip);
        // Only the text after "Begin — " is searched, so the same number elsewhere in the tooltip
        // cannot satisfy the check.
        Assert.Contains(Texts.GetNumberPlus(price["num"]) + ".", tip.Split(T("Begin") + " — ")[1]);
    }

    [Fact]
    public void BuildNamesWhatItPutsUpAndItsPrice()
    {
        Scene scene = Scene.InGame();
        // Too poor to build, so the tap leaves the word and its price as they were.
        WorldStore.objData[Lookup.GetStat("Production", Scene.Human)!]["num"] = 0;
        // The order matters: the capital brings up Shelter, and Shelter brings up Build.
        scene.Tap(Scene.Capital);
        scene.Tap("Shelter");

        scene.Tap("Build");

        Assert.DoesNotContain("for production", Scene.Tooltip);
        // The price of 12 is written out here, so changing the Shelter's cost in the content means
        // changing this line.
        Assert.Contains(T("Shelter") + ": +1. " + T("Cost") + " " + T("Production") + ": -12.", Scene.Tooltip);
    }

    // The stat words read "Crafts" and "Warriors"; a sentence that calls them otherwise names a second thing.
    [Fact]
    public void NoSentenceCallsCraftsOrWarriorsByAnotherName()
    {
        Scene.Start();
        // The keys keep the names Production and Army while the shown words differ, which is how a
        // sentence can slip into the wrong one.
        Assert.Equal("Crafts", T("Production"));
        Assert.Equal("Warriors", T("Army"));
        var offending = new List<string>();
        foreach ((string key, JSONNode texts) in WorldStore.stringsData!)
        {
            // Whole words are matched in any case, and only in the en-US text; entries without one
            // are skipped. Matches are collected so that one run lists all of them.
            if (texts.Get("en-US")?.Value is { } text && Regex.IsMatch(text, @"\b(production|army|armies)\b", RegexOptions.IgnoreCase))
            {
                offending.Add(key + ": " + text);
            }
        }
        Assert.True(offending.Count == 0, string.Join("\n", offending));
    }
}
