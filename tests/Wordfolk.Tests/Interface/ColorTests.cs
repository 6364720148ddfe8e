// The colour rules: plate colours by kind, mood and tile, an entity's own colour, the named table,
// the byte conversion and the tint of the interface after the tribe's hue.
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture;
using static Wordfolk.Tests.Fixtures.WorldFixture.Sel;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Checks the colour functions of Colors and the interface tint of Panels.UpdatUIColor against a
/// small static world. xUnit builds a new instance for each test case, so the constructor gives
/// each one a reset game and a fresh click world. A test writes fields straight into an entity's
/// JSON node, then asks for a colour. That takes two steps: GetObjColor turns an entity into a
/// colour name, and GetColor turns that name, with an optional entity id, into an Rgba.
/// </summary>
public class ColorTests
{
    private readonly WorldFixture _w;

    /// <summary>
    /// The world lives in static stores, so the reset has to come before the fixture fills them;
    /// the other way round it would act on the new world.
    /// </summary>
    public ColorTests()
    {
        GameStart.ResetState();
        _w = new WorldFixture().ClickWorld();
    }

    /// <summary>
    /// Writes the channels unchecked, so a test can store values outside a byte, such as 300 or -5.
    /// No alpha is written, and the colours read back are expected to be opaque.
    /// </summary>
    private static void Colour(string id, int r, int g, int b)
    {
        Obj(id)["r"] = r;
        Obj(id)["g"] = g;
        Obj(id)["b"] = b;
    }

    /// <summary>
    /// A mood is looked up before the kind. The last row shows there is no way back: "grumpy" is
    /// not a known mood, so the result is null although a plain Pred would be cyan. A missing kind
    /// and a kind outside the table both end as gray.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"Pact"}""", "grayYellow")]
    [InlineData("""{"type":"Resource"}""", "grayYellow")]
    [InlineData("""{"type":"Unit"}""", "grayYellow")]
    [InlineData("""{"type":"Build"}""", "grayYellow")]
    [InlineData("""{"type":"Object"}""", "purple")]
    [InlineData("""{"type":"Upgrade"}""", "green")]
    [InlineData("""{"type":"Pred"}""", "cyan")]
    [InlineData("""{"type":"PredSpec"}""", "cyan")]
    [InlineData("""{"type":"Tech"}""", "orange")]
    [InlineData("""{"type":"Menu"}""", "lightViolet")]
    [InlineData("""{"type":"MenuSpec"}""", "lightViolet")]
    [InlineData("""{"type":"Blank"}""", "blank")]
    [InlineData("""{"type":"Stat"}""", "gray")]
    [InlineData("""{}""", "gray")]
    [InlineData("""{"type":"Event","mood":"negative"}""", "red")]
    [InlineData("""{"type":"Event","mood":"positive"}""", "green")]
    [InlineData("""{"type":"Event","mood":"neutral"}""", "orange")]
    [InlineData("""{"type":"Event","mood":"quest"}""", "purple")]
    [InlineData("""{"type":"Event","mood":"trial"}""", "pink")]
    [InlineData("""{"type":"Pred","mood":"grumpy"}""", null)]
    public void AWordsPlateColourFollowsItsMoodElseItsKind(string json, string? expected)
    {
        _w.Raw("Word_90", json);
        Obj("Word_90")["name"] = "Word";

        Assert.Equal(expected, Colors.GetObjColor("Word_90"));
    }

    /// <summary>
    /// GetObjColor can return null, as for an unknown mood, so GetColor has to accept it; such a
    /// plate comes out black instead of throwing.
    /// </summary>
    [Fact]
    public void NoColourNameAndAnUnknownOneGiveBlack()
    {
        Assert.Equal(Rgba.Black, Colors.GetColor(null));
        Assert.Equal(Rgba.Black, Colors.GetColor("mauve"));
    }

    [Fact]
    public void ABlankPlateIsFullyTransparent()
    {
        Assert.Equal(0, Colors.GetColor("blank").A);
    }

    [Fact]
    public void TilesAreGreyInTheFogRedWithCannibalsAndElseInTheirOwnersColour()
    {
        Colour(Tribe, 10, 20, 200);
        // Wild is explored first so that the red below comes from the cannibals and cannot be
        // hidden by the dark grey of the fog.
        _w.Explore(Wild, Human);
        _w.OnTile("Cannibals_91", "Cannibals", Wild, NatureId);

        // The tribe's own tile is in its colour once seen; the same owner in the fog is dark grey.
        Assert.Equal("player", Colors.GetObjColor(TribeTile));
        // "player" is no fixed colour: it is resolved through the tile id in the second argument,
        // which leads to the owner's channels 10, 20, 200.
        Assert.Equal(new Rgba(10, 20, 200, 255), Colors.GetColor(Colors.GetObjColor(TribeTile), TribeTile));
        // Only the human's view of the tile changes here; the owner stays the same, so the fog
        // alone explains the new name.
        Obj(Human)["subjected"][TribeTile].Remove("explored");
        Assert.Equal("darkGray", Colors.GetObjColor(TribeTile));
        Assert.Equal("red", Colors.GetObjColor(Wild));
    }

