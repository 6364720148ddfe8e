// Increments, maxima and numbers recomputed from base values and links, their limits and
// propagation, the starvation rule, and the starting fill of tile objects.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Simulation;

/// <summary>
/// Checks how Stats recomputes an entity's "inc", "max" and "num" after a change. A test writes
/// entities as JSON into the static world store through WorldFixture, calls a Stats method with an
/// id and a change, then reads the stored result back. Nothing here calls MirrorEffects, so links
/// are written by hand: "effBy" on the receiver supplies the value, and "effTo" on the source tells
/// a cascade whom to recompute. Tests of propagation therefore need both ends. Stats.updatedObjs is
/// static and counts recomputations, so the constructor empties it before a case runs.
/// </summary>
public class GrowthTests
{
    private readonly WorldFixture _w = new();
    private readonly string _human;

    /// <summary>
    /// xUnit builds a new instance for every test case, so this runs before each theory row as
    /// well. The definitions give the stat names used below a type without default numbers; "Ghost"
    /// is deliberately left out, so links to it have no source.
    /// </summary>
    public GrowthTests()
    {
        Stats.updatedObjs.Clear();
        _human = _w.OwnedGame();
        foreach (string stat in new[] { "Food", "Wood", "Stone", "Clay", "People", "Army" })
        {
            _w.Def(stat, "{\"type\":\"Stat\"}");
        }
    }

    private static double Num(string id, string key) => WorldFixture.Num(id, key);

    /// <summary>
    /// Joins raw JSON text, so both arguments must already be complete JSON objects, braces
    /// included.
    /// </summary>
    private static string Link(string select, string effect) => "{\"select\":" + select + ",\"effect\":" + effect + "}";

    private static string WoodLink(string effect) => Link("{\"subjStat\":\"Wood\"}", effect);

    /// <summary>
    /// The three numbers differ so that a result shows which one a link read: 2 per num adds 8, 2
    /// per inc adds 3, and 0.1 per max adds 2.
    /// </summary>
    private void Wood() => _w.Stat(_human, "Wood_2", "Wood", "{\"num\":4,\"inc\":1.5,\"max\":20}");

    /// <summary>
    /// Food starts from baseInc 1 and Wood has num 4. With incsPerNum 2 that gives 1 + 4 × 2 = 9;
    /// "mod" multiplies the link's share alone, so 2 gives 1 + 16 = 17 and 0 leaves the base. The
    /// percent case is 1 + 10 × 4 = 41, with 0.3 unused. A maxPerNum link adds nothing to an
    /// increment. With two kinds in one link the result is 9, not 11, so their shares are not
    /// summed.
    /// </summary>
    [Theory]
    [InlineData("{\"incsPerNum\":2}", 9)]
    [InlineData("{\"incsPerNum\":2,\"mod\":2}", 17)]
    [InlineData("{\"incsPerNum\":2,\"mod\":0.5}", 5)]
    [InlineData("{\"incsPerNum\":2,\"mod\":0}", 1)]
    [InlineData("{\"incsPerInc\":2}", 4)]
    [InlineData("{\"incsPerMax\":0.1}", 3)]
    // The percentage is this number times the source's; the link's own value is not a factor.
    [InlineData("{\"incsPerPercent\":0.3}", 41)]
    [InlineData("{\"maxPerNum\":1}", 1)]
    // The first increment kind in reading order wins over the order the link lists them in.
    [InlineData("{\"incsPerMax\":0.1,\"incsPerNum\":2}", 9)]
    public void TheIncrementAddsEachLinkToTheBase(string effect, double expected)
    {
        Wood();
        _w.Stat(_human, "Food_1", "Food", "{\"num\":10,\"inc\":0,\"baseInc\":1,\"effBy\":{\"L\":" + WoodLink(effect) + "}}");

        Stats.UpdateInc("Food_1", null, 0);

        Assert.Equal(expected, Num("Food_1", "inc"));
    }

