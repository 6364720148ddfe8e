// Scenes of the words' captions on the shipped content: every word button names its word under the
// plate, in the player's language, the panel making room for wide captions; switches, learnt
// technologies and locked maps show what state they are in.

namespace Wordfolk.Tests.Interface.Scenes;

/// <summary>
/// Drives the game by tapping words and then reads the buttons that result, comparing the line
/// drawn under a plate (captionText) with the whole name behind it (captionFull). Buttons are
/// looked up again by word after a tap, so an assertion reads the button that stands there now.
/// Scenes about room on the canvas let frames run, place the whole UI tree with a UiPlacement of
/// their own and compare the rectangles it gives. The fitting rule is also tested directly through
/// TextFit, without a button.
/// </summary>
public class CaptionScenes
{
    /// <summary>
    /// xUnit builds a new instance for every test and every theory row, so the static state the
    /// scenes share, such as WorldStore, is reset before each of them.
    /// </summary>
    public CaptionScenes() => GameStart.ResetState();

    [Fact]
    public void MainMenuWordsAreCaptionedWithTheirNamesAndLanguagesWithTheirOwn()
    {
        Scene.Start();

        Assert.Equal("New game", Scene.Button("New_game").captionText!.Content);
        Assert.Equal("Continue", Scene.Button("Load_game").captionText!.Content);
        Assert.Equal("Options", Scene.Button("Options_MainMenu").captionText!.Content);
        Assert.Equal("Русский", Scene.Button("ru-RU").captionText!.Content);
        Assert.Equal("Deutsch", Scene.Button("de-DE").captionText!.Content);
        // The spacer word has nothing to say and no strip under it.
        Assert.Null(Scene.Button("blank1").captionObj);
        // Each language is named in its own letters, which the bundled faces draw in every language.
        Assert.Equal("中文", Scene.Button("zh-CN").captionText!.Content);
        Assert.Equal("日本語", Scene.Button("ja-JP").captionText!.Content);
        Assert.Equal("हिन्दी", Scene.Button("hi-IN").captionText!.Content);
        // Having the right text is not enough, the strip must also be switched on; the tag is
        // passed as the message so that a failure names the language.
        Assert.All(new[] { "zh-CN", "ja-JP", "hi-IN", "ru-RU" }, tag => Assert.True(Scene.Button(tag).captionObj!.ActiveSelf, tag));
        foreach (string panel in new[] { "menu", "objects" })
        {
            // Words with no caption or with a hidden strip, such as the spacer, are passed over
            // here.
            foreach (GameButton button in ScreenState.Buttons(panel).Where(b => b.captionObj is { ActiveSelf: true }))
            {
                // The full name is compared, not the drawn line, because the drawn line may have
                // been cut with an ellipsis.
                Assert.Equal(Tooltip.WordName(button.id), button.captionFull);
                // The whole name is in the tooltip that opens with it.
                Assert.StartsWith(Tooltip.WordName(button.id)!, Tooltip.UpdateTooltip(button.id, WorldStore.player), StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void CaptionsFollowTheLanguage()
    {
        Scene scene = Scene.Start();

        scene.Tap("de-DE");

        Assert.Equal("Neues Spiel", Scene.Button("New_game").captionText!.Content);
        // A language keeps its own name whatever language is chosen, so this caption must not
        // follow the switch.
        Assert.Equal("Deutsch", Scene.Button("de-DE").captionText!.Content);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("pl-PL")]
    [InlineData("pt-BR")]
    public void NoTwoCaptionsOfAPanelOverlapInAnyLanguageAndScreen(string language)
    {
        Scene scene = Scene.Start();
        scene.Tap(language);
        AssertNoCaptionsOverlap("main menu in " + language);

        scene.Tap("Options_MainMenu");
        AssertNoCaptionsOverlap("options in " + language);
        // Tutorial is on by default, so this tap turns it off before the new game is started; it
        // needs the options opened just before.
        scene.Tap("Tutorial");
        scene.Tap("Options_MainMenu");
        scene.Tap("New_game");
        AssertNoCaptionsOverlap("new game in " + language);
        scene.Tap("Start_game");
        AssertNoCaptionsOverlap("first turn in " + language);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ru-RU")]
    [InlineData("fr-FR")]
    public void TheMenuRowsStillFitTheNarrowCanvasWithTheirCaptions(string language)
    {
        Scene scene = Scene.Start();
        scene.Tap(language);
        AssertMenuRowFits("main menu in " + language);

        scene.Tap("New_game");
        AssertMenuRowFits("new game in " + language);
    }

    private static void AssertMenuRowFits(string where)
    {
        // The frames run before measuring, so that the rectangles come from the tree as it stands
        // after the tap and not from the middle of a change.
        Scene.Frames(120);
        var placement = new UiPlacement();
        placement.Place(UiTree.Root);
        // The root's width serves as the right edge, which holds as long as the root starts at x =
        // 0.
        float right = UiTree.Root.Size.X;
        foreach (GameButton button in ScreenState.Buttons("menu"))
        {
            // A button with no element, or one the placement did not place, has no rectangle to
            // compare and is skipped.
            if (button.btnObj is { } element && placement.Find(element) is { } placed)
            {
                Assert.True(placed.Rect.Right <= right, where + ": " + button.id + " ends at " + placed.Rect.Right + " of " + right);
            }
        }
    }

    [Fact]
    public void AWideCaptionWidensItsButtonAndPushesTheNextOne()
    {
        Scene scene = Scene.Start();
        // A name longer than any the game ships: "Tura jednym kliknięciem: Wł." is wider than a plate at any size.
        WorldStore.stringsData!["EndTurnOneClickMode"]["pl-PL"] = "Tura jednym kliknięciem";
        // The long name has to be in the strings before the language is switched, because the
        // captions take their text from there when they follow the switch.
        scene.Tap("pl-PL");
        scene.Tap("Options_MainMenu");

        GameButton wide = Scene.Button("EndTurnOneClickMode");
        Assert.True(wide.btnObj!.Size.X > GameButton.Pictures.PlateWidth, "a long caption keeps the plate's width");
        // The width may grow only up to the plate's width times MaxWidthFactor; the half unit
        // allows for rounding.
        Assert.True(wide.btnObj.Size.X <= GameButton.Pictures.PlateWidth * GameButton.Pictures.MaxWidthFactor + 0.5f);
        Assert.Equal(wide.btnObj.Size.X, wide.captionObj!.Size.X);
        // The name gives way; the switch's state after it is never cut.
        Assert.Equal("Tura jednym kliknięciem: Wł.", wide.captionFull);
        Assert.Contains(TextFit.Ellipsis, wide.captionText!.Content, StringComparison.Ordinal);
        // The ellipsis stands directly before the colon, which proves that the cut was made in the
        // name and not at the end of the whole line.
        Assert.EndsWith(TextFit.Ellipsis + ": Wł.", wide.captionText.Content, StringComparison.Ordinal);
        Assert.StartsWith("Tura jednym", wide.captionText.Content, StringComparison.Ordinal);
        // The plate stands in the middle of the widened button.
        Assert.Equal((wide.btnObj.Size.X - GameButton.Pictures.PlateWidth) / 2, wide.imgBackObject!.Position.X, 3);
    }

    [Fact]
    public void ALongNameIsShortenedOnlyAtTheSmallestSizeAndKeptWholeInTheTooltip()
    {
        Scene.Start();
        const string LongName = "Exceptionallylongwordthatnobuttoncouldeverhold";
        string id = Scene.Id("New_game");
        // The name is replaced before the button is constructed, since the caption is already
        // fitted when the constructor returns.
        Lookup.StatRef(id, "text").Value = LongName;
        // This is a second button for the same word, built straight into the menu's content, so
        // the scene has to destroy it itself at the end.
        var button = new GameButton(Elements.menuContent, id);

        Assert.EndsWith(TextFit.Ellipsis, button.captionText!.Content, StringComparison.Ordinal);
        Assert.StartsWith("Exceptionally", button.captionText.Content, StringComparison.Ordinal);
        // A cut is allowed only once the font is at its minimum, so a shortened caption at a
        // larger size would break the rule.
        Assert.Equal(GameButton.Pictures.CaptionFontMin, button.captionText.FontSize);
        // A name that does not fit even at the minimum uses all the width it may have; a precision
        // of 0 compares whole units.
        Assert.Equal(GameButton.Pictures.PlateWidth * GameButton.Pictures.MaxWidthFactor, button.btnObj!.Size.X, 0);
        Assert.Equal(LongName, button.captionFull);
        Assert.Contains(LongName, Tooltip.UpdateTooltip(id, WorldStore.player), StringComparison.Ordinal);
        button.btnObj.Destroy();
    }

    [Theory]
    [InlineData("Grow", false)]
    [InlineData("New game", false)]
    [InlineData("Nouvelle partie", false)]
    [InlineData("Tura jednym kliknięciem: Wł.", true)]
    [InlineData("Exceptionallylongwordthatnobuttoncouldeverhold", true)]
    public void ALineShrinksToTheMinimumBeforeItIsShortened(string text, bool shortened)
    {
        Scene.Start();
        float room = GameButton.Pictures.PlateWidth * GameButton.Pictures.MaxWidthFactor;
        const float Max = GameButton.Pictures.CaptionFontSize, Min = GameButton.Pictures.CaptionFontMin;
        // The same room and font limits as a real caption are used, so the rows describe what a
        // button would do with these texts.
        FittedLine line = TextFit.Fit(text, room, Max, Min);

        Assert.Equal(shortened, line.Shortened);
        Assert.InRange(line.Size, Min, Max);
        Assert.True(line.Width <= room, line.Width + " wide");
        if (shortened)
        {
            // Shrinking comes first and cutting second, so a shortened line must already be at the
            // smallest size.
            Assert.Equal(Min, line.Size);
            Assert.EndsWith(TextFit.Ellipsis, line.Text, StringComparison.Ordinal);
            // The longest start that fits: one more letter would not.
            string longer = text[..(line.Text.Length)] + TextFit.Ellipsis;
            // The slice is as long as the shortened line including its ellipsis. With a
            // one-character ellipsis, 12 kept letters make a line of 13, so the slice takes 13
            // letters, one more than was kept. The limit is the room times Slack, not the bare
            // room.
            Assert.True(TextFit.Width(longer, Min) > room * TextFit.Slack);
        }
        else
        {
            Assert.Equal(text, line.Text);
            // Not shrunk further than it had to be.
            Assert.True(line.Size == Max || TextFit.Width(text, line.Size + 1) > room * TextFit.Slack);
        }
    }

    [Fact]
    public void OptionSwitchesSayWhetherTheyAreOnAndFollowATap()
    {
        Scene scene = Scene.Start();
        scene.Tap("Options_MainMenu");

        Assert.Equal("Tutorial: On", Scene.Button("Tutorial").captionText!.Content);
        Assert.Equal("One-click turn: On", Scene.Button("EndTurnOneClickMode").captionText!.Content);
        Assert.Equal("Music: 10", Scene.Button("Music").captionText!.Content);

        // For a switch one tap is the whole change, unlike Music, which needs its slider moved
        // after the tap.
        scene.Tap("Tutorial");

        Assert.Equal("Tutorial: Off", Scene.Button("Tutorial").captionText!.Content);

        // The music's slider moved to half: the caption follows it.
        scene.Tap("Music");
        // Music was tapped first so that the slider is the one for Music; half of the slider on a
        // scale of 10 gives the 5 expected below.
        Slider.scrollbar.Value = 0.5f;
        // The value was set directly and not by a tap, so the screen is settled before the caption
        // is read.
        ScreenState.Settle();
        Assert.Equal("Music: 5", Scene.Button("Music").captionText!.Content);
    }

    [Fact]
    public void ALockedMapLooksLockedAndTheOpenOneDoesNot()
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");

        GameButton open = Scene.Button("Africa"), locked = Scene.Button("Europe");
        Assert.Equal("Savanna", open.captionText!.Content);
        Assert.EndsWith("(locked)", locked.captionText!.Content, StringComparison.Ordinal);
        // Brightness is a whole number, so adding 1 turns "less than" into "at most": the locked
        // plate may be as bright as Asia's, but not brighter.
        Assert.True(Brightness(locked.buttonBackImage!.Color) < Brightness(Scene.Button("Asia").buttonBackImage!.Color) + 1);
        // Against the open map the comparison is strict: with equal brightness the front picture
        // would not look locked.
        Assert.True(Brightness(locked.buttonFrontImage!.Color) < Brightness(open.buttonFrontImage!.Color));
    }

    [Fact]
    public void ALearntTechnologyWearsACheckMarkOnAGreenPlateAndTheOneItOpensDoesNot()
    {
        Scene scene = Scene.InGame(seed: 3);
        scene.Tap("Product_culture");
        // The slider belongs to the word tapped just before; the check stops the scene here if
        // there was no slider to move, instead of at a puzzling failure later.
        Assert.NotNull(ScreenState.MoveSlider(6));
        scene.Tap("Turn");
        scene.Tap("Turn");
        scene.Tap("Food");
        // The plate's colour is taken before learning, because the tap on Learn changes it and the
        // check below needs both.
        Rgba before = Scene.Plate("Digging_stick_Rabbit");
        Assert.Null(Scene.Button("Digging_stick_Rabbit").imgBadgeObject);

        scene.Tap("Digging_stick_Rabbit");
        scene.Tap("Learn");

        GameButton learnt = Scene.Button("Digging_stick_Rabbit");
        Assert.NotNull(learnt.imgBadgeObject);
        Assert.Equal(GameButton.LearntBadge, learnt.imgBadgeObject!.Image!.Picture);
        Assert.True(learnt.imgBadgeObject.ActiveInHierarchy);
        Assert.NotEqual(before, learnt.buttonBackImage!.Color);
        // Opened by the one learnt, but not learnt itself: still on offer, and it looks it.
        GameButton opened = Scene.Button("Fire_pit");
        // The learnt stat is already true for a technology that is merely on offer, so that stat
        // alone cannot decide who wears the check mark or the green plate.
        Assert.True((bool)Lookup.StatAny(Scene.Id("Fire_pit"), "learnt"));
        Assert.Null(opened.imgBadgeObject);
        Assert.NotEqual(Colors.GetColor("darkGreen"), opened.buttonBackImage!.Color);
    }

    [Fact]
    public void EveryNumberOnAPlateFitsItsBoxAtAReadableSize()
    {
        Scene scene = Scene.InGame();
        // Opening Food brings its words to the screen, so their numbers are measured together with
        // those of the other panels.
        scene.Tap("Food");
        int checkedNumbers = 0;
        foreach (string panel in ScreenState.PanelNames)
        {
            foreach (GameButton button in ScreenState.Buttons(panel))
            {
                if (button.buttonNumText is not { Content.Length: > 0 } number)
                {
                    continue;
                }
                // Markup is stripped first, since tags are not drawn and would otherwise count
                // towards the width.
                string plain = RichText.Parse(number.Content, number.Color, []);
                System.Numerics.Vector2 box = button.buttonNumTextObject!.Size;
                // The size is worked out again from the number's own limits, box and line spacing,
                // so the check does not rely on a size stored by the button.
                float size = LabelLayout.BestFitSize(plain, TextFit.Metrics, box, number.BestFitMin, number.BestFitMax, number.LineSpacing);
                var lines = new List<TextLine>();
                bool whole = LabelLayout.Wrap(plain, TextFit.Metrics, size, box.X, lines);
                float height = LabelLayout.HeightOf(lines.Count, size, TextFit.Metrics, number.LineSpacing);
                string what = button.id + " \"" + plain.Replace("\n", "/", StringComparison.Ordinal) + "\" at " + size;
                Assert.True(size >= GameButton.Pictures.NumberFontMin, what);
                // Both directions must hold: Wrap has to report success for the box's width, and
                // the wrapped lines together must not be taller than the box. The 0.01 absorbs
                // float error.
                Assert.True(whole && height <= box.Y + 0.01f, what + " does not fit " + box);
                checkedNumbers++;
            }
        }
        // The stats' two-line numbers ("6" over "+0") are among them.
        Assert.True(checkedNumbers >= 8, checkedNumbers + " numbers");
    }

    /// <summary>
    /// A plain sum of the channels that ignores alpha, good enough to rank two colours: (10, 20,
    /// 30) gives 60.
    /// </summary>
    private static int Brightness(Rgba c) => c.R + c.G + c.B;

    /// <summary>Places the tree as the window would and checks the captions of every panel against each other.</summary>
    private static void AssertNoCaptionsOverlap(string where)
    {
        Scene.Frames(120);
        var placement = new UiPlacement();
        placement.Place(UiTree.Root);
        int seen = 0;
        foreach (string panel in ScreenState.PanelNames)
        {
            // The list starts afresh for each panel, so captions are compared only with others of
            // their own panel.
            var rects = new List<(string Id, RectF Rect)>();
            foreach (GameButton button in ScreenState.Buttons(panel))
            {
                if (button.captionObj is { } caption && placement.Find(caption) is { } placed)
                {
                    rects.Add((button.id!, placed.Rect));
                    // The caption's box holds its line as fitted.
                    Assert.True(TextFit.Width(button.captionText!.Content, button.captionText.FontSize) <= caption.Size.X, where + ": " + button.id);
                }
            }
            seen += rects.Count;
            for (int i = 0; i < rects.Count; i++)
            {
                // Starting at i + 1 compares each pair once and no caption with itself: four
                // captions make six pairs.
                for (int j = i + 1; j < rects.Count; j++)
                {
                    Assert.True(rects[i].Rect.Intersect(rects[j].Rect).IsEmpty,
                        where + ": the captions of " + rects[i].Id + " " + rects[i].Rect + " and " + rects[j].Id + " " + rects[j].Rect + " overlap");
                }
            }
        }
        // Without this the check would pass on a screen where no caption was placed at all.
        Assert.True(seen > 0, where + ": no caption was placed");
    }
}
