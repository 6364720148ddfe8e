// The composed tooltip of a word: name, kind and place, what an action yields and costs, links,
// requirements, the number line, why an action is unavailable, and the confirmation of a hint.
using System.Globalization;
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture;
using static Wordfolk.Tests.Fixtures.WorldFixture.Tip;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Checks the text that Tooltip.UpdateTooltip composes for a word as the human player sees it. The
/// constructor resets the static program state and builds the tip world; a test then changes
/// records in place, adds an action with TipAction or points a WorldStore field at a new word, and
/// compares part or all of the returned string. Text keys appear in brackets, as Br produces them.
/// Order matters in many checks: name and kind open the text, gains come before prices, and a red
/// reason or green confirmation closes it.
/// </summary>
public class TooltipTests
{
    private readonly WorldFixture _w;

    public TooltipTests()
    {
        GameStart.ResetState();
        _w = new WorldFixture();
        _w.TipWorld();
    }

    private static string Tooltip(string? id) => Wordfolk.Interface.Tooltip.UpdateTooltip(id, Human);

    private static string Red(string text) => Texts.htmlRedColor + text + Texts.htmlCloseColor;

    private static string Green(string text) => Texts.htmlDarkGreenColor + text + Texts.htmlCloseColor;

    [Theory]
    [InlineData(null)]
    [InlineData("Nothing_99")]
    [InlineData("Untyped_98")]
    public void AWordWithoutAKindHasNoTooltip(string? id)
    {
        // Has a name, a text and a number but no type, which is enough to leave its tooltip empty.
        _w.Raw("Untyped_98", """{"name":"Untyped","text":"Camp_t","num":3}""");

        Assert.Equal(string.Empty, Tooltip(id));
    }

    [Fact]
    public void AnUnexploredTileShowsOnlyThatItIsUnknownAndWhereItIs()
    {
        string wild = _w.Tile(2, 1);
        Obj(wild)["text"] = "Camp_t";
        Obj(wild)["num"] = 4;
        Obj(wild)["tooltip"] = "Camp_t";

        Assert.Equal(Br("Unknown") + ". x: 2, y: 1. ", Tooltip(wild));
    }

    [Theory]
    [InlineData("capital", "[Ancestors_land]. ")]
    [InlineData("colony", "[Colony]. ")]
    [InlineData("wild", "")]
    public void AnExploredTileSaysWhereItIsAndWhoseLandItIs(string which, string ownership)
    {
        // The colony is a tile given to the human; the wild one is given no owner and so adds
        // nothing after the coordinates.
        string tile = which switch
        {
            "capital" => Capital,
            "colony" => _w.Tile(1, 0, Human),
            _ => _w.Tile(3, 2),
        };
        // A tile not yet explored would read as unknown, as in the test above, and hide its text
        // and owner.
        _w.Explore(tile, Human);
        Obj(tile)["text"] = "Camp_t";
        string x = Obj(tile)["x"].Value!;
        string y = Obj(tile)["y"].Value!;

        Assert.Equal(Br("Camp_t") + ". " + Br("Tile") + ". x: " + x + ", y: " + y + ". " + ownership, Tooltip(tile));
    }

    /// <summary>
    /// Each row changes one part of the opening: textAsIs drops the brackets of the text lookup,
    /// addId appends another word's text in parentheses, typeText replaces the kind, and the owner
    /// stands between name and kind.
    /// </summary>
    [Theory]
    [InlineData("""{"text":"Camp_t"}""", "[Camp_t]. [Object]. ")]
    [InlineData("""{"text":"Camp_t","dontShowName":true}""", "[Object]. ")]
    [InlineData("""{"text":"Camp_t","textAsIs":true}""", "Camp_t. [Object]. ")]
    [InlineData("""{"text":"Camp_t","addId":"Food_40"}""", "[Camp_t] ([Food_t]). [Object]. ")]
    [InlineData("""{"text":"Camp_t","typeText":"Prop"}""", "[Camp_t]. [Prop]. ")]
    [InlineData("""{"text":"Camp_t","dontShowType":true}""", "[Camp_t]. ")]
    [InlineData("""{"text":"Camp_t","showPlayer":true}""", "[Camp_t]. ([Human_10]). [Object]. ")]
    [InlineData("""{"text":"Camp_t","showSubjPlayer":true,"subjPlayer":"Human_10"}""", "[Camp_t]. ([Human_10]). [Object]. ")]
    public void TheNameOwnerAndKindOpenTheTooltip(string keys, string expected)
    {
        TipText("Human_10");
        // Merging keeps Camp's other keys, among them the type that most rows expect as [Object].
        Lookup.Merge(Obj(Camp), JSONNode.Parse(keys));

        Assert.Equal(expected, Tooltip(Camp));
    }

