// Survey: the nine findings, each equally likely, scaled by the survey's production price and the
// player's survey strength, and announced by a finding event.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Actions;

/// <summary>
/// Forces each outcome of a survey by choosing the random seed, then compares the reward with the
/// price of 40. The constructor sets up the stats, the place on the capital, the survey and its
/// event; SeedDrawing finds a seed for a wanted draw, and the test seeds GameRandom with it just
/// before applying the survey. This works as long as the finding is the first number ApplyPred
/// draws. The last test leaves the draws free and counts them instead.
/// </summary>
public sealed class ApplySurveyTests
{
    private const string Capital = "tile_0_0";
    private const string Survey = "Survey_1";
    private readonly WorldFixture _w = new();
    private readonly string _human;

    public ApplySurveyTests()
    {
        _human = _w.OwnedGame();
        foreach (string stat in (string[])["People", "Food", "Production", "Culture", "Army"])
        {
            // Icon and text differ from stat to stat, so a finding announced with the wrong stat's
            // picture or words is noticed.
            _w.Def(stat, "{\"type\":\"Stat\",\"icon\":\"" + stat + "_icon\",\"text\":\"" + stat + "_text\"}");
            _w.Stat(_human, stat + "_1", stat, "{\"num\":10,\"max\":1000,\"baseMax\":1000,\"free\":10}");
        }
        _w.Def("Free_place", "{\"type\":\"Object\",\"icon\":\"Place_icon\",\"text\":\"Place_text\"}");
        // The place is an object on the capital and not a stat of the player, so finding it takes
        // a different lookup.
        _w.TileObject(Capital, "Free_place_1", "Free_place", _human, "{\"num\":10}");
        _w.Def("Finding_typeA", "{\"type\":\"Event\"}");
        // The price is what the survey takes from production: 40 here.
        _w.Def("Survey", "{\"type\":\"Pred\",\"actions\":{\"Production\":{\"select\":{\"subjStat\":\"Production\"},\"num\":-40,\"cost\":true}}}");
        _w.Pred(_human, Survey, "Survey", _human);
        // Raised from 10 so that the price of 40 can be paid.
        WorldStore.objData["Production_1"]["num"] = 1000;
    }

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    /// <summary>A seed whose first draw from 1 to 9 is the wanted one.</summary>
    private static ulong SeedDrawing(int wanted)
    {
        // Tries seeds in turn. The upper bound of Range is exclusive, so (1, 10) gives 1 to 9. The
        // generator has already used its first draw when the seed is returned, which is why
        // callers seed it again.
        for (ulong seed = 1; seed < 10_000; seed++)
        {
            GameRandom.Seed(seed);
            if (GameRandom.Range(1, 10) == wanted)
            {
                return seed;
            }
        }
        throw new InvalidOperationException("no seed draws " + wanted);
    }

    /// <summary>
    /// Each row holds the draw, the id that receives the reward and the amount; the same id is
    /// expected in the event's stat field.
    /// </summary>
    public static TheoryData<int, string, double> Findings => new()
    {
        // ceil(40 x 1.25) = 50, ceil(40 x 0.15) = 6, ceil(40 x 0.05) = 2, ceil(40 x 0.1) = 4.
        { 1, "Food_1", 50 },
        { 2, "Food_1", 50 },
        { 3, "Production_1", 50 },
        { 4, "Production_1", 50 },
        { 5, "Culture_1", 50 },
        { 6, "Culture_1", 50 },
        { 7, "Army_1", 6 },
        { 8, "Free_place_1", 2 },
        { 9, "People_1", 4 },
    };