    /// <summary>
    /// Tribe has r, g and b, so the name "yellow" is ignored for it. Human has none, so the same
    /// call falls through to the named table.
    /// </summary>
    [Fact]
    public void AnEntitysOwnColourWinsOverTheNameItIsAskedWith()
    {
        Colour(Tribe, 1, 2, 3);

        Assert.True(Colors.IsRGBColor(Tribe));
        Assert.False(Colors.IsRGBColor(Human));
        Assert.Equal(new Rgba(1, 2, 3, 255), Colors.GetColor("yellow", Tribe));
        Assert.Equal(new Rgba(255, 255, 120, 255), Colors.GetColor("yellow", Human));
    }

    /// <summary>
    /// The channels are clamped, not wrapped: 300 becomes 255, where a plain cast to a byte would
    /// give 44, and -5 becomes 0.
    /// </summary>
    [Fact]
    public void OwnColourChannelsOutsideAByteAreHeldAtItsEdges()
    {
        Colour(Tribe, 300, -5, 128);

        Assert.Equal(new Rgba(255, 0, 128, 255), Colors.GetColorFromRGB(Tribe));
    }

    [Fact]
    public void ARandomColourIsOpaqueAndRepeatsUnderTheSameSeed()
    {
        GameRandom.Seed(7);
        Rgba first = Colors.GetColor("random");
        Rgba second = Colors.GetColor("random");
        // Each random colour moves the shared generator on, so the seed must be set again right
        // before the call that is compared with the first one.
        GameRandom.Seed(7);

        Assert.Equal(first, Colors.GetColor("random"));
        Assert.Equal(255, first.A);
        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// The limit to 0..1 comes before the scaling by 255, so 1.5 counts as 1 and gives 255 instead
    /// of 382.5, and -0.2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 128)] // 127.5: the even neighbour
    [InlineData(126.5 / 255, 126)] // 126.5: the even neighbour below
    [InlineData(1.5, 255)]
    [InlineData(-0.2, 0)]
    [InlineData(1.0, 255)]
    public void FloatChannelsAreLimitedScaledAndRoundedHalvesToEven(double channel, byte expected)
    {
        Assert.Equal(expected, Colors.FromUnit(channel, 0, 0, 1).R);
    }

    /// <summary>
    /// The rows cover red, green and blue as the strongest channel, and a grey, where equal
    /// channels leave no hue and the saturation is 0. The values between the two conversions are
    /// doubles, so the bytes must come back exactly.
    /// </summary>
    [Theory]
    [InlineData(255, 0, 0)]
    [InlineData(10, 200, 90)]
    [InlineData(40, 60, 230)]
    [InlineData(128, 128, 128)]
    [InlineData(250, 190, 120)]
    public void HueSaturationAndValueGoBackToTheSameColour(byte r, byte g, byte b)
    {
        var colour = new Rgba(r, g, b, 255);

        (double h, double s, double v) = Colors.RGBToHSV(colour);

        Assert.Equal(colour, Colors.HSVToRGB(h, s, v));
    }

    /// <summary>
    /// The backgrounds that share the dark tint, listed once for both tint tests and read from
    /// Elements when a test asks.
    /// </summary>
    private static IEnumerable<UiElement> PanelBackgrounds() =>
    [
        Elements.eventsScroll, Elements.scrollScroll, Elements.predsScroll, Elements.propsScroll, Elements.objectsScroll,
        Elements.othersScroll, Elements.statsScroll, Elements.menuScroll, Elements.frescoCont, Elements.subEvent1Scroll,
        Elements.subEvent2Scroll,
    ];

    /// <summary>
    /// Only the hue of the tribe's colour is used. The pale channels are 0.85 * 255 = 216.75,
    /// rounded to 217; the dark ones are 0.6 * 0.75 * 255 = 114.75, rounded to 115, and the panels
    /// keep an alpha of 220.
    /// </summary>
    [Fact]
    public void ABlueTribeTintsTheBubbleAndTooltipPaleAndThePanelsDark()
    {
        Colour(Tribe, 0, 0, 255);

        Panels.UpdatUIColor(Tribe);

        // Hue of pure blue at saturation 0.15, value 1: the other channels at 85 % of full.
        var light = new Rgba(217, 217, 255, 255);
        Assert.Equal(light, Elements.tutWindow.Image!.Color);
        Assert.Equal(light, Elements.toolTipContent.Image!.Color);
        // Saturation 0.25, value 0.6: blue at 153, the others at 0.45 of full.
        var dark = new Rgba(115, 115, 153, 220);
        Assert.All(PanelBackgrounds(), back => Assert.Equal(dark, back.Image!.Color));
    }

    /// <summary>
    /// With green equal to blue and red strongest, 200, 40, 40 has hue 0. The panels then lose
    /// their saturation and keep the value 0.6, which is 153 in each channel.
    /// </summary>
    [Fact]
    public void AHueOfZeroGivesGreyPanelsAndNatureAWhiteTint()
    {
        Colour(NatureId, 200, 40, 40);

        Panels.UpdatUIColor(NatureId);

        Assert.Equal(Rgba.White, Elements.tutWindow.Image!.Color);
        Assert.All(PanelBackgrounds(), back => Assert.Equal(new Rgba(153, 153, 153, 220), back.Image!.Color));
    }

    /// <summary>
    /// The same colour as in the nature test, so the hue is 0 again. The bubble is still tinted,
    /// which shows that the white tint depends on the entity being nature and not on the hue.
    /// </summary>
    [Fact]
    public void AReddishTribeThatIsNotNatureKeepsItsPaleTint()
    {
        Colour(Tribe, 200, 40, 40);

        Panels.UpdatUIColor(Tribe);

        Assert.Equal(new Rgba(255, 217, 217, 255), Elements.toolTipContent.Image!.Color);
    }
}