    /// <summary>
    /// "effToEff" may be an object or an array, and both forms must give the same 17. The array
    /// also holds an entry whose source does not exist and one without a number; both add 0 instead
    /// of failing or spoiling the factor.
    /// </summary>
    [Theory]
    [InlineData("{\"S\":{\"select\":{\"subjStat\":\"Stone\"},\"incsPerNum\":0.5},\"C\":{\"select\":{\"subjStat\":\"Clay\"},\"incsPerNum\":0.25}}")]
    [InlineData("[{\"select\":{\"subjStat\":\"Stone\"},\"incsPerNum\":0.5},{\"select\":{\"subjStat\":\"Clay\"},\"incsPerNum\":0.25}," +
        "{\"select\":{\"subjStat\":\"Ghost\"},\"incsPerNum\":9},{\"select\":{\"subjStat\":\"Stone\"}}]")]
    public void SecondOrderEntriesAddToTheLinksFactor(string effToEff)
    {
        Wood();
        _w.Stat(_human, "Stone_3", "Stone", "{\"num\":2}");
        _w.Stat(_human, "Clay_4", "Clay", "{\"num\":4}");
        _w.Stat(_human, "Food_1", "Food", "{\"num\":10,\"inc\":0,\"baseInc\":1,\"effBy\":{\"L\":{\"select\":{\"subjStat\":\"Wood\"}," +
            "\"effect\":{\"incsPerNum\":2},\"effToEff\":" + effToEff + "}}}");

        Stats.UpdateInc("Food_1", null, 0);

        // 1 + 4 × (2 + 2 × 0.5 + 4 × 0.25)
        Assert.Equal(17, Num("Food_1", "inc"));
    }

    /// <summary>
    /// With effNum 2 the five assigned workers count as two, giving 1 + 2 × 2 = 5. Without a stored
    /// effNum all five count, giving 1 + 5 × 2 = 11.
    /// </summary>
    [Theory]
    [InlineData("{\"num\":5,\"effNum\":2}", 5)]
    [InlineData("{\"num\":5}", 11)]
    public void AWorkerSourceFeedsItsEffectiveWorkers(string job, double expected)
    {
        _w.Def("Hunt", "{\"type\":\"Pred\",\"workers\":\"People\"}");
        _w.Stat(_human, "People_2", "People", "{\"num\":10}");
        _w.Pred("People_2", "Hunt_3", "Hunt", _human, job, playerList: true);
        _w.Stat(_human, "Food_1", "Food", "{\"num\":0,\"inc\":0,\"baseInc\":1,\"effBy\":{\"L\":" + Link("{\"job\":\"Hunt\"}", "{\"incsPerNum\":2}") + "}}");

        Stats.UpdateInc("Food_1", null, 0);

        Assert.Equal(expected, Num("Food_1", "inc"));
    }

    /// <summary>
    /// "incNotLessZero" limits a loss to the stock at hand: with num 5 a loss of 8 becomes 5, while
    /// num 9 can bear all 8. The scaling is 2 × 1.5 = 3, and the bonus then multiplies by 1 + 0.5
    /// to give 4.5, even though the owner here is the human. In floating point 0.1 × 3 is slightly
    /// more than 0.3, so the last case passes only if the result is rounded.
    /// </summary>
    [Theory]
    [InlineData("\"incNotLessZero\":true,\"num\":5,\"baseInc\":-8", -5)]
    [InlineData("\"incNotLessZero\":true,\"num\":9,\"baseInc\":-8", -8)]
    [InlineData("\"num\":5,\"baseInc\":-8", -8)]
    [InlineData("\"num\":5,\"baseInc\":2,\"incMod\":1.5", 3)]
    [InlineData("\"num\":5,\"baseInc\":2,\"incMod\":1.5,\"incAIBonus\":0.5", 4.5)]
    [InlineData("\"num\":5,\"baseInc\":0.1,\"incMod\":3", 0.3)]
    public void TheIncrementIsLimitedAndScaled(string keys, double expected)
    {
        _w.Stat(_human, "Food_1", "Food", "{\"inc\":0," + keys + "}");

        Stats.UpdateInc("Food_1", null, 0);

        Assert.Equal(expected, Num("Food_1", "inc"));
    }

