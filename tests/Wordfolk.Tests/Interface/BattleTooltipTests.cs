// The forecast of a battle in a tooltip: the strengths, the amount raided and the outcome are those
// the battle computation gives, seen from the attacker's or the defender's side, and nothing changes.
using Wordfolk.Json;
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Holds the battle tooltips to what Utils.ForecastBattle returns rather than to fixed numbers.
/// Each test adds a battle action to a small world, computes the forecast, and lets Expected word
/// it for comparison with the tooltip. The tooltip is reached in three ways: ShowBattleTooltip
/// directly, GetNamedTooltip through an event, and UpdateTooltip through the action word. The world
/// is static, and xUnit builds the class anew for every case, so the constructor resets and refills
/// it each time.
/// </summary>
public class BattleTooltipTests
{
    private const string FoePeople = "People_32";
    private const string HumanPeople = "People_12";
    private readonly WorldFixture _w;
    private readonly string _human;

    public BattleTooltipTests()
    {
        // Has to come before the fixture, which fills the same static world that this clears.
        Manager.ResetState();
        _w = new WorldFixture();
        _human = _w.BattleWorld(humanArmy: 100, foeArmy: 100);
        _w.TipTexts();
        foreach (string key in new[] { "Army_text", "People_text", "Food_text", "Raid_tip", "Food" })
        {
            TipText(key);
        }
        // The raids below aim at these two stats, so both sides need a number of people that can
        // be taken.
        _w.Stat(BattleFoeId, FoePeople, "People", """{"num":40}""");
        _w.Stat(_human, HumanPeople, "People", """{"num":30}""");
    }

    private static string Red(string text) => Utils.htmlRedColor + text + Utils.htmlCloseColor;

    /// <summary>The forecast as the battle computation itself sees it, spelled out the way the tooltip words it.</summary>
    private static string Expected(JSONObject data, string takenText, bool viewerAttacks)
    {
        // Turns the attacker's result into the viewer's: when the attacker loses (false) and the
        // viewer defends (false), the two are equal and the viewer has won.
        bool won = (bool)data["attWon"] == viewerAttacks;
        // The target word stands here even when takenText is empty; a caller whose battle takes
        // nothing has to cut it out. Only the lost outcome is wrapped in red.
        return Br("Attack") + ": " + Utils.GetNumber(data["attack"]) + ". "
            + Br("Defence") + ": " + Utils.GetNumber(data["defence"]) + ". "
            + Br("Target") + " " + takenText
            + Br("Forecast") + ": " + (won ? Br("Won") + ". " : Red(Br("Lost")) + ". ");
    }

    [Theory]
    [InlineData(100, 40, true)]
    [InlineData(20, 100, false)]
    public void ARaidOnATribesPeopleForecastsTheBattleComputation(double humanArmy, double foeArmy, bool attackerWins)
    {
        // Replaces the 100 against 100 of the constructor, before the forecast is computed, so
        // that the rows fall on different sides: 100 against 40 wins, 20 against 100 loses.
        Obj(BattleHumanArmy)["num"] = humanArmy;
        Obj(BattleFoeArmy)["num"] = foeArmy;
        _w.BattleAction("Raid", """{"attackPred":true,"attRation":0.5,"defRation":0.5,"raidRate":0.6,"raidRatePop":0.1}""");
        string raid = _w.Pred(FoePeople, "Raid_33", "Raid", BattleFoeId);
        JSONObject forecast = Utils.ForecastBattle(BattleHumanArmy, FoePeople, raid, FoePeople, BattleHumanArmy);
        // Taken after ForecastBattle has run, so the comparison at the end covers the tooltip call
        // alone.
        string before = Manager.objData.ToString();

        string tip = Tooltip.ShowBattleTooltip(BattleHumanArmy, FoePeople, raid, _human);

        // Expected follows whatever the forecast says, so without this check both rows could end
        // with the same winner and still pass.
        Assert.Equal(attackerWins, (bool)forecast["attWon"]);
        double r = forecast["resToRaidNum"];
        // Holds in the losing row too: the forecast names an amount even when the attacker is not
        // expected to win.
        Assert.True(r > 0);
        // People carried off also need room, so the human raider is told its limit grows too.
        string taken = Br("People_text") + " +" + Utils.GetNumber(r) + ", " + Br("max") + " " + Utils.GetNumberPlus(r) + ". ";
        Assert.Equal(Expected(forecast, taken, viewerAttacks: true), tip);
        Assert.Equal(before, Manager.objData.ToString());
    }

