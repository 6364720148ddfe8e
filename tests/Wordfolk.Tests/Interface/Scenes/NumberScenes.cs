// Scenes of the numbers a new player reads on the shipped content: the People word counts the tribe
// and its idle people, every number is coloured by one legend its tooltip explains, a worker slider's
// range is the one its tooltip gives, and experience shows no cap it cannot reach.
using System.Text.RegularExpressions;

namespace Wordfolk.Tests.Interface.Scenes;

public partial class NumberScenes
{
    private static readonly string[] TribeNumbers = ["People", "Food", "Production", "Culture", "Army", "Lands"];

    public NumberScenes() => GameStart.ResetState();

    [Fact]
    public void ThePeopleWordCountsTheWholeTribeWithTheFreeOnesBelow()
    {
        Scene scene = Scene.InGame();
        string people = Lookup.GetStat("People", Scene.Human)!;
        int all = Scene.Stat(people, "num")!.AsInt;
        Assert.Equal(Plain(Scene.Button("People").textNum), all + "\n" + all + " free");

        scene.Tap("Product_food");
        ScreenState.Play(ScreenState.SliderWord + "2");

        // Two gatherers are busy: the tribe is as big as before, two fewer stand idle.
        Assert.Equal(Plain(Scene.Button("People").textNum), all + "\n" + (all - 2) + " free");
        scene.Tap("People");
        Assert.Contains(all + " in the tribe, " + (all - 2) + " of them free.", Scene.Tooltip);
    }

    [Fact]
    public void EveryNumberOfTheTribeIsColouredAsItsTooltipExplains()
    {
        Scene scene = Scene.InGame();
        // Some numbers grow, so that more than one colour of the legend is on screen.
        scene.Tap("Product_prod");
        ScreenState.Play(ScreenState.SliderWord + "3");
        scene.Tap("Product_prod");

        var seen = new HashSet<string>();
        foreach (string stat in TribeNumbers)
        {
            string number = Scene.Button(stat).textNum ?? "";
            string colour = FirstColour(number);
            scene.Tap(stat);
            string tip = Scene.Tooltip;
            scene.Tap(stat);
            if (!Colors.HasNumberTrend(Scene.Id(stat)))
            {
                Assert.Equal("", colour);
                continue;
            }
            // The tooltip's one line on the colour is in the colour the number shows.
            string[] lines = Legend.Where(tip.Contains).ToArray();
            Assert.True(lines.Length == 1, stat + ": " + tip);
            Assert.Equal(colour, FirstColour(LineColour(tip, lines[0])));
            seen.Add(lines[0]);
        }
        Assert.Contains(Text("Trend_loss"), seen);
        Assert.Contains(Text("Trend_full"), seen);
        Assert.Contains(Text("Trend_gain"), seen);
    }

    [Fact]
    public void TheLegendReadsTheNextTurn()
    {
        Scene scene = Scene.InGame();

        // At the start the store is full and the tribe eats from it: it falls.
        scene.Tap("Food");
        Assert.Contains(Text("Trend_loss"), Scene.Tooltip);
        // Six people in room for six: the tribe cannot grow.
        scene.Tap("People");
        Assert.Contains(Text("Trend_full"), Scene.Tooltip);
        scene.Tap("People");

        // Crafters make more than nothing: crafts grow, and do so when the turn is over.
        scene.Tap("Product_prod");
        ScreenState.Play(ScreenState.SliderWord + "2");
        scene.Tap("Product_prod");
        scene.Tap("Production");
        Assert.Contains(Text("Trend_gain"), Scene.Tooltip);
        string production = Lookup.GetStat("Production", Scene.Human)!;
        double before = Scene.Stat(production, "num")!.AsDouble;
        scene.Tap("Production");
        scene.Tap("Turn");
        Assert.True(Scene.Stat(production, "num")!.AsDouble > before);
    }

    [Fact]
    public void TheWorkerSliderRunsOverTheRangeItsTooltipGives()
    {
        Scene scene = Scene.InGame();
        string people = Lookup.GetStat("People", Scene.Human)!;
        int free = Scene.Stat(people, "free")!.AsInt;

        scene.Tap("Product_food");
        Assert.Contains("Workers: 0/" + free + ".", Scene.Tooltip);
        Assert.Equal(free, ScreenState.SliderMaximum());

        ScreenState.Play(ScreenState.SliderWord + "2");
        // The range is the people the job can have: those at it and those still free.
        Assert.Contains("Workers: 2/" + free + ".", Scene.Tooltip);
        Assert.Equal(free, ScreenState.SliderMaximum());
        Assert.Equal(2f / free, Slider.scrollbar.Value, 3);
        Assert.DoesNotContain("/50", Scene.Tooltip);
    }