    /// <summary>
    /// A missing baseInc counts as 0 and is created by the first call. The change is stored there
    /// rather than added to "inc" alone, so the second call builds on it: 0 + 1.5 + 1.5 = 3. Added
    /// to "inc" alone, it would be lost at the next recomputation from the base.
    /// </summary>
    [Fact]
    public void AChangeGoesIntoTheEntitysOwnBaseIncrement()
    {
        _w.Stat(_human, "Food_1", "Food", "{\"num\":5,\"inc\":0}");

        Stats.UpdateInc("Food_1", null, 1.5);
        Stats.UpdateInc("Food_1", null, 1.5);

        Assert.Equal(3, Num("Food_1", "baseInc"));
        Assert.Equal(3, Num("Food_1", "inc"));
    }

    /// <summary>
    /// Having an "inc" key is what makes an entity grow. Wood_2 has none, so the change of 3 is
    /// dropped and no baseInc appears either. The link to the missing Ghost adds 0 to Food's base
    /// of 1, and a null id returns without an exception.
    /// </summary>
    [Fact]
    public void AnEntityWithoutIncrementOrAnAbsentSourceIsLeftAlone()
    {
        _w.Stat(_human, "Wood_2", "Wood", "{\"num\":4}");
        _w.Stat(_human, "Food_1", "Food", "{\"num\":5,\"inc\":0,\"baseInc\":1,\"effBy\":{\"L\":" + Link("{\"subjStat\":\"Ghost\"}", "{\"incsPerNum\":2}") + "}}");

        Stats.UpdateInc("Wood_2", null, 3);
        Stats.UpdateInc("Food_1", null, 0);
        Stats.UpdateInc(null, null, 0);

        Assert.False(WorldFixture.Obj("Wood_2").HasKey("inc"));
        Assert.False(WorldFixture.Obj("Wood_2").HasKey("baseInc"));
        Assert.Equal(1, Num("Food_1", "inc"));
    }

    /// <summary>
    /// For a computer tribe the army's rates are multiplied by its 12 people: 12 × 0.25 = 3 for
    /// "inc" and 12 × 0.5 = 6 for "max", with baseInc and baseMax left out. People are the
    /// exception: their maxAI of 30 is the maximum itself, not a rate. The human's stats ignore the
    /// AI keys and keep their bases 1, 2 and 0.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void ComputerTribesGrowAndFillByFlatRatesPerPerson(bool aiOwner, double expectedInc)
    {
        string owner = aiOwner ? _w.Ai() : _human;
        _w.Stat(owner, "People_2", "People", "{\"num\":12,\"max\":0,\"maxAI\":30}");
        _w.Stat(owner, "Army_3", "Army", "{\"num\":1,\"inc\":0,\"baseInc\":1,\"incAI\":0.25,\"max\":0,\"baseMax\":2,\"maxAI\":0.5}");

        Stats.UpdateInc("Army_3", null, 0);
        Stats.UpdateMax("Army_3", null, 0);
        Stats.UpdateMax("People_2", null, 0);

        Assert.Equal(expectedInc, Num("Army_3", "inc"));
        Assert.Equal(aiOwner ? 6 : 2, Num("Army_3", "max"));
        Assert.Equal(aiOwner ? 30 : 0, Num("People_2", "max"));
        // The flat rates are not recomputations of a cascade.
        Assert.Equal(aiOwner, !Stats.updatedObjs.ContainsKey("Army_3"));
    }

    /// <summary>
    /// Wood's increment goes from 0 to 2, which gives Stone 2 × 3 = 6 and Clay a number of 2 × 1 =
    /// 2. Food has neither a baseInc nor an "effBy", so recomputing it would turn its 7 into 0;
    /// that the 7 stays shows it was not visited.
    /// </summary>
    [Fact]
    public void AChangedIncrementRecomputesWhatDependsOnIt()
    {
        _w.Stat(_human, "Wood_2", "Wood", "{\"num\":0,\"inc\":0,\"baseInc\":2,\"effTo\":{" +
            "\"I\":" + Link("{\"subjStat\":\"Stone\"}", "{\"incsPerInc\":3}") + "," +
            "\"N\":" + Link("{\"subjStat\":\"Clay\"}", "{\"numPerInc\":1}") + "," +
            "\"X\":" + Link("{\"subjStat\":\"Food\"}", "{\"incsPerNum\":1}") + "}}");
        _w.Stat(_human, "Stone_3", "Stone", "{\"num\":0,\"inc\":0,\"effBy\":{\"I\":" + WoodLink("{\"incsPerInc\":3}") + "}}");
        _w.Stat(_human, "Clay_4", "Clay", "{\"num\":0,\"effBy\":{\"N\":" + WoodLink("{\"numPerInc\":1}") + "}}");
        _w.Stat(_human, "Food_1", "Food", "{\"num\":0,\"inc\":7}");

        Stats.UpdateInc("Wood_2", null, 0);

        Assert.Equal(6, Num("Stone_3", "inc"));
        Assert.Equal(2, Num("Clay_4", "num"));
        // A link that depends on the number, not the increment, is not followed.
        Assert.Equal(7, Num("Food_1", "inc"));
    }