    [Fact]
    public void AnActionListsWhatItGivesThenItsPricesUnderOneCostHeader()
    {
        // The priced Food entry stands before the gain in people, so the expected order shows that
        // prices are held back until the gains are written.
        string act = _w.TipAction("Feast_50", """
            {"type":"Pred","actions":{
              "Food":{"select":{"subjStat":"Food"},"num":-3,"cost":true},
              "People":{"select":{"subjStat":"People"},"num":2},
              "Production":{"select":{"subjStat":"Production"},"num":-2,"cost":true}}}
            """);

        string tip = Tooltip(act);

        // A gain in people also raises their limit; the priced numbers wait for the price list.
        string gains = Br("People_t") + ": +2. " + Br("Max_prop") + "+2. ";
        string prices = Br("Cost") + " " + Br("Food_t") + ": -3. " + Br("Prod_t") + ": -2. ";
        Assert.Contains(gains + prices, tip);
        // Splitting at the header gives one piece more than there are headers; with the first
        // piece skipped, a single remaining piece means a single header.
        Assert.Single(tip.Split(Br("Cost")).Skip(1));
    }

    [Fact]
    public void AnActionOfFreePeopleListsItsFreeAmountAmongGainsOrPrices()
    {
        // Both entries target People through free instead of num; the sign stays in the text, and
        // the one marked as cost goes under the header.
        string act = _w.TipAction("Call_51", """
            {"type":"Pred","actions":{
              "Give":{"select":{"subjStat":"People"},"free":1},
              "Take":{"select":{"subjStat":"People"},"free":-1,"cost":true}}}
            """);

        string tip = Tooltip(act);

        Assert.Contains(Br("People_t") + ": +1. " + Br("Cost") + " " + Br("People_t") + ": -1. ", tip);
    }

    /// <summary>
    /// Amounts carry a sign, and incMod is a fraction shown as a percentage: 0.25 becomes +25%,
    /// with no full stop after it. That row names the target by its text, [Food_t], the others by
    /// its name, [Food].
    /// </summary>
    [Theory]
    [InlineData("""{"unlock":true}""", "[Unlock [Food] True]. ")]
    [InlineData("""{"defence":2}""", "[Food]: [Defence] +2. ")]
    [InlineData("""{"attack":-1}""", "[Food]: [Attack] -1. ")]
    [InlineData("""{"incMod":0.25}""", "[Food_t]: [Inc] +25% ")]
    [InlineData("""{"inc":3}""", "[Food]: [inc] +3. ")]
    [InlineData("""{"max":5}""", "[Food]: [max] +5. ")]
    public void AnActionEntrySaysWhatItDoesToItsTarget(string entry, string expected)
    {
        // The rows that print the target's name look it up as a text key, so Food needs an entry
        // of its own.
        TipText("Food");
        JSONNode keys = JSONNode.Parse(entry);
        keys["select"]["subjStat"] = "Food";
        string act = _w.TipAction("Boost_52", "{\"type\":\"Pred\"}");
        Obj(act)["actions"]["Boost"] = keys;

        Assert.Contains(expected, Tooltip(act));
    }

    [Theory]
    [InlineData(false, "[Food_t]: +2. [Food]: [inc] +1. ")]
    [InlineData(true, "")]
    public void OneEntryMaySaySeveralThingsUnlessItsNumberIsAPrice(bool priced, string gains)
    {
        TipText("Food");
        // One entry holds both an amount and an increment: unpriced it yields two phrases, +2 and
        // +1, priced it yields only the cost.
        string act = _w.TipAction("Boost_57", "{\"type\":\"Pred\",\"actions\":{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"num\":2,\"inc\":1"
            + (priced ? ",\"cost\":true" : string.Empty) + "}}}");

        string tip = Tooltip(act);

        // A priced entry is described by its price alone.
        Assert.Equal(priced, tip.Contains(Br("Cost"), StringComparison.Ordinal));
        Assert.Equal(!priced, tip.Contains(Br("inc"), StringComparison.Ordinal));
        // The priced row passes an empty text, which any string contains, so that row is decided
        // by the two checks before this one.
        Assert.Contains(gains, tip);
    }

