// The interface's named elements and their arrangement on the 1440 x 2960 reference canvas (wider on
// wide screens): stats and events at the top, the map below them down to the tooltip, the word
// panels standing on the tooltip over the map, then the tooltip and the bottom menu. The host lays
// them out again when its window changes shape; the panel code only fills them.
using System.Numerics;
using Wordfolk.Host;

namespace Wordfolk;

public static partial class Manager
{
    // Panels: a scroll area each, with the container the buttons go in.
    public static UiElement menuScroll = null!, menuContent = null!;
    public static UiElement statsScroll = null!, statsContent = null!;
    public static UiElement eventsScroll = null!, eventsContent = null!;
    public static UiElement objectsScroll = null!, objectsContent = null!;
    public static UiElement propsScroll = null!, propsContent = null!;
    public static UiElement predsScroll = null!, predsContent = null!;
    public static UiElement othersScroll = null!, othersContent = null!;
    public static UiElement subEvent1Scroll = null!, subEvent1Content = null!;
    public static UiElement subEvent2Scroll = null!, subEvent2Content = null!;

    /// <summary>The map view on the canvas, and the map itself (tile buttons in map units, seen through the camera).</summary>
    public static UiElement backMap = null!, mapContent = null!;

    /// <summary>The stack the lower word panels are arranged in, top to bottom, skipping hidden ones.</summary>
    public static UiElement lowerPanels = null!;

    public static UiElement frescoCont = null!, fresco = null!;
    public static UiElement scrollScroll = null!;
    public static UiElement toolTipContent = null!, toolTipText = null!;
    public static UiElement tutWindow = null!;
    public static UiElement mainLogo = null!, mainBackground = null!, mainMenuTextLabel = null!;
    public static UiElement cloud1 = null!, cloud2 = null!, cloud3 = null!, cloud4 = null!;
    public static UiElement clicksContent = null!, otherSoundsContent = null!;
    public static UiElement debugLabel = null!;

    /// <summary>Heights of the fixed bands of the default arrangement, in reference units.</summary>
    public const float StatsBandTop = 60, StatsBandHeight = 300, EventsBandHeight = 290;
    public const float MenuBandHeight = 290, TooltipBandHeight = 260;