    /// <summary>
    /// Wood's stored increment already equals its base of 2, so there is no change to pass on.
    /// Stone's 99 is wrong on purpose: a recomputation would make it 2 × 3 = 6.
    /// </summary>
    [Fact]
    public void AnUnchangedIncrementStopsThePropagation()
    {
        _w.Stat(_human, "Wood_2", "Wood", "{\"num\":0,\"inc\":2,\"baseInc\":2,\"effTo\":{\"I\":" + Link("{\"subjStat\":\"Stone\"}", "{\"incsPerInc\":3}") + "}}");
        _w.Stat(_human, "Stone_3", "Stone", "{\"num\":0,\"inc\":99,\"effBy\":{\"I\":" + WoodLink("{\"incsPerInc\":3}") + "}}");

        Stats.UpdateInc("Wood_2", null, 0);

        Assert.Equal(99, Num("Stone_3", "inc"));
    }

    /// <summary>
    /// Source numbers are rounded down before they are multiplied: 3.7 counts as 3 and gives 30,
    /// and a max of 7.9 counts as 7 and gives 14. For the empty source, the definition's num of 5
    /// would give 50 if it were used. An incsPerNum link has no share in a maximum.
    /// </summary>
    [Theory]
    // Whole sources only: 3.7 huts hold as much as 3.
    [InlineData("{\"num\":3.7}", "{\"maxPerNum\":10}", 30)]
    [InlineData("{\"num\":3.7,\"max\":7.9}", "{\"maxPerMax\":2}", 14)]
    // Only the source's own record counts, not its definition's defaults.
    [InlineData("{}", "{\"maxPerNum\":10}", 0)]
    [InlineData("{\"num\":3}", "{\"incsPerNum\":10}", 0)]
    public void TheMaximumAddsWholeSourceNumbers(string source, string effect, double expected)
    {
        _w.Def("Hut", "{\"type\":\"Stat\",\"num\":5,\"max\":5}");
        _w.Stat(_human, "Hut_2", "Hut", source);
        _w.Stat(_human, "Food_1", "Food", "{\"max\":0,\"effBy\":{\"L\":" + Link("{\"subjStat\":\"Hut\"}", effect) + "}}");

        Stats.UpdateMax("Food_1", null, 0);

        Assert.Equal(expected, Num("Food_1", "max"));
    }

    /// <summary>
    /// A negative base ends at 0 whatever the scale. The last case fixes the order of rounding and
    /// scaling: 2.7 is floored to 2 and then scaled to 3, whereas scaling first would give 4.05 and
    /// then 4.
    /// </summary>
    [Theory]
    [InlineData("\"baseMax\":-5,\"maxMod\":2", 0)]
    [InlineData("\"baseMax\":5,\"maxMod\":1.5", 7.5)]
    [InlineData("\"baseMax\":2.7,\"maxFloor\":true", 2)]
    [InlineData("\"baseMax\":2.7,\"maxFloor\":true,\"maxMod\":1.5", 3)]
    public void TheMaximumIsNeverNegativeAndIsScaledLast(string keys, double expected)
    {
        _w.Stat(_human, "Food_1", "Food", "{\"max\":1," + keys + "}");

        Stats.UpdateMax("Food_1", null, 0);

        Assert.Equal(expected, Num("Food_1", "max"));
    }