    [Theory]
    [MemberData(nameof(Findings))]
    public void EachDrawFindsItsOwnRewardAndAnnouncesIt(int draw, string found, double amount)
    {
        GameRandom.Seed(SeedDrawing(draw));
        // Production also pays for the survey, so its comparison starts after the price: 1000 - 40
        // = 960, then 960 + 50 = 1010. The others start from their untouched number.
        double before = WorldFixture.Num(found, "num") - (found == "Production_1" ? 40 : 0);

        Preds.ApplyPred(_human, _human, Survey, _human);

        Assert.Equal(before + amount, WorldFixture.Num(found, "num"));
        // Exactly one event may appear, which rules out a double announcement or a leftover from
        // elsewhere.
        string finding = Assert.Single(WorldFixture.ListOf(_human, "events"));
        Assert.Equal("Finding_typeA", Lookup.GetName(finding));
        Assert.Equal(found, Obj(finding)["stat"].Value);
        Assert.Equal(amount, WorldFixture.Num(finding, "bonus"));
        Assert.Equal(Lookup.StatAny(found, "icon")!.Value, Obj(finding)["icon"].Value);
        Assert.Equal(Lookup.StatAny(found, "text")!.Value, Obj(finding)["text"].Value);
        Assert.Equal(Capital, Obj(finding)["evntTarget"].Value);
    }

    [Fact]
    public void FindingPeopleRaisesTheirMaximumNumberAndIdleHandsAlike()
    {
        GameRandom.Seed(SeedDrawing(9));

        Preds.ApplyPred(_human, _human, Survey, _human);

        // Four people are found, ceil(40 x 0.1), and the same 4 goes to all three fields: 10 to
        // 14, 1000 to 1004, 10 to 14.
        Assert.Equal(14, WorldFixture.Num("People_1", "num"));
        Assert.Equal(1004, WorldFixture.Num("People_1", "max"));
        Assert.Equal(14, WorldFixture.Num("People_1", "free"));
    }

    [Theory]
    [InlineData(null, 50, 1)]
    [InlineData(1.5, 75, 1.5)]
    public void TheSurveyStrengthScalesTheFindingAndStartsAtOne(double? strength, double amount, double strengthAfter)
    {
        // In the null row no strength is stored beforehand; the survey must then count it as 1 and
        // leave 1 behind. With 1.5 the finding is 40 x 1.25 x 1.5 = 75.
        if (strength is { } s)
        {
            Obj(_human)["predEffect"]["Survey"] = s;
        }
        GameRandom.Seed(SeedDrawing(1));

        Preds.ApplyPred(_human, _human, Survey, _human);

        Assert.Equal(10 + amount, WorldFixture.Num("Food_1", "num"));
        Assert.Equal(strengthAfter, Obj(_human)["predEffect"]["Survey"].AsDouble);
    }

    [Fact]
    public void TheNineFindingsAreDrawnAboutEquallyOften()
    {
        // Nine thousand surveys cost 360,000 in all, far beyond the 1000 set by the constructor.
        WorldStore.objData["Production_1"]["num"] = 1e9;
        var counts = new Dictionary<string, int>();
        // A fixed seed gives the same counts on each run, so the ranges below cannot fail by
        // chance now and then.
        GameRandom.Seed(7);
        for (int i = 0; i < 9000; i++)
        {
            Preds.ApplyPred(_human, _human, Survey, _human);

            string finding = Assert.Single(WorldFixture.ListOf(_human, "events"));
            string found = Obj(finding)["stat"].Value!;
            counts[found] = counts.GetValueOrDefault(found) + 1;
            // Clears the announcement so that the next round again finds a single event.
            Creation.DeleteObject(finding);
        }

        // Food, production and culture take two faces each; a fair die gives 1000 per face.
        foreach (string twoFaces in (string[])["Food_1", "Production_1", "Culture_1"])
        {
            // The limits are wide against natural spread: about 39 around 2000 for two faces and
            // about 30 around 1000 for one, so they lie four to five deviations out.
            Assert.InRange(counts[twoFaces], 1800, 2200);
        }
        foreach (string oneFace in (string[])["Army_1", "Free_place_1", "People_1"])
        {
            Assert.InRange(counts[oneFace], 880, 1120);
        }
    }
}