    [Fact]
    public void EntriesMarkedToSkipAreLeftOut()
    {
        string act = _w.TipAction("Quiet_53", """
            {"type":"Pred","actions":{"Food":{"select":{"subjStat":"Food"},"num":-3,"cost":true,"tooltipSkip":true}}}
            """);

        string tip = Tooltip(act);

        Assert.DoesNotContain(Br("Cost"), tip);
        Assert.DoesNotContain(Br("Food_t"), tip);
    }

    /// <summary>
    /// A maximum of -1 or 1000000 is dropped after a number, while 500000 is kept and shortened to
    /// 500K. A duration of -1 or of the largest double reads as ∞. Attack and defence show their
    /// value and then, in parentheses, its product with the whole part of num: 2 with num 3.7 gives
    /// 2 × 3 = 6, and 1.5 with num 4 gives 6.
    /// </summary>
    [Theory]
    [InlineData("""{"num":5,"max":10}""", "[Num_prop] 5/10. ")]
    [InlineData("""{"num":5,"max":-1}""", "[Num_prop] 5. ")]
    [InlineData("""{"num":5,"max":1000000}""", "[Num_prop] 5. ")]
    [InlineData("""{"num":5,"max":500000}""", "[Num_prop] 5/500K. ")]
    [InlineData("""{"num":2,"max":3,"lvlAsNum":true}""", "[Lvl_prop] 2/3. ")]
    [InlineData("""{"num":4,"isPlusNum":true}""", "[Num_prop] +4. ")]
    [InlineData("""{"num":4,"lvlAsNum":true}""", "[Lvl_prop] 4. ")]
    [InlineData("""{"max":-1,"isPlusMax":true}""", "[Max_prop]+∞. ")]
    [InlineData("""{"max":7}""", "[Max_prop]7. ")]
    [InlineData("""{"inc":2.5}""", "[Inc_prop] 2.5. ")]
    [InlineData("""{"inc":2,"perSec":true}""", "[Inc_prop] 2 [perSec]. ")]
    [InlineData("""{"active":"on"}""", "[Enabled]. ")]
    [InlineData("""{"active":"off"}""", "[Disabled]. ")]
    [InlineData("""{"free":3}""", "[Free]: 3. ")]
    [InlineData("""{"duration":3}""", "[Time left 3. ]")]
    [InlineData("""{"duration":-1}""", "[Time left ∞. ]")]
    [InlineData("""{"duration":1.7976931348623157e308}""", "[Time left ∞. ]")]
    [InlineData("""{"attack":2,"num":3.7}""", "[Attack]: 2 (6). ")]
    [InlineData("""{"defence":1.5,"num":4}""", "[Defence]: 1.5 (6). ")]
    public void TheNumbersOfAWordAreSpelledOut(string keys, string expected)
    {
        Lookup.Merge(Obj(Camp), JSONNode.Parse(keys));

        Assert.Contains(expected, Tooltip(Camp));
    }

    [Fact]
    public void AHiddenNumberAndATurnCounterAreNotShownAsAmounts()
    {
        Obj(Camp)["num"] = 4;
        Obj(Camp)["dontShowNum"] = true;
        string turn = _w.Child("Turn_60", "Turn", GameId, "menu", NatureId, """{"type":"PredSpec","num":7,"max":99}""");
        // The word that WorldStore.turn names shows its 7 under its own label, and the maximum of
        // 99 does not follow.
        WorldStore.turn = turn;

        Assert.DoesNotContain(Br("Num_prop"), Tooltip(Camp));
        string turnTip = Tooltip(turn);
        Assert.Contains(Br("Current_Turn") + ": 7. ", turnTip);
        Assert.DoesNotContain(Br("Num_prop"), turnTip);
    }

    [Fact]
    public void ManyTimesLearntShowsInGreen()
    {
        Obj(Camp)["multiLearn"] = true;

        Assert.Contains(Green(Br("MultiLearn")) + ". ", Tooltip(Camp));
    }