    [Fact]
    public void AnAttackOnTheHumanIsForecastFromTheDefendersSide()
    {
        _w.BattleAction("Raid", """{"attackPred":true,"attRation":0.5,"defRation":0.5,"raidRate":0.6,"raidRatePop":0.1}""");
        string raid = _w.Pred(HumanPeople, "Raid_13", "Raid", _human);
        string warning = _w.Event(_human, "Raid_attack_14", "Raid_attack", """{"type":"Event","tooltip":"Raid_tip"}""");
        JSONNode record = Obj(warning);
        // GetNamedTooltip is given only the event and the viewer, so the attacker, the target and
        // the action are written on the event's record.
        record["subjectId"] = BattleFoeArmy;
        record["targetId"] = HumanPeople;
        record["predId"] = raid;
        JSONObject forecast = Utils.ForecastBattle(BattleFoeArmy, HumanPeople, raid, HumanPeople, BattleFoeArmy);

        string? named = Tooltip.GetNamedTooltip(warning, _human);

        // The foe takes the people: a loss for the viewer, with no limit to grow.
        string taken = Br("People_text") + " -" + Utils.GetNumber(forecast["resToRaidNum"]) + ". ";
        // The whole string is compared: the event's own tip comes first, then the forecast, then
        // one closing space.
        Assert.Equal("[Raid_tip] " + Expected(forecast, taken, viewerAttacks: false) + " ", named);
    }

    /// <summary>
    /// Only people bring the second clause about the maximum; food is named with its amount alone.
    /// </summary>
    [Theory]
    [InlineData("Food", "[Food] +{0}. ")]
    [InlineData("People", "[People] +{0}, [max] {1}. ")]
    public void AHuntForecastsTheResourceItBringsHome(string resource, string takenPattern)
    {
        _w.Def("Mammoth", """{"type":"Object","text":"Army_text"}""");
        string beast = _w.Child("Mammoth_40", "Mammoth", Capital(), "objects", NatureId, WorldFixture.Fighter(12, 1, 2));
        _w.BattleAction("Hunting", "{\"attackPred\":true,\"attRation\":0.5,\"defRation\":0.5,\"raidRateSpec\":0.3,\"raidRes\":\"" + resource + "\"}");
        string hunt = _w.Pred(beast, "Hunting_41", "Hunting", NatureId);
        JSONObject forecast = Utils.ForecastBattle(BattleHumanArmy, beast, hunt, beast, BattleHumanArmy);

        string tip = Tooltip.UpdateTooltip(hunt, _human);

        double r = forecast["resToRaidNum"];
        // The Food pattern has no {1}; string.Format ignores the argument left over, so one call
        // serves both rows.
        string taken = string.Format(System.Globalization.CultureInfo.InvariantCulture, takenPattern,
            Utils.GetNumber(r), Utils.GetNumberPlus(r));
        // Looks for the forecast inside the text, since the tooltip of an action word may say more
        // than the battle.
        Assert.Contains(Expected(forecast, taken, viewerAttacks: true), tip);
    }

    [Fact]
    public void ABattleThatTakesNothingNamesNoTargetAndStandsApartFromTheSentence()
    {
        _w.Def("Camp_of_foes", """{"type":"Object","text":"Army_text","tooltip":"Raid_tip"}""");
        string foes = _w.Child("Foes_40", "Camp_of_foes", Capital(), "objects", NatureId, WorldFixture.Fighter(12, 1, 2));
        _w.BattleAction("Annexation", """{"attackPred":true,"attRation":0.5,"defRation":0.5,"tooltip":"Raid_tip"}""");
        string annex = _w.Pred(foes, "Annexation_41", "Annexation", NatureId);
        // The action has no raid rates, so the arguments about what is taken are left out of the
        // call.
        JSONObject forecast = Utils.ForecastBattle(BattleHumanArmy, foes, annex);

        string tip = Tooltip.UpdateTooltip(annex, _human);

        // With an empty takenText, Expected still writes the target word and a space. Replace cuts
        // them out, so the defence is followed directly by the forecast, and the tip before it
        // must end in a space.
        Assert.Contains("[Raid_tip] " + Expected(forecast, string.Empty, viewerAttacks: true).Replace(Br("Target") + " ", string.Empty, StringComparison.Ordinal), tip);
        // The check above would also pass if the target word stood elsewhere in the tooltip.
        Assert.DoesNotContain(Br("Target"), tip);
    }

    private static string Capital() => "tile_0_0";
}