    /// <summary>Throws the element tree away and builds the interface's elements afresh.</summary>
    public static void BuildInterface()
    {
        UiTree.Reset();
        Routines.Reset();

        // Drawn first: the map lies under everything, and the main menu's picture covers it (and only
        // it) while the menu's own words, which open in the lower panels, stay on top.
        backMap = Picture("backMap", null, "Gui/map_back");
        backMap.Image!.RaycastTarget = true;
        backMap.Name = "SpaceImage";
        mapContent = new UiElement("mapContent", backMap) { Size = new Vector2(5 * Panels.TileStep, 5 * Panels.TileStep) };

        mainBackground = Picture("mainBackground", null, "Gui/menu_back");
        cloud1 = Picture("cloud1", mainBackground, "Gui/cloud1");
        cloud2 = Picture("cloud2", mainBackground, "Gui/cloud2");
        cloud3 = Picture("cloud3", mainBackground, "Gui/cloud1");
        cloud4 = Picture("cloud4", mainBackground, "Gui/cloud2");
        cloud1.Position = new Vector2(200, -300);
        cloud2.Position = new Vector2(900, -700);
        cloud3.Position = new Vector2(500, -1200);
        cloud4.Position = new Vector2(1100, -1500);

        (statsScroll, statsContent) = Panel("stats");
        (eventsScroll, eventsContent) = Panel("events");

        lowerPanels = new UiElement("lowerPanels", null) { Stack = new UiStack() };
        (othersScroll, othersContent) = Panel("others", lowerPanels);
        (objectsScroll, objectsContent) = Panel("objects", lowerPanels);
        (propsScroll, propsContent) = Panel("props", lowerPanels);
        (predsScroll, predsContent) = Panel("preds", lowerPanels);
        (subEvent1Scroll, subEvent1Content) = Panel("subEvents1", lowerPanels);
        (subEvent2Scroll, subEvent2Content) = Panel("subEvents2", lowerPanels);

        // The worker slider sits in the stack right after the actions it sets.
        scrollScroll = new UiElement("scrollScroll", lowerPanels) { Image = new UiImage { Color = PanelColour } };
        scrollScroll.SetSiblingIndex(predsScroll.SiblingIndex + 1);
        scrollScroll.Hide();

        frescoCont = new UiElement("frescoCont", lowerPanels) { Image = new UiImage { Color = PanelColour } };
        fresco = Picture("fresco", frescoCont, null);
        frescoCont.Hide();

        // The tooltip and the tutorial's bubble catch taps: during the tutorial a tap on the text
        // moves it on, as a tap anywhere else does.
        toolTipContent = new UiElement("toolTipContent", null) { Image = new UiImage { Color = new Rgba(240, 240, 240, 235), RaycastTarget = true } };
        toolTipText = Label("toolTipText", toolTipContent, 44, TextAlign.TopLeft);
        toolTipText.Text!.BestFit = true;
        toolTipText.Text!.BestFitMax = 44;

        (menuScroll, menuContent) = Panel("menu");

        mainLogo = Picture("mainLogo", null, "Gui/logo");
        mainMenuTextLabel = Label("mainMenuText", null, 34, TextAlign.Center);
        // Light ink: the label lies on the main menu's dark picture.
        mainMenuTextLabel.Text!.Color = new Rgba(236, 226, 208, 255);

        tutWindow = new UiElement("tutWindow", null) { Image = new UiImage { Color = new Rgba(250, 250, 240, 245), RaycastTarget = true } };
        // A dark edge sets the bubble apart from the tooltip, which has the same pale tint.
        foreach (string side in BubbleEdges)
        {
            new UiElement(side, tutWindow) { Image = new UiImage { Color = BubbleEdgeColour } };
        }
        UiText bubbleText = Label("tutText", tutWindow, TutorialFontSize, TextAlign.TopLeft).Text!;
        bubbleText.BestFit = true;
        bubbleText.BestFitMin = TutorialFontSizeMin;
        tutWindow.Hide();

        clicksContent = new UiElement("clicksContent", null);
        otherSoundsContent = new UiElement("otherSoundsContent", null);
        debugLabel = Label("debugText", null, 30, TextAlign.TopLeft);
        // Over everything else: the question before leaving a game, and the main menu's credits.
        Credits.Build();
        Confirmation.Build();

        PlaceInterface();
    }