    /// <summary>
    /// The change of -10 goes into baseMax, so 20 becomes 10 and "max" follows. Wood's number of 15
    /// no longer fits and is cut to 10 in the same call. Stone's maximum is then rebuilt from the
    /// new value, 10 × 2 = 20.
    /// </summary>
    [Fact]
    public void ALowerMaximumBringsTheNumberDownAndFeedsOtherMaxima()
    {
        _w.Stat(_human, "Wood_2", "Wood", "{\"num\":15,\"max\":20,\"baseMax\":20,\"effTo\":{\"M\":" + Link("{\"subjStat\":\"Stone\"}", "{\"maxPerMax\":2}") + "}}");
        _w.Stat(_human, "Stone_3", "Stone", "{\"num\":0,\"max\":40,\"effBy\":{\"M\":" + WoodLink("{\"maxPerMax\":2}") + "}}");

        Stats.UpdateMax("Wood_2", null, -10);

        Assert.Equal(10, Num("Wood_2", "baseMax"));
        Assert.Equal(10, Num("Wood_2", "max"));
        Assert.Equal(10, Num("Wood_2", "num"));
        Assert.Equal(20, Num("Stone_3", "max"));
    }

    /// <summary>
    /// When a link supplies the number, the old 99 is discarded: 4 × 2 plus the change of 1 is 9,
    /// 1.5 × 2 is 3, and 3 × 0.5 is 1.5. An incsPerNum link does not supply it, so 99 + 1 = 100.
    /// </summary>
    [Theory]
    [InlineData("{\"numPerNum\":2}", 1, 9)]
    [InlineData("{\"numPerInc\":2}", 0, 3)]
    [InlineData("{\"numPerFree\":0.5}", 0, 1.5)]
    // A link of another kind leaves the number to move by the change alone.
    [InlineData("{\"incsPerNum\":2}", 1, 100)]
    public void ANumberFedByLinksIsDerivedFromThemWhateverItWas(string effect, double change, double expected)
    {
        _w.Stat(_human, "Wood_2", "Wood", "{\"num\":4,\"inc\":1.5,\"free\":3}");
        _w.Stat(_human, "Food_1", "Food", "{\"num\":99,\"effBy\":{\"L\":" + WoodLink(effect) + "}}");

        Stats.UpdateNum("Food_1", null, change);

        Assert.Equal(expected, Num("Food_1", "num"));
    }

    /// <summary>
    /// With "numCeil" 5 a change takes 10 + 1 up to the next multiple, 15, while a change of 0
    /// leaves 10. In floating point 0.2 + 0.1 lies slightly above 0.3 and must not be carried on to
    /// 0.4. With "min" 2, a number that was already 1 is raised to 2, but 3 - 2 = 1 stays, because
    /// 3 was above the floor. "moreMax" lifts the cap.
    /// </summary>
    [Theory]
    [InlineData("\"num\":0.5,\"notMinus\":true", -1, 0)]
    [InlineData("\"num\":0.5", -1, -0.5)]
    [InlineData("\"num\":0.5,\"notPlus\":true", 1, 0)]
    [InlineData("\"num\":10,\"numCeil\":5", 1, 15)]
    [InlineData("\"num\":10,\"numCeil\":5", 0, 10)]
    [InlineData("\"num\":0.2,\"numCeil\":0.1", 0.1, 0.3)]
    // The floor is judged on the number before the update.
    [InlineData("\"num\":1,\"min\":2", 0, 2)]
    [InlineData("\"num\":3,\"min\":2", -2, 1)]
    [InlineData("\"num\":12,\"max\":10", 0, 10)]
    [InlineData("\"num\":12,\"max\":10,\"moreMax\":true", 1, 13)]
    public void TheNumberMovesUnderItsLimits(string keys, double change, double expected)
    {
        _w.Stat(_human, "Food_1", "Food", "{" + keys + "}");

        Stats.UpdateNum("Food_1", null, change);

        Assert.Equal(expected, Num("Food_1", "num"));
    }

    /// <summary>
    /// The number of people equals free plus busy, 12 = 5 + 7, and must still do so afterwards. The
    /// two above the maximum are taken from the free, giving 10 = 3 + 7, so no job loses workers.
    /// </summary>
    [Fact]
    public void PeopleAboveTheirMaximumLoseTheExcessFromTheFree()
    {
        _w.Stat(_human, "People_2", "People", "{\"num\":12,\"max\":10,\"free\":5,\"busy\":7}");

        Stats.UpdateNum("People_2", null, 0);

        Assert.Equal(10, Num("People_2", "num"));
        Assert.Equal(3, Num("People_2", "free"));
        Assert.Equal(7, Num("People_2", "busy"));
    }

