// The texts a new player reads: a building's sentence agrees with the room it really gives, and the
// words of the menus and the first screen tell what they are for.
using System.Globalization;
using System.Text.RegularExpressions;
using Wordfolk.Tests.Fixtures;
using Wordfolk.Tests.Interface.Scenes;
using Xunit;

namespace Wordfolk.Tests.Content;

/// <summary>
/// Reads the game's shipped sentences back and compares them with the numbers and rules they
/// describe. Each of the three classes resets the static game state in its constructor, which xUnit
/// runs before each test case, because WorldStore and the screen are shared by all of them. A test
/// then starts the content through GameStart, a Scene or a seeded Autoplay, taps or looks up a
/// name, and searches the tooltip. Most expected words are fetched from the text table by key, so a
/// reworded text need not break a test.
/// </summary>
public class PlayerTextsTests
{
    public PlayerTextsTests() => GameStart.ResetState();

    [Fact]
    public void ABuildingsSentenceTellsTheRoomItsLinksGive()
    {
        WorldFixture.FreshProgram(new MemoryDataStore());
        GameStart.Start(FileResources.NextToProgram());
        var checkedAny = false;
        // Goes over the definitions rather than objects in a game, so a building is checked
        // without having to be built.
        foreach ((string name, JSONNode definition) in WorldStore.baseData)
        {
            if (definition.Get("type")?.Value != "Build" || definition.Get("tooltip")?.Value is not { } tipKey)
            {
                continue;
            }
            var room = new List<double>();
            // A building without links leaves this list empty, so any number its sentence promises
            // then fails instead of being passed over.
            foreach (JSONNode link in (definition.Get("effTo") as JSONObject)?.Children ?? [])
            {
                if (link.Get("effect")?.Get("maxPerNum") is { } max)
                {
                    room.Add(max);
                }
            }
            // "room for 60 more", "keeps 30 more food": the number the sentence promises.
            foreach (Match match in Regex.Matches(Texts.GetText(tipKey, false), @"(\d+(?:\.\d+)?) more"))
            {
                // The pattern accepts only a dot as the decimal sign, so the number is parsed the
                // same way whatever the machine's culture. "room for 60 more" gives 60, which must
                // equal the maxPerNum of one of the building's links.
                double promised = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
                Assert.True(room.Contains(promised), name + " promises " + promised + " more but gives " + string.Join(", ", room));
                checkedAny = true;
            }
        }
        // Without this, a rewording that took "more" out of every sentence would leave nothing to
        // compare and the test would still pass.
        Assert.True(checkedAny, "no building names the room it gives");
    }

    [Theory]
    [InlineData("Europe")]
    [InlineData("Asia")]
    [InlineData("Antarctica")]
    public void ALockedMapTellsWhatOpensIt(string map)
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");

        scene.Tap(map);

        // The map has to be closed at the start, or the search for the locked sentence below would
        // prove nothing.
        Assert.True(Rules.IsEnabled(Scene.Id(map)) != Availability.Available, map + " is open on a first run");
        // The sentence has the map to win on in it; its words before the map are what is looked for.
        string locked = Texts.GetText("Need_To_Win", true).Split("{0}")[0];
        Assert.Contains(locked, Scene.Tooltip);
        // Once opened, the line goes away.
        WorldStore.objData[Scene.Id(map)]["enabled"] = true;
        // The map was already tapped once. As with the tribes in the next test, a tap on a
        // selected name clears the selection, so a second tap is needed to show its tooltip again
        // with the changed flag.
        scene.Tap(map);
        scene.Tap(map);
        Assert.DoesNotContain(locked, Scene.Tooltip);
    }

    [Fact]
    public void NoTribesSentenceEndsInTwoFullStops()
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");
        scene.Tap("Tribe_Sel");
        // The names are copied before any tap, since tapping changes the screen they are read
        // from.
        List<string> tribes = Scene.Names("objects").Select(t => t!).ToList();
        Assert.NotEmpty(tribes);

        foreach (string tribe in tribes)
        {
            // A tribe may already be selected when its turn comes, and one tap would then only
            // clear it. This extra tap clears it first, so the next one selects it.
            if (Scene.Selection is { } selected && Lookup.GetName(selected) == tribe)
            {
                scene.Tap(tribe);
            }
            scene.Tap(tribe);
            // If the tap selected nothing, the tooltip would belong to something else and the
            // check for two full stops would say nothing about this tribe.
            Assert.True(Lookup.GetName(Scene.Selection!) == tribe, tribe + " was not selected");
            Assert.DoesNotContain("..", Scene.Tooltip);
        }
    }

    [Fact]
    public void TheGrowJobSaysWhatItDoes()
    {
        Scene scene = Scene.InGame();

        scene.Tap("Grow");

        // The closing full stop is cut off, so the sentence is still found when the tooltip
        // continues or punctuates it differently.
        string sentence = Texts.GetText(Lookup.StatAny(Scene.Id("Grow"), "tooltip")!.Value, true).TrimEnd('.');
        Assert.Contains(sentence, Scene.Tooltip);
        // The tooltip must also show the limit of the human's People stat, written by the same
        // number formatter.
        Assert.Contains(Texts.GetNumber(Lookup.StatAny(Lookup.GetStat("People", Scene.Human)!, "max")), Scene.Tooltip);
    }
}