    /// <summary>
    /// Puts the elements where the current canvas width (<see cref="screenAdd"/>) wants them, keeping
    /// every element, its contents and its shown or hidden state: a window that changes shape is laid
    /// out again without losing the screen it shows.
    /// </summary>
    public static void PlaceInterface()
    {
        float width = (float)(ReferenceWidth + screenAdd);
        float height = (float)ReferenceHeight;
        UiTree.Root.Size = new Vector2(width, height);

        // The menu's picture keeps its proportions: as wide as the canvas, and as much taller, with
        // the part below the canvas hidden under the bottom panels or cut off.
        float backgroundScale = width / (float)ReferenceWidth;
        Place(mainBackground, new Vector2(0, 0), new Vector2(width, height * backgroundScale));
        Resize(cloud1, new Vector2(520, 240));
        Resize(cloud2, new Vector2(440, 200));
        Resize(cloud3, new Vector2(360, 170));
        Resize(cloud4, new Vector2(300, 140));

        float y = StatsBandTop;
        PlacePanel(statsScroll, statsContent, y, StatsBandHeight, width);
        y += StatsBandHeight;
        PlacePanel(eventsScroll, eventsContent, y, EventsBandHeight, width);
        y += EventsBandHeight;

        // The map fills everything down to the tooltip; the lower panels stand on the tooltip over
        // it, as tall as the words they show, so an empty stack leaves the whole map in view.
        float mapBottom = height - TooltipBandHeight - MenuBandHeight;
        Place(backMap, new Vector2(0, -y), new Vector2(width, mapBottom - y));
        lowerPanelsBottom = mapBottom;
        lowerPanelsWidth = width;
        foreach ((UiElement scroll, UiElement content) in new[]
        {
            (othersScroll, othersContent), (objectsScroll, objectsContent), (propsScroll, propsContent),
            (predsScroll, predsContent), (subEvent1Scroll, subEvent1Content), (subEvent2Scroll, subEvent2Content),
        })
        {
            PlacePanel(scroll, content, 0, LowerPanelHeight, width);
        }
        // The slider keeps the designed width on a wider canvas, in the middle of it, so its track
        // is no longer to drag across than on the phone it was made for.
        Place(scrollScroll, new Vector2((float)screenAddHalf, 0), new Vector2(width - (float)screenAdd, SliderBandHeight));
        if (screenAdd != 0)
        {
            // A canvas of another width shows the picture strip at its own proportions, in the middle.
            const float frescoHeight = 400, frescoPictureWidth = 1200;
            Resize(frescoCont, new Vector2(width, frescoHeight));
            Place(fresco, new Vector2((width - frescoPictureWidth) / 2, 0), new Vector2(frescoPictureWidth, frescoHeight));
        }
        else
        {
            Resize(frescoCont, new Vector2(width, 300));
            Place(fresco, new Vector2(20, -20), new Vector2(width - 40, 260));
        }
        FitLowerPanels();
        y = mapBottom;

        Place(toolTipContent, new Vector2(0, -y), new Vector2(width, TooltipBandHeight));
        Place(toolTipText, new Vector2(30, -20), new Vector2(width - 60, TooltipBandHeight - 40));
        y += TooltipBandHeight;

        PlacePanel(menuScroll, menuContent, y, MenuBandHeight, width);

        Place(mainLogo, new Vector2((width - 900) / 2, -620), new Vector2(900, 420));
        // Under the logo: the bottom of the screen belongs to the panels the menu words open.
        Place(mainMenuTextLabel, new Vector2(40, -1060), new Vector2(width - 80, 70));

        // Where the bubble stands when the words it talks about are not on screen: over the map.
        float bubbleWidth = Math.Min(TutorialBubbleWidth, width - 80);
        // Its height is the one its text was given (the tutorial sizes it for each text).
        float bubbleHeight = tutWindow.Size.Y > 0 ? tutWindow.Size.Y : TutorialBubbleHeight;
        Place(tutWindow, new Vector2((width - bubbleWidth) / 2, -1200), new Vector2(bubbleWidth, bubbleHeight));
        if (tutWindow.FindChild("tutText") is { } tutText)
        {
            Place(tutText, new Vector2(30, -24), new Vector2(bubbleWidth - 60, bubbleHeight - 48));
        }
        PlaceBubbleEdges();
        Place(debugLabel, new Vector2(20, -10), new Vector2(600, 50));
        // Both follow the elements they cover, wherever those were put above.
        Credits.Place();
        Confirmation.Place();
    }

    /// <summary>The tutorial's bubble: its box and the sizes its text may take to fit in it.</summary>
    public const float TutorialBubbleWidth = 960, TutorialBubbleHeight = 480, TutorialFontSize = 46, TutorialFontSizeMin = 26;

    private static readonly string[] BubbleEdges = ["tutEdgeTop", "tutEdgeBottom", "tutEdgeLeft", "tutEdgeRight"];
    private static readonly Rgba BubbleEdgeColour = new(92, 64, 38, 255);
    private const float BubbleEdgeWidth = 6;

    /// <summary>Lays the bubble's edge along its box; called whenever the box changes.</summary>
    public static void PlaceBubbleEdges()
    {
        if (tutWindow is null)
        {
            return;
        }
        Vector2 size = tutWindow.Size;
        (Vector2 At, Vector2 Size)[] edges =
        [
            (Vector2.Zero, new Vector2(size.X, BubbleEdgeWidth)),
            (new Vector2(0, -(size.Y - BubbleEdgeWidth)), new Vector2(size.X, BubbleEdgeWidth)),
            (Vector2.Zero, new Vector2(BubbleEdgeWidth, size.Y)),
            (new Vector2(size.X - BubbleEdgeWidth, 0), new Vector2(BubbleEdgeWidth, size.Y)),
        ];
        for (int i = 0; i < BubbleEdges.Length; i++)
        {
            if (tutWindow.FindChild(BubbleEdges[i]) is { } edge)
            {
                Place(edge, edges[i].At, edges[i].Size);
            }
        }
    }