    /// <summary>
    /// Eight hunters under a maximum of 6 leave two over, and "workersId" names the stat they
    /// return to: they move from busy to free. For the human that is 4 + 2 = 6 free and 16 - 2 = 14
    /// busy; for the computer tribe 3 and 6. The stored effNum must follow the lowered number.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ExcessWorkersGoBackToTheStatTheyCameFrom(bool aiOwner)
    {
        string owner = aiOwner ? _w.Ai() : _human;
        _w.Def("Hunt", "{\"type\":\"Pred\",\"workers\":\"People\"}");
        _w.Stat(_human, "People_5", "People", "{\"num\":20,\"free\":4,\"busy\":16}");
        string people = aiOwner ? _w.Stat(owner, "People_2", "People", "{\"num\":10,\"free\":1,\"busy\":8}") : "People_5";
        _w.Pred(people, "Hunt_3", "Hunt", owner, "{\"num\":8,\"max\":6,\"workersId\":\"" + people + "\"}");

        Stats.UpdateNum("Hunt_3", null, 0);

        Assert.Equal(6, Num("Hunt_3", "num"));
        Assert.Equal(6, Num("Hunt_3", "effNum"));
        Assert.Equal(aiOwner ? 3 : 6, Num(people, "free"));
        Assert.Equal(aiOwner ? 6 : 14, Num(people, "busy"));
        if (aiOwner)
        {
            // Another tribe's jobs never hand people to the human player.
            Assert.Equal(4, Num("People_5", "free"));
            Assert.Equal(16, Num("People_5", "busy"));
        }
    }

    /// <summary>
    /// One change of a number reaches three kinds of result through "effTo". Wood rises to 5, so
    /// Stone's number is 5 × 2 = 10, Clay's maximum is 5 × 1 = 5, and Food's increment is its own
    /// 10 times 5 = 50.
    /// </summary>
    [Fact]
    public void AChangedNumberRecomputesTheNumbersThatDependOnIt()
    {
        _w.Stat(_human, "Wood_2", "Wood", "{\"num\":4,\"effTo\":{" +
            "\"N\":" + Link("{\"subjStat\":\"Stone\"}", "{\"numPerNum\":2}") + "," +
            "\"M\":" + Link("{\"subjStat\":\"Clay\"}", "{\"maxPerNum\":1}") + "," +
            "\"I\":" + Link("{\"subjStat\":\"Food\"}", "{\"incsPerPercent\":1}") + "}}");
        _w.Stat(_human, "Stone_3", "Stone", "{\"num\":0,\"effBy\":{\"N\":" + WoodLink("{\"numPerNum\":2}") + "}}");
        _w.Stat(_human, "Clay_4", "Clay", "{\"num\":0,\"max\":0,\"effBy\":{\"M\":" + WoodLink("{\"maxPerNum\":1}") + "}}");
        _w.Stat(_human, "Food_1", "Food", "{\"num\":10,\"inc\":0,\"effBy\":{\"I\":" + WoodLink("{\"incsPerPercent\":1}") + "}}");

        Stats.UpdateNum("Wood_2", null, 1);

        Assert.Equal(5, Num("Wood_2", "num"));
        Assert.Equal(10, Num("Stone_3", "num"));
        Assert.Equal(5, Num("Clay_4", "max"));
        Assert.Equal(50, Num("Food_1", "inc"));
    }

    /// <summary>
    /// As with "inc", a missing key means the entity has no such number. The change of 2 must not
    /// create one.
    /// </summary>
    [Fact]
    public void AnEntityWithoutANumberGetsNone()
    {
        _w.Stat(_human, "Food_1", "Food", "{\"max\":3}");

        Stats.UpdateNum("Food_1", null, 2);

        Assert.False(WorldFixture.Obj("Food_1").HasKey("num"));
    }