    /// <summary>
    /// Each row breaks one condition of an otherwise plain action. Some causes share a text: a
    /// switched off action, a resting army and a disabled mother read as not available, and a price
    /// or a requirement that is too high both read as short of resources.
    /// </summary>
    [Theory]
    [InlineData("enabled", "[Not_available]")]
    [InlineData("noArmy", "[No_army] ")]
    [InlineData("resting", "[Not_available]")]
    [InlineData("notOwnTile", "[Need_loc_control] ")]
    [InlineData("tooDear", "[Res_not_enough] ")]
    [InlineData("tooFewFree", "[People_not_enough] ")]
    [InlineData("needsMore", "[Res_not_enough] ")]
    [InlineData("motherOff", "[Not_available]")]
    [InlineData("tutorial", "[NotTutorial] ")]
    public void AnUnavailableActionSaysWhyInRed(string rule, string reason)
    {
        string act = _w.TipAction("Try_54", """{"type":"Pred"}""");
        JSONNode record = Obj(act);
        switch (rule)
        {
            case "enabled":
                record["enabled"] = false;
                break;
            case "noArmy":
            case "resting":
                record["attackPred"] = true;
                // An attack action needs an army: with 0 the reason is the missing army, with 3 it
                // is the rest event added below that refuses.
                _w.StatOf(Human, "Army_44", "Army", rule == "noArmy" ? """{"num":0}""" : """{"num":3}""");
                if (rule == "resting")
                {
                    _w.Event(Human, "Rest_45", "Rest_event");
                }
                break;
            case "notOwnTile":
                record["isOwnTile"] = true;
                // Nature takes over the human's capital, so an action that demands an own tile is
                // refused.
                Obj(Capital)["player"] = NatureId;
                break;
            case "tooDear":
                record["actions"] = JSONNode.Parse("""{"Food":{"select":{"subjStat":"Food"},"num":-11,"cost":true}}""");
                // Eleven is more Food than the human can pay; the available action further down
                // asks for 3 and is not refused.
                break;
            case "tooFewFree":
                record["actions"] = JSONNode.Parse("""{"People":{"select":{"subjStat":"People"},"free":-3,"cost":true}}""");
                break;
            case "needsMore":
                record["reqs"] = JSONNode.Parse("""{"Food":{"select":{"subjStat":"Food"},"num":11}}""");
                break;
            case "motherOff":
                // The action's own record stays untouched; switching off Camp is enough to refuse
                // it.
                Obj(Camp)["enabled"] = false;
                break;
            case "tutorial":
                record["NotTutorial"] = true;
                _w.Raw("Tutorial_57", """{"name":"Tutorial","player":"Nature_0","active":"on"}""");
                WorldStore.tutorial = "Tutorial_57";
                break;
        }

        // The reason must come last. The colour encloses the trailing space that some reasons
        // carry, so the rows spell it out.
        Assert.EndsWith(Red(reason), Tooltip(act));
    }

    [Fact]
    public void AnAvailableActionGivesNoReason()
    {
        string act = _w.TipAction("Fine_55", """{"type":"Pred","actions":{"Food":{"select":{"subjStat":"Food"},"num":-3,"cost":true}}}""");

        Assert.DoesNotContain(Texts.htmlRedColor, Tooltip(act));
    }

    [Fact]
    public void RequirementsNameWhatIsNeeded()
    {
        _w.Def("Fire", """{"type":"Prop","text":"Fire_t"}""");
        TipText("Fire_t");
        string fire = _w.Prop(Tip.People, "Fire_46", "Fire", Human);
        string act = _w.TipAction("Cook_56", """
            {"type":"Pred","reqs":{
              "Food":{"select":{"subjStat":"Food"},"num":3},
              "Fire":{"select":{"subjStat":"People","getProp":"Fire"},"learnt":true}}}
            """);

        Assert.Contains(Br("Requirement") + ": " + Br("Food_t") + ": 3. " + Br("Requirement") + ": " + Br("Fire_t") + ". ", Tooltip(act));
        // A learnt requirement leaves the list once it is met; the second call composes the
        // tooltip again from the changed record.
        Obj(fire)["learnt"] = true;
        Assert.DoesNotContain(Br("Fire_t"), Tooltip(act));
    }

    [Fact]
    public void LinksShowTheMaximumAndTheIncrementTheyGive()
    {
        // Two workers of the camp add 0.5 each to the 1 per person, halved by the link's "mod".
        _w.Prop(Camp, "Hunters_47", "Hunters", Human, """{"num":2}""");
        // Meat works out as (1 + 2 × 0.5) × 0.5 = 1, hence +1. Idle gives 0 and Secret is marked
        // to skip; both aim at Production, so its text must be absent.
        Obj(Camp)["effTo"] = JSONNode.Parse("""
            {"Room":{"select":{"subjStat":"People"},"effect":{"maxPerNum":4}},
             "Meat":{"select":{"subjStat":"Food"},"effect":{"incsPerNum":1,"mod":0.5},
                     "effToEff":{"Hunters":{"select":{"this":true,"getProp":"Hunters"},"incsPerNum":0.5}}},
             "Idle":{"select":{"subjStat":"Production"},"effect":{"incsPerNum":0}},
             "Secret":{"select":{"subjStat":"Production"},"effect":{"maxPerNum":9},"tooltipSkip":true}}
            """);

        string tip = Tooltip(Camp);

        Assert.Contains(Br("People_t") + ": " + Br("max") + " +4. " + Br("Food_t") + ": " + Br("inc") + " +1. ", tip);
        Assert.DoesNotContain(Br("Prod_t"), tip);
    }

