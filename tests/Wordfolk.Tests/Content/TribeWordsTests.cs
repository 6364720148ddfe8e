// The shipped words on a computer tribe's village, clicked as a player does: gifts and taunts move
// its attitude (taunts far enough for war), annexation brings the whole tribe in, and the events
// that concern a tribe move its attitude by what they say.
using Wordfolk.Tests.Fixtures;
using Xunit;

namespace Wordfolk.Tests.Content;

public class TribeWordsTests
{
    private readonly MemoryDataStore _files = new();

    public TribeWordsTests() => WorldFixture.FreshProgram(_files);

    /// <summary>A new Africa game with its first computer tribe met and the human rich enough for any word.</summary>
    private static (string Human, string Tribe, string Capital) MetTribe()
    {
        new Autoplay(FileResources.NextToProgram()).StartGame(new AutoplayOptions("Africa", "Rabbit_tribe", Seed: 12));
        string human = WorldStore.player!;
        string tribe = WorldStore.objData[WorldStore.players!]["objects"].AsObject.KeyList()
            .First(p => p != human && p != WorldStore.nature);
        WorldStore.objData[tribe]["explored"] = true;
        foreach (string stat in new[] { "Food", "Culture", "Army" })
        {
            Stats.UpdateNum(Lookup.GetStat(stat, human), null, 40);
        }
        return (human, tribe, WorldStore.objData[tribe]["mainTile"].Value!);
    }

    /// <summary>Looks at the village and one of its props, so the prop's actions are made, and returns the action.</summary>
    private static string WordOn(string capital, string propName, string predName)
    {
        string prop = Lookup.GetIdByName(propName, WorldStore.objData[capital]["props"])!;
        Clicks.BtnClick(capital);
        Clicks.BtnClick(prop);
        return Lookup.GetPred(predName, prop) ?? throw new Xunit.Sdk.XunitException(predName + " was not made on " + propName);
    }

    [Theory]
    [InlineData("Gift")]
    [InlineData("Taunt")]
    public void AGiftOrATauntMovesTheTribesAffinityByItsAmount(string word)
    {
        (string _, string tribe, string capital) = MetTribe();
        double before = Affinity.GetAffinityNum(null, tribe);
        string pred = WordOn(capital, "Affinity", word);

        Clicks.BtnClick(pred);

        double change = WorldStore.baseData[word]["actions"]["Affinity"]["num"];
        Assert.Equal(before + change, Affinity.GetAffinityNum(null, tribe), 6);
    }

    [Theory]
    [InlineData("Insult_prepare")]
    [InlineData("Trader_visit")]
    public void ATribesEventAndItsAcceptedOfferMoveThatTribesAffinity(string eventName)
    {
        (string human, string tribe, string _) = MetTribe();
        Stats.UpdateNum(Lookup.GetStat("Production", human), null, 40);
        JSONNode def = WorldStore.baseData[eventName];
        double onArrival = def.Get("actions")?.Get("Affinity")?.Get("num") is { IsNumber: true } a ? a.AsDouble : 0;
        double onAccept = def["preds"]["Accept"]["actions"]["Affinity"]["num"];
        double before = Affinity.GetAffinityNum(null, tribe);

        string evt = Events.AddEvent(eventName, human)!;
        Assert.Equal(tribe, Lookup.StatAny(evt, "tribe")?.Value);
        Assert.Equal(before + onArrival, Affinity.GetAffinityNum(null, tribe), 6);
        Clicks.BtnClick(Lookup.GetPred("Accept", evt));

        Assert.Equal(before + onArrival + onAccept, Affinity.GetAffinityNum(null, tribe), 6);
        Assert.Null(WorldStore.objData.Get(evt));
        Assert.Empty(WorldFixture.DanglingIds());
    }

    [Fact]
    public void TwoTauntsBringWarAtTheNextDiplomacyCheck()
    {
        (string human, string tribe, string capital) = MetTribe();
        string taunt = WordOn(capital, "Affinity", "Taunt");

        Clicks.BtnClick(taunt);
        Clicks.BtnClick(taunt);
        Events.CheckDiplomacy();

        Assert.Equal("on", Lookup.StatAny(Lookup.GetIdByName("War_stat", WorldStore.objData[capital]["props"])!, "active")?.Value);
        Assert.NotNull(Events.GetEventByTribe("War_started", tribe));
        Assert.Empty(WorldFixture.DanglingIds());
        Assert.Equal(human, WorldStore.player);
    }

    [Fact]
    public void ThreeAnnexationsBringTheWholeTribeIn()
    {
        (string human, string tribe, string capital) = MetTribe();
        Stats.UpdateNum(Lookup.GetStat("Culture", human), null, 40);
        string annex = WordOn(capital, "Control", "Annexation");

        for (int i = 0; i < 3 && WorldStore.objData.Get(annex) is not null; i++)
        {
            // The army rests after each fight; the test does not wait for it.
            if (Events.GetEvent("Rest_event", human, null) is { } rest)
            {
                Creation.DeleteObject(rest);
            }
            Clicks.BtnClick(annex);
        }

        Assert.False(WorldStore.objData[WorldStore.players!]["objects"].AsObject.HasKey(tribe));
        Assert.Equal(human, Lookup.GetPlayer(capital));
        Assert.Empty(WorldFixture.DanglingIds());
    }
}