    [Fact]
    public void ASliderWithNobodyFreeKeepsItsHandle()
    {
        Scene scene = Scene.InGame();
        string people = Lookup.GetStat("People", Scene.Human)!;
        int all = Scene.Stat(people, "free")!.AsInt;
        scene.Tap("Product_food");
        ScreenState.Play(ScreenState.SliderWord + all);
        scene.Tap("Product_food");

        scene.Tap("Product_prod");

        // No one is free for the crafters: the slider is there, at its start, with nowhere to go.
        Assert.True(Elements.scrollScroll.ActiveInHierarchy);
        Assert.Equal(0, Slider.scrollMax);
        Assert.False(Slider.scrollbar.HasRange);
        Assert.Equal(0, Slider.scrollbar.Value);
        Assert.Contains("Workers: 0/0. " + Texts.htmlRedColor + Texts.GetText("People_not_enough", true), Scene.Tooltip);
    }

    [Fact]
    public void ExperienceShowsNoCapItCannotReach()
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");

        scene.Tap("Experience");

        Assert.DoesNotContain("1M", Scene.Tooltip);
        Assert.DoesNotMatch(@"\d/", Scene.Tooltip);
        Assert.DoesNotContain("1M", Scene.Button("Experience").textNum ?? "");
    }

    private static string[] Legend => [Text("Trend_gain"), Text("Trend_loss"), Text("Trend_full"), Text("Trend_neutral")];

    private static string Text(string key) => Texts.GetText(key, true);

    private static string Plain(string? text) => ColourTag().Replace(text ?? "", "");

    // The colour the text opens with, "" for the plain colour.
    private static string FirstColour(string text) =>
        OpeningColour().Match(text) is { Success: true } m ? m.Groups[1].Value : "";

    // The colour tag just before a line of the tooltip, if any.
    private static string LineColour(string tip, string line)
    {
        int at = tip.IndexOf(line, StringComparison.Ordinal);
        Match m = TrailingColour().Match(tip[..at]);
        return m.Success ? m.Value : "";
    }

    [GeneratedRegex("</?color[^>]*>")]
    private static partial Regex ColourTag();

    [GeneratedRegex("^<color=(#[0-9a-fA-F]+)>")]
    private static partial Regex OpeningColour();

    [GeneratedRegex("<color=#[0-9a-fA-F]+>$")]
    private static partial Regex TrailingColour();
}

public class PalaceScenes
{
    public PalaceScenes() => GameStart.ResetState();

    [Fact]
    public void ThePalaceGivesItsPriceAndWhatMakesRoomForIt()
    {
        Scene scene = Scene.InGame();
        scene.Tap("Final_battle_trial");

        scene.Tap("BuildPalace");

        string tip = Scene.Tooltip;
        Assert.Contains("Cost: Crafts: -70. Culture: -50. Free place: -1.", tip);
        // The crafts' store does not hold the price yet: it names what makes it bigger, with how
        // much; the culture's store holds its part and says nothing of room.
        Assert.Contains("Crafts: at most 60 now. More room: Workshop +60, Kiln +40, Clay pots +40.", tip);
        Assert.DoesNotContain("Culture: at most", tip);
    }

    [Fact]
    public void ThePalaceAmongTheBuildingsSaysWhereItIsRaisedAndForWhat()
    {
        Scene scene = Scene.InGame();
        scene.Tap(Scene.Capital);

        scene.Tap("Palace");

        string tip = Scene.Tooltip;
        Assert.Contains("Tap Great raid to raise it. Cost: Crafts: -70. Culture: -50. Free place: -1.", tip);
        Assert.Contains("More room: Workshop +60, Kiln +40, Clay pots +40.", tip);

        // A building with its own way to be built says nothing of another word's.
        scene.Tap("Workshop");
        Assert.DoesNotContain("to raise it", Scene.Tooltip);
    }

    [Fact]
    public void AStoreThatHoldsThePriceSaysNothingOfRoom()
    {
        Scene scene = Scene.InGame();
        string production = Lookup.GetStat("Production", Scene.Human)!;
        WorldStore.objData[production]["baseMax"] = 200;
        WorldStore.objData[production]["max"] = 200;
        // A culture store smaller than the price, so that one store is short and the other is not.
        string culture = Lookup.GetStat("Culture", Scene.Human)!;
        WorldStore.objData[culture]["baseMax"] = 40;
        WorldStore.objData[culture]["max"] = 40;
        scene.Tap("Final_battle_trial");

        scene.Tap("BuildPalace");

        Assert.DoesNotContain("Crafts: at most", Scene.Tooltip);
        Assert.Contains("Culture: at most 40 now. More room: Totem +40, Circle +60, Calendar +40.", Scene.Tooltip);
    }

    [Theory]
    [InlineData("Production", "Workshop +60, Kiln +40, Clay pots +40")]
    [InlineData("Culture", "Totem +40, Circle +60, Calendar +40")]
    [InlineData("Food", "Granary +60, Racks +30, Fire pit +20, Smoking +40, Shells +20, Dams +30, Sleep +40")]
    [InlineData("People", "Shelter +4, Healer +2, Needles +4, Midwives +4, Warrens +2, Sleep +2")]
    [InlineData("Army", "Tower +10")]
    public void WhatRaisesAStoreIsReadFromTheContent(string stat, string raisers)
    {
        Scene.Start();

        Assert.Equal(raisers, string.Join(", ", Tooltip.RoomRaisers(stat)));
    }
}