    [Fact]
    public void ALinkWhoseTargetIsGoneIsLeftOutInsteadOfFailing()
    {
        Obj(Camp)["effTo"] = JSONNode.Parse("""{"Gone":{"select":{"subjStat":"Culture"},"effect":{"incsPerNum":2}}}""");

        string tip = Tooltip(Camp);

        Assert.DoesNotContain(Br("inc"), tip);
        // The opening must still be there: only the link is dropped, not the whole tooltip.
        Assert.StartsWith(Br("Camp_t"), tip);
    }

    [Fact]
    public void AShortcutWordDescribesWhatItStandsFor()
    {
        // Its own text is Food_t, which must not appear: the shortcutId hands name, kind and
        // numbers over to Camp.
        string link = _w.Prop(Tip.People, "Link_48", "Link_camp", Human, """{"type":"Prop","text":"Food_t","shortcutId":"Camp_43"}""");
        Obj(Camp)["num"] = 3;

        string tip = Tooltip(link);

        Assert.StartsWith(Br("Camp_t") + ". " + Br("Object") + ". ", tip);
        Assert.Contains(Br("Num_prop") + " 3. ", tip);
        Assert.DoesNotContain(Br("Food_t"), tip);
    }

    /// <summary>
    /// The wording follows the switch: no active key asks to confirm, on offers to disable, off
    /// offers to enable. The value half matches none of these and leaves an empty green span at the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(null, "[Confirm_desc]")]
    [InlineData("on", "[Disable_desc]")]
    [InlineData("off", "[Enable_desc]")]
    [InlineData("half", "")]
    public void AHintedWordSaysWhatTheNextClickDoes(string? active, string expected)
    {
        if (active is not null)
        {
            Obj(Camp)["active"] = active;
        }
        HintFor(Camp);

        Assert.EndsWith(Green(expected), Tooltip(Camp));
    }

    /// <summary>
    /// Green marks the confirmation, so its absence shows there is none. Two rows hint Camp and
    /// then block the click, by disabling the word or by running the tutorial; the third gives no
    /// hint.
    /// </summary>
    [Theory]
    [InlineData("disabled")]
    [InlineData("tutorial")]
    [InlineData("notHinted")]
    public void NoConfirmationWhereTheClickWouldNotApply(string why)
    {
        if (why != "notHinted")
        {
            HintFor(Camp);
        }
        if (why == "disabled")
        {
            Obj(Camp)["enabled"] = false;
        }
        if (why == "tutorial")
        {
            WorldStore.tutorial = _w.Raw("Tutorial_70", """{"name":"Tutorial","type":"Option","active":"on","stage":3}""");
        }

        Assert.DoesNotContain(Texts.htmlDarkGreenColor, Tooltip(Camp));
    }

    /// <summary>
    /// The warning needs the number to reach the maximum: 5 of 5 warns, 4 of 5 does not.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(4, 5, false)]
    public void TheExperienceWordWarnsAtItsLimit(double num, double max, bool warned)
    {
        WorldStore.exp = _w.Raw("Experience_71", "{\"name\":\"Experience\",\"type\":\"Stat\",\"num\":" + num.ToString(CultureInfo.InvariantCulture)
            + ",\"max\":" + max.ToString(CultureInfo.InvariantCulture) + "}");
        // The warning is read from a property of the experience word, not from the stat itself.
        string perk = _w.Prop(WorldStore.exp, "Experience_Prop_72", "Experience_Prop", NatureId, """{"type":"Prop"}""");

        Assert.Equal(warned, Tooltip(perk).Contains(Red(Br("Experience_limit")), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void TheExperienceStatCannotBeSpentDuringTheTutorial(string tutorial, bool warned)
    {
        // Both rows have a tutorial word; its active value alone decides the warning.
        WorldStore.tutorial = _w.Raw("Tutorial_70", "{\"name\":\"Tutorial\",\"type\":\"Option\",\"active\":\"" + tutorial + "\"}");
        string experience = _w.Raw("Experience_71", """{"name":"Experience","type":"Stat","num":1}""");

        Assert.Equal(warned, Tooltip(experience).Contains(Red(Br("NotTutorial")), StringComparison.Ordinal));
    }
}
