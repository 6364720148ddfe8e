// The special texts of a few named words (contacts, findings, relations, caravans, growth) and the
// content's extra tooltip lines ("tooltip+").
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture;
using static Wordfolk.Tests.Fixtures.WorldFixture.Tip;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Pins the exact tooltip strings for named words and for "tooltip+" entries. Each test registers
/// the texts it needs with TipText, where a key without a pattern reads as the key in brackets,
/// then creates a word and compares the whole result. GetNamedTooltip picks its values by the
/// word's name and fills them into the text behind its "tooltip" key; GetToolTipPlus appends one
/// line for each extra entry to the text it is given. UpdateTooltip joins these parts, and flags in
/// the word decide whether they appear. Trailing spaces and full stops are part of the expected
/// strings.
/// </summary>
public class NamedTooltipTests
{
    private readonly WorldFixture _w;

    /// <summary>
    /// The texts are registered after the reset and the world, and "Bonus" is shared because most
    /// of the extra lines below use it.
    /// </summary>
    public NamedTooltipTests()
    {
        GameStart.ResetState();
        _w = new WorldFixture();
        _w.TipWorld();
        TipText("Bonus");
    }

    private static string? Named(string id) => Tooltip.GetNamedTooltip(id, Human);

    /// <summary>An event of the human named <paramref name="name"/> whose "tooltip" text "Tip_p" reads <paramref name="pattern"/>.</summary>
    private string Word(string name, string json = "{}", string pattern = "[Tip {0} {1}]")
    {
        // Registers "Tip_p" with the caller's pattern, so the number of placeholders can match the
        // values that the name supplies.
        TipText("Tip_p", pattern);
        JSONNode keys = JSONNode.Parse(json);
        // Kind and tooltip key are written after parsing and so win over the same keys in the
        // given JSON.
        keys["type"] = "Event";
        keys["tooltip"] = "Tip_p";
        return _w.Event(Human, name + "_80", name, keys.ToString());
    }