public class TechnologyPriceTextsTests
{
    public TechnologyPriceTextsTests() => GameStart.ResetState();

    // "Learn" is applied at one tap, so the technology's own tooltip is where its price can be read first.
    [Fact]
    public void EveryTechnologysTooltipTellsItsPrice()
    {
        // The fixed seed keeps the game, and so the technologies on offer, the same from run to
        // run.
        new Autoplay(FileResources.NextToProgram()).StartGame(new AutoplayOptions("Africa", "Rabbit_tribe", Seed: 5));
        string human = WorldStore.player!;
        // A technology is recognised here as a Prop of the human's that has a "Learn" action made
        // on it.
        var techs = WorldStore.objData.KeyList().Where(id => Lookup.GetPlayer(id) == human && Lookup.GetType(id) == "Prop"
            && Lookup.GetPred("Learn", id) is not null).ToList();
        Assert.NotEmpty(techs);

        foreach (string tech in techs)
        {
            string learn = Lookup.GetPred("Learn", tech)!;
            // The price is the first action that carries a cost. A technology whose "Learn" has
            // none makes First throw, which fails the test as well.
            JSONNode price = Lookup.StatAny(learn, "actions")!.Children.First(e => Lookup.IsPresent(e.Get("cost")));
            // The cost is worked out against the human's Culture and formatted with GetNumberPlus,
            // so the search is for the price as displayed, not the raw number in the definition.
            string priceText = Texts.GetNumberPlus(Preds.GetCost(learn, Lookup.GetStat("Culture", human)!, price));
            Assert.True(Tooltip.UpdateTooltip(tech, human).Contains(priceText, StringComparison.Ordinal),
                Lookup.GetName(tech) + " does not tell its price " + priceText + ": " + Tooltip.UpdateTooltip(tech, human));
        }
    }
}

public class FirstScreenSentencesTests
{
    public FirstScreenSentencesTests() => GameStart.ResetState();

    // The tribe's numbers and what hangs under them are the first words a player taps.
    [Fact]
    public void EveryNumberOfTheTribeAndEveryWordUnderItHasASentence()
    {
        Scene scene = Scene.InGame();
        var missing = new List<string>();
        // Copied to a list because the taps in the loop redraw the buttons it is read from.
        foreach (string stat in ScreenState.Buttons("stats").Select(b => ScreenState.IdOf(b)!).ToList())
        {
            Check(stat);
            // Opens the words under this stat so they can be read. The matching tap at the end of
            // the loop closes them again before the next stat is opened.
            scene.Tap(stat);
            foreach (string prop in ScreenState.Buttons("props").Select(b => ScreenState.IdOf(b)!))
            {
                Check(prop);
            }
            scene.Tap(stat);
        }
        // Faults are gathered and reported together. Distinct is there because the same word can
        // hang under more than one stat.
        Assert.True(missing.Count == 0, "without a sentence: " + string.Join(", ", missing.Distinct()));

        void Check(string id)
        {
            string? key = Lookup.StatAny(id, "tooltip")?.Value;
            // A tooltip key alone is not enough: the text table must hold an English text for it,
            // or the name is listed as missing.
            if (key is null || WorldStore.stringsData?.Get(key)?.Get("en-US") is null)
            {
                missing.Add(Lookup.GetName(id)!);
            }
        }
    }

    [Fact]
    public void WarSaysWhatItDoes()
    {
        Scene scene = Scene.InGame();
        // Picks a tile whose owner is neither the human nor nature and which that owner names as
        // its mainTile, in other words the main village of a computer tribe.
        string capital = WorldStore.objData[WorldStore.map!]["tiles"].AsObject.KeyList().First(t => Lookup.StatAny(t, "player")?.Value is { } o
            && o != Scene.Human && o != WorldStore.nature && Lookup.StatAny(o, "mainTile")?.Value == t);
        // The village is explored for the human first, so that it can be tapped like any known
        // tile.
        Exploration.ExploreTile(capital, Scene.Human, true);
        scene.Tap(capital);

        // Tap returns the id of what was tapped, and the tooltip key is read from that id.
        string war = scene.Tap(Lookup.GetProp("War_stat", capital)!);

        string? key = Lookup.StatAny(war, "tooltip")?.Value;
        Assert.NotNull(key);
        Assert.Contains(Texts.GetText(key, true), Scene.Tooltip);
    }
}