    /// <summary>Height of each word panel in the lower stack, and of the worker slider's band.</summary>
    public const float LowerPanelHeight = 290, SliderBandHeight = 150;

    /// <summary>The most of the map the lower panels may cover; panels beyond it are cut off at the top.</summary>
    public const float LowerPanelsMaxHeight = 1300;

    private static float lowerPanelsBottom, lowerPanelsWidth;

    /// <summary>
    /// Sets the lower panels' stack to the height of the panels it shows, standing on the tooltip.
    /// Called whenever panels may have been shown or hidden; true when it had to move.
    /// </summary>
    public static bool FitLowerPanels()
    {
        if (lowerPanels is null)
        {
            return false;
        }
        float gap = lowerPanels.Stack?.Spacing ?? 0;
        float total = 0;
        bool any = false;
        // Indexed, not foreach: this runs every redrawn frame and must not allocate an enumerator.
        IReadOnlyList<UiElement> children = lowerPanels.Children;
        for (int i = 0; i < children.Count; i++)
        {
            UiElement child = children[i];
            if (child.ActiveSelf)
            {
                total += child.Size.Y + (any ? gap : 0);
                any = true;
            }
        }
        float height = Math.Min(total, LowerPanelsMaxHeight);
        var position = new Vector2(0, -(lowerPanelsBottom - height));
        var size = new Vector2(lowerPanelsWidth, height);
        if (lowerPanels.Position == position && lowerPanels.Size == size)
        {
            return false;
        }
        lowerPanels.Position = position;
        lowerPanels.Size = size;
        return true;
    }

    private static readonly Rgba PanelColour = new(90, 90, 90, 220);

    private static void Place(UiElement element, Vector2 position, Vector2 size)
    {
        element.Position = position;
        element.Size = size;
    }

    private static void Resize(UiElement element, Vector2 size) => element.Size = size;

    private static void PlacePanel(UiElement scroll, UiElement content, float top, float height, float width)
    {
        Place(scroll, new Vector2(0, -top), new Vector2(width, height));
        content.Size = new Vector2(width, height);
        if (content.Grid is { } grid)
        {
            // Where a panel's slide-in leaves its first button on this width, so that a panel whose
            // words did not change (and so does not slide in again) still lines up with the others.
            float margin = (float)Math.Truncate(screenAddHalf) + 34;
            if (grid.PaddingLeft != margin)
            {
                grid.PaddingLeft = margin;
            }
        }
    }

    /// <summary>A panel: a scroll area, hidden until it has words, and the grid its buttons go in.</summary>
    private static (UiElement Scroll, UiElement Content) Panel(string name, UiElement? parent = null)
    {
        // A panel's background catches taps, so a tap between its words is a tap on the panel (which
        // during the tutorial reads on), never one on whatever lies under it.
        var scroll = new UiElement(name + "Scroll", parent) { Image = new UiImage { Color = PanelColour, RaycastTarget = true } };
        var content = new UiElement(name + "Content", scroll)
        {
            Grid = new UiGrid { CellSize = new Vector2(180, 180), Spacing = new Vector2(20, 20), PaddingLeft = 34, PaddingTop = 25 },
        };
        scroll.Scroll = new UiScroll { Content = content, Vertical = false };
        scroll.Hide();
        return (scroll, content);
    }

    private static UiElement Picture(string name, UiElement? parent, string? picture) =>
        new(name, parent) { Image = new UiImage { Picture = picture } };

    private static UiElement Label(string name, UiElement? parent, float fontSize, TextAlign align) =>
        new(name, parent) { Text = new UiText { FontSize = fontSize, Align = align, BestFitMax = fontSize } };
}