    /// <summary>
    /// The tribe comes from the contact's "tribe" key and the number from that tribe's Affinity
    /// stat; the third value is the word for the level of that number.
    /// </summary>
    [Theory]
    [InlineData(30, "[Sympathy]")]
    [InlineData(0, "[Neutral]")]
    [InlineData(-1500, "[Hate]")]
    public void AFirstContactNamesTheTribeAndHowItFeels(double affinity, string level)
    {
        string tribe = _w.Ai();
        WorldStore.objData[tribe]["text"] = "Ai_20";
        TipText("Ai_20");
        // The invariant culture keeps the minus sign and digits valid as JSON on machines with
        // other regional settings.
        _w.StatOf(tribe, "Affinity_81", "Affinity", "{\"num\":" + affinity.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        string contact = Word("First contact", "{\"tribe\":\"" + tribe + "\"}", "[Tip {0} {1} {2}]");

        // The affinity is written out in full, not in the short form of the buttons.
        Assert.Equal("[Tip [Ai_20] " + affinity.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + level + "] ", Named(contact));
    }

    /// <summary>
    /// Both rows fill the pattern with the stat's text and the signed bonus. A finding of People
    /// also raises the maximum, so a second part with the same +3 follows.
    /// </summary>
    [Theory]
    [InlineData(People, "[Tip [People_t] +3] [Max_prop]+3. ")]
    [InlineData(Food, "[Tip [Food_t] +3] ")]
    public void AFindingNamesWhatWasFound(string stat, string expected)
    {
        string finding = Word("Finding_typeA", "{\"stat\":\"" + stat + "\",\"bonus\":3}");

        Assert.Equal(expected, Named(finding));
    }

    /// <summary>
    /// The value 0.05 is shown as 5, and the percent sign comes from the description's own pattern.
    /// The curse reads its share from "incDebuff", the others from "bonus".
    /// </summary>
    [Theory]
    [InlineData("Trade_stat", "Trade_stat_desc", "bonus")]
    [InlineData("Knowledge_exchange_stat", "Knowledge_exchange_desc", "bonus")]
    [InlineData("Alliance_stat", "Alliance_exchange_desc", "bonus")]
    [InlineData("Curse_stat", "Curse_stat_desc", "incDebuff")]
    public void ARelationGivesItsShareInPercent(string name, string description, string valueKey)
    {
        TipText(description, "[" + description + " {0}%]");
        string relation = Word(name, "{\"" + valueKey + "\":0.05}");

        // The relation's own tooltip key is translated, before the share.
        Assert.Equal(Texts.GetText("Tip_p", true) + " [" + description + " 5%]  ", Named(relation));
    }

    /// <summary>
    /// The number shown is the amount that the price is multiplied by: the word's own num of 3, its
    /// mother Camp's 4, or nothing.
    /// </summary>
    [Theory]
    [InlineData("Caravan", 3, "own")]
    [InlineData("Fertilizer", 4, "mother")]
    [InlineData("Caravan_Exchange", 4, "mother")]
    [InlineData("Harvest_year", 0, "none")]
    public void APeoplePricedWordShowsItsPrice(string name, double shown, string source)
    {
        // One person's price with 5 people and no turn counter is 5, so the price is 5 per unit.
        Obj(Camp)["num"] = 4;
        TipText("Tip_p", "[Tip {0}]");
        string word = _w.Prop(Camp, name + "_82", name, Human, """{"type":"Prop","tooltip":"Tip_p","num":3}""");
        // GetPeoplePrice gives a cost as a negative number, hence the minus sign: 3 units at 5
        // make 15, and 4 units make 20.
        double price = Math.Ceiling(-shown * Preds.GetPeoplePrice(1));
        if (source == "none")
        {
            price = 0;
        }
        // These two names end with one more space than the others, and the comparison is exact.
        string trailing = name is "Caravan" or "Harvest_year" ? " " : string.Empty;

        Assert.Equal("[Tip " + Texts.GetNumber(price) + "]" + trailing + " ", Named(word));
        Assert.NotEqual(source == "none", price > 0);
    }

    /// <summary>
    /// The kind of value decides the form: the number 1500 is shortened to 1.5K, while a string
    /// goes through AutoShiftText to be broken.
    /// </summary>
    [Fact]
    public void TwoValuesFillAPatternAsNumbersOrBrokenWords()
    {
        string word = Word("Omen", """{"val1":1500,"val2":"Mammothhunters"}""");

        Assert.Equal("[Tip 1.5K " + Texts.AutoShiftText("Mammothhunters", false) + "] ", Named(word));
    }

    /// <summary>
    /// The rest duration fills the second placeholder after the fixed text "Rest", and this name
    /// closes with a full stop.
    /// </summary>
    [Fact]
    public void TheLionTribeNamesItsRest()
    {
        string lion = Word("Lion_tribe", """{"restDuration":2}""");

        Assert.Equal("[Tip [Rest] 2]. ", Named(lion));
    }

    [Fact]
    public void AWarNamesTheTribe()
    {
        string tribe = _w.Ai();
        TipText("Ai_20");
        string war = Word("War_started", "{\"tribe\":\"" + tribe + "\"}", "[Tip {0}]");

        Assert.Equal("[Tip [Ai_20]]  ", Named(war));
    }

    /// <summary>
    /// The increase decides the trend, but a full stock comes first: 5 of 5 with an increase of 1
    /// is Full, while 3 of 5 is Gain.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 1, NumberTrend.Gain)]
    [InlineData(5, 5, 1, NumberTrend.Full)]
    [InlineData(5, 8, 0, NumberTrend.Neutral)]
    [InlineData(5, 8, -1, NumberTrend.Loss)]
    public void GrowingShowsThePeopleInTheColourOfTheirWord(double num, double max, double inc, NumberTrend trend)
    {
        Obj(People)["num"] = num;
        Obj(People)["max"] = max;
        Obj(People)["inc"] = inc;
        string grow = _w.TipAction("Grow", """{"type":"Pred"}""");
        string numbers = Texts.GetNumber(num) + "/" + Texts.GetNumber(max);

        // Checked apart from the text, so a wrong trend can be told from a wrongly composed line.
        Assert.Equal(trend, Colors.GetNumberTrend(People));
        string expected = Br("People") + ": " + Br("Num_prop") + " " + Colors.TrendColored(numbers, trend) + ". ";
        Assert.Equal(expected, Named(grow));
    }

    [Fact]
    public void AWordWithoutATooltipKeyHasNoNamedTextAndLooksNoTextUp()
    {
        string finding = _w.Event(Human, "Finding_typeA_83", "Finding_typeA", """{"type":"Event","stat":"Food_40","bonus":1}""");
        // Opened before the calls so that it catches what they log; an empty log shows that no
        // text was looked up under a missing key.
        using var log = new MemoryLog();

        Assert.Null(Named(Camp));
        Assert.Null(Named(finding));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TheNamedTextIsSkippedWhenTheWordAsks()
    {
        Obj(Camp)["tooltip"] = "Bonus";

        // Establishes that the text is there at first, so that its absence below is due to
        // "tooltipSkip".
        Assert.Contains(Br("Bonus"), Tooltip.UpdateTooltip(Camp, Human));
        Obj(Camp)["tooltipSkip"] = true;
        Assert.DoesNotContain(Br("Bonus"), Tooltip.UpdateTooltip(Camp, Human));
    }

    /// <summary>
    /// "eff" chooses the label and the number format. Modifiers and entries with "percent" show 0.1
    /// as +10%, others show the plain signed value. "thisObjNum" multiplies by the word's num, 2 *
    /// 3 = 6, and "showNum" shows that num itself, so with "percent" it reads +300%.
    /// </summary>
    [Theory]
    [InlineData("""{"text":"Bonus","val":2}""", "[Bonus]: +2. ")]
    [InlineData("""{"text":"Bonus","val":2,"text2":"Food_t"}""", "[Bonus]: [Food_t]: +2. ")]
    [InlineData("""{"text":"Bonus","val":2,"eff":"maxPerNum"}""", "[Bonus]: [max]: +2. ")]
    [InlineData("""{"text":"Bonus","val":0.1,"eff":"incMod"}""", "[Bonus]: [inc]: +10% . ")]
    [InlineData("""{"text":"Bonus","val":-0.2,"eff":"incModCost"}""", "[Bonus]: [Cost] -20% . ")]
    [InlineData("""{"text":"Bonus","val":0.5,"eff":"effectMod"}""", "[Bonus]: [Effect]: +50% . ")]
    [InlineData("""{"text":"Bonus","val":1,"eff":"defence"}""", "[Bonus]: [Defence]: +1. ")]
    [InlineData("""{"text":"Bonus","val":1,"eff":"attack","percent":true}""", "[Bonus]: [Attack]: +100% . ")]
    [InlineData("""{"text":"Bonus","val":2,"eff":"thisObjNum"}""", "[Bonus]: +6. ")]
    [InlineData("""{"text":"Bonus","showNum":true}""", "[Bonus]: +3. ")]
    [InlineData("""{"showNum":true,"percent":true}""", "+300% . ")]
    [InlineData("""{"text":"Bonus","eff":"Unlock"}""", "[Unlock [Bonus] True]. ")]
    [InlineData("""{"text":"Bonus","eff":"Req","reqVal":3}""", "[Requirement]: [Bonus] 3. ")]
    [InlineData("""{"text":"Bonus","eff":"Req"}""", "[Requirement]: [Bonus]. ")]
    [InlineData("""{"text":"Bonus","eff":"Delete"}""", "[Delete]: [Bonus]. ")]
    [InlineData("""{"text":"Bonus"}""", "[Bonus]. ")]
    [InlineData("""{"text":"Bonus","everyTurn":true}""", "[Bonus][Every_turn] . ")]
    [InlineData("""{"text":"Bonus","showPreDuration":true}""", "[Bonus][During 4]. ")]
    [InlineData("""{"text":"Bonus","addVal":"Food_t"}""", "[Bonus] [Food_t]. ")]
    [InlineData("""{"text":"Bonus","isRelation":true}""", "[Affinity]: [Bonus]. ")]
    [InlineData("""{"text":"Bonus","textTribe":true}""", "[Human_10]: [Bonus]. ")]
    public void AnExtraLineIsComposedFromItsEntry(string entry, string line)
    {
        TipText("Human_10");
        // These values serve the rows that read the word as well as the entry: 3 for the number, 4
        // for the duration and Human for the tribe's name.
        JSONNode camp = Obj(Camp);
        camp["num"] = 3;
        camp["preDuration"] = 4;
        camp["tribe"] = Human;
        camp["tooltip+"]["line"] = JSONNode.Parse(entry);

        // The text handed in must survive as the start of the result, since the extra lines are
        // appended to it.
        Assert.Equal("so far. " + line, Tooltip.GetToolTipPlus(Camp, "so far. "));
    }

    /// <summary>
    /// "enabled" on the word stands for the condition being met. Once it is true, the entry adds
    /// nothing and the given text comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "[Need_To_Win]: [Bonus]. ")]
    public void AConditionForWinningShowsOnlyWhileUnmet(bool met, string line)
    {
        JSONNode camp = Obj(Camp);
        camp["enabled"] = met;
        camp["tooltip+"]["win"] = JSONNode.Parse("""{"text":"Bonus","eff":"Need_To_Win"}""");

        Assert.Equal("so far. " + line, Tooltip.GetToolTipPlus(Camp, "so far. "));
    }

    /// <summary>
    /// The entry has no text of its own: the names are the keys of the word's "tribesToUnock",
    /// joined with commas in their written order. The word is disabled because a met condition
    /// would not be shown.
    /// </summary>
    [Fact]
    public void TheTribesNeededToWinAreListed()
    {
        TipText("Bear_tribe");
        TipText("Fox_tribe");
        JSONNode camp = Obj(Camp);
        camp["enabled"] = false;
        camp["tribesToUnock"] = JSONNode.Parse("""{"Bear_tribe":{},"Fox_tribe":{}}""");
        camp["tooltip+"]["win"] = JSONNode.Parse("""{"eff":"Need_To_Win_for"}""");

        Assert.Equal(Br("Need_To_Win_for") + " " + Br("Bear_tribe") + ", " + Br("Fox_tribe") + ". ", Tooltip.GetToolTipPlus(Camp, ""));
    }

    /// <summary>
    /// The line belongs to Camp, the mother of the new action, and reaches the action's tooltip
    /// through "motherTool+". Removing that key from the action takes the line away, although Camp
    /// still has it.
    /// </summary>
    [Fact]
    public void TheMothersExtraLinesFollowWhenTheWordAsks()
    {
        Obj(Camp)["tooltip+"]["line"] = JSONNode.Parse("""{"text":"Bonus","val":2}""");
        string act = _w.TipAction("Dance_84", """{"type":"Pred","motherTool+":true}""");

        Assert.Contains(Br("Bonus") + ": +2. ", Tooltip.UpdateTooltip(act, Human));
        Obj(act).Remove("motherTool+");
        Assert.DoesNotContain(Br("Bonus"), Tooltip.UpdateTooltip(act, Human));
    }
}