    /// <summary>
    /// Builds the entities the starvation rule reads: the fed under People, and the total feed
    /// under Food. Leaving out Food leaves out its FeedTotal too. The invariant formatting keeps a
    /// point as decimal separator, since a comma from the machine's culture would break the JSON.
    /// </summary>
    private void StarvingWorld(double foodNum, double foodInc, double feedTotal, double feeding, bool withFood = true)
    {
        _w.Stat(_human, "People_2", "People", "{\"num\":30}");
        _w.Prop("People_2", "Feeding_3", "Feeding", _human, FormattableString.Invariant($"{{\"num\":{feeding}}}"));
        _w.Prop("People_2", "Starving_4", "Starving", _human, "{\"num\":0}");
        if (withFood)
        {
            _w.Stat(_human, "Food_1", "Food", FormattableString.Invariant($"{{\"num\":{foodNum},\"inc\":{foodInc}}}"));
            _w.Prop("Food_1", "FeedTotal_5", "FeedTotal", _human, FormattableString.Invariant($"{{\"num\":{feedTotal}}}"));
        }
    }

    /// <summary>
    /// Food's number plus its increment is what remains; if it is negative, the shortage is divided
    /// by the total feed and multiplied by the fed. So (10 - 30) / 40 × 20 = -10 and (0 - 3) / 9 ×
    /// 3 = -1. A remainder of exactly 0 starves nobody. UpdateNum must store this result and ignore
    /// its change of 5.
    /// </summary>
    [Theory]
    [InlineData(10, -30, 40, 20, -10)]
    [InlineData(10, -5, 40, 20, 0)]
    [InlineData(10, -10, 40, 20, 0)]
    [InlineData(0, -3, 9, 3, -1)]
    // Nobody fed, nobody starving, rather than a division by zero.
    [InlineData(10, -30, 0, 0, 0)]
    public void TheStarvingAreTheShareOfTheFedThatFoodCannotCover(double foodNum, double foodInc, double feedTotal, double feeding, double expected)
    {
        StarvingWorld(foodNum, foodInc, feedTotal, feeding);

        Assert.Equal(expected, Stats.CalcNumStarvation("Starving_4"));
        Stats.UpdateNum("Starving_4", null, 5);
        Assert.Equal(expected, Num("Starving_4", "num"));
    }

    /// <summary>
    /// The result here is the plain number of the fed, 7, with a positive sign, while a share of a
    /// shortage comes out negative.
    /// </summary>
    [Fact]
    public void WithoutAFoodStatTheStarvingAreTheFed()
    {
        StarvingWorld(0, 0, 0, 7, withFood: false);

        Assert.Equal(7, Stats.CalcNumStarvation("Starving_4"));
    }

    /// <summary>
    /// The fill is "fillAtStart" times "max" and replaces the number: 0.5 × 40 = 20 for the herd,
    /// taken from its definition, and 0.25 × 3 = 0.75 for the calf nested in it, whose factor is a
    /// string. The rock has no "max" and keeps its 2. The tile and the map carry both keys yet must
    /// not receive a number.
    /// </summary>
    [Fact]
    public void TheStartingFillGoesToTileObjectsOnly()
    {
        string tile = _w.Tile(1, 1);
        WorldStore.objData[tile]["fillAtStart"] = 0.5;
        WorldStore.objData[tile]["max"] = 8;
        WorldStore.objData[WorldStore.map!]["fillAtStart"] = 0.5;
        WorldStore.objData[WorldStore.map!]["max"] = 8;
        _w.Def("Herd", "{\"type\":\"Object\",\"fillAtStart\":0.5}");
        _w.TileObject(tile, "Herd_4", "Herd", WorldFixture.NatureId, "{\"num\":0,\"max\":40}");
        _w.Child("Calf_5", "Calf", "Herd_4", "objects", WorldFixture.NatureId, "{\"num\":1,\"max\":3,\"fillAtStart\":\"0.25\"}");
        _w.TileObject(tile, "Rock_6", "Rock", WorldFixture.NatureId, "{\"num\":2,\"fillAtStart\":1}");

        Stats.FillAtStart(WorldStore.map);

        Assert.Equal(20, Num("Herd_4", "num"));
        Assert.Equal(0.75, Num("Calf_5", "num"));
        Assert.Equal(2, Num("Rock_6", "num"));
        Assert.False(WorldFixture.Obj(tile).HasKey("num"));
        Assert.False(WorldFixture.Obj(WorldStore.map!).HasKey("num"));
    }
}
