// The interface's named elements and their arrangement on the 1440 x 2960 reference canvas (wider on
// wide screens): stats and events at the top, the map below them down to the tooltip, the word
// panels standing on the tooltip over the map, then the tooltip and the bottom menu. The host lays
// them out again when its window changes shape; the panel code only fills them.
using System.Numerics;

namespace Wordfolk.Interface;

public static class Elements
{
    // The panels' scroll areas and containers, read from the panel table.
    /// <summary>The ten word panels: their elements and the words and buttons each shows.</summary>
    public static PanelTable panels { get => PanelTableState.Current.panels; set => PanelTableState.Current.panels = value; }

    public static UiElement menuScroll => Elements.panels.Menu.Scroll;
    public static UiElement menuContent => Elements.panels.Menu.Container;
    public static UiElement statsScroll => Elements.panels.Stats.Scroll;
    public static UiElement statsContent => Elements.panels.Stats.Container;
    public static UiElement eventsScroll => Elements.panels.Events.Scroll;
    public static UiElement eventsContent => Elements.panels.Events.Container;
    public static UiElement objectsScroll => Elements.panels.Objects.Scroll;
    public static UiElement objectsContent => Elements.panels.Objects.Container;
    public static UiElement propsScroll => Elements.panels.Props.Scroll;
    public static UiElement propsContent => Elements.panels.Props.Container;
    public static UiElement predsScroll => Elements.panels.Preds.Scroll;
    public static UiElement predsContent => Elements.panels.Preds.Container;
    public static UiElement othersScroll => Elements.panels.Others.Scroll;
    public static UiElement othersContent => Elements.panels.Others.Container;
    public static UiElement subEvent1Scroll => Elements.panels.SubEvents1.Scroll;
    public static UiElement subEvent1Content => Elements.panels.SubEvents1.Container;
    public static UiElement subEvent2Scroll => Elements.panels.SubEvents2.Scroll;
    public static UiElement subEvent2Content => Elements.panels.SubEvents2.Container;

    /// <summary>The map view on the canvas, and the map itself (tile buttons in map units, seen through the camera).</summary>
    public static UiElement backMap { get => ElementsState.Current.backMap; set => ElementsState.Current.backMap = value; }
    public static UiElement mapContent { get => ElementsState.Current.mapContent; set => ElementsState.Current.mapContent = value; }

    /// <summary>The stack the lower word panels are arranged in, top to bottom, skipping hidden ones.</summary>
    public static UiElement lowerPanels { get => ElementsState.Current.lowerPanels; set => ElementsState.Current.lowerPanels = value; }

    public static UiElement frescoCont { get => ElementsState.Current.frescoCont; set => ElementsState.Current.frescoCont = value; }
    public static UiElement fresco { get => ElementsState.Current.fresco; set => ElementsState.Current.fresco = value; }
    public static UiElement scrollScroll { get => ElementsState.Current.scrollScroll; set => ElementsState.Current.scrollScroll = value; }
    public static UiElement toolTipContent { get => ElementsState.Current.toolTipContent; set => ElementsState.Current.toolTipContent = value; }
    public static UiElement toolTipText { get => ElementsState.Current.toolTipText; set => ElementsState.Current.toolTipText = value; }
    public static UiElement tutWindow { get => ElementsState.Current.tutWindow; set => ElementsState.Current.tutWindow = value; }
    public static UiElement mainLogo { get => ElementsState.Current.mainLogo; set => ElementsState.Current.mainLogo = value; }
    public static UiElement mainBackground { get => ElementsState.Current.mainBackground; set => ElementsState.Current.mainBackground = value; }
    public static UiElement mainMenuTextLabel { get => ElementsState.Current.mainMenuTextLabel; set => ElementsState.Current.mainMenuTextLabel = value; }
    public static UiElement cloud1 { get => ElementsState.Current.cloud1; set => ElementsState.Current.cloud1 = value; }
    public static UiElement cloud2 { get => ElementsState.Current.cloud2; set => ElementsState.Current.cloud2 = value; }
    public static UiElement cloud3 { get => ElementsState.Current.cloud3; set => ElementsState.Current.cloud3 = value; }
    public static UiElement cloud4 { get => ElementsState.Current.cloud4; set => ElementsState.Current.cloud4 = value; }
    public static UiElement clicksContent { get => ElementsState.Current.clicksContent; set => ElementsState.Current.clicksContent = value; }
    public static UiElement otherSoundsContent { get => ElementsState.Current.otherSoundsContent; set => ElementsState.Current.otherSoundsContent = value; }
    public static UiElement debugLabel { get => ElementsState.Current.debugLabel; set => ElementsState.Current.debugLabel = value; }
    public static UiElement columnBack { get => ElementsState.Current.columnBack; set => ElementsState.Current.columnBack = value; }

    /// <summary>
    /// Heights of the fixed bands of the default arrangement, in reference units: each holds a row
    /// of the tallest plates in use (244) with their captions (54) under the grid's top padding.
    /// </summary>
    public const float StatsBandTop = 60, StatsBandHeight = 335, EventsBandHeight = 335;
    public const float MenuBandHeight = 335, TooltipBandHeight = 260;

    /// <summary>Throws the element tree away and builds the interface's elements afresh.</summary>
    public static void BuildInterface()
    {
        // The selection trees ask the panels whether a word has a button on screen.
        Selection.IsShown = Panels.IsObjShowed;
        // The main menu's and the options' words are the interface's own actions.
        Preds.menuWordApplied = MenuActions.ApplyMenu;
        // A changed number shows on its word at once.
        Stats.NumberChanged = Panels.PropNumUpdate;
        SavedFiles.InterfaceSizeRead = static scale => GameStart.SetInterfaceScale(scale);
        RuleHost.Current = new GameRuleHost();
        GameView.Current = new ScreenView();
        UiTree.Reset();
        Routines.Reset();

        // Drawn first: the map lies under everything, and the main menu's picture covers it (and only
        // it) while the menu's own words, which open in the lower panels, stay on top.
        backMap = Picture("backMap", null, "Gui/map_back");
        backMap.Image!.RaycastTarget = true;
        backMap.Name = "SpaceImage";
        mapContent = new UiElement("mapContent", backMap) { Size = new Vector2(5 * Panels.TileStep, 5 * Panels.TileStep) };
        // The map is its own scroll area: the camera moves over it.
        Elements.panels.Tiles.Attach(mapContent, mapContent);

        mainBackground = Picture("mainBackground", null, "Gui/menu_back");
        cloud1 = Picture("cloud1", mainBackground, "Gui/cloud1");
        cloud2 = Picture("cloud2", mainBackground, "Gui/cloud2");
        cloud3 = Picture("cloud3", mainBackground, "Gui/cloud1");
        cloud4 = Picture("cloud4", mainBackground, "Gui/cloud2");
        cloud1.Position = new Vector2(200, -300);
        cloud2.Position = new Vector2(900, -700);
        cloud3.Position = new Vector2(500, -1200);
        cloud4.Position = new Vector2(1100, -1500);

        // Behind the landscape column: its panels are see-through, and beside the map there is
        // nothing under them to see.
        columnBack = new UiElement("columnBack", null) { Image = new UiImage { Color = ColumnColour } };

        Attach(Elements.panels.Stats, "stats");
        Attach(Elements.panels.Events, "events");

        lowerPanels = new UiElement("lowerPanels", null) { Stack = new UiStack() };
        Attach(Elements.panels.Others, "others", lowerPanels);
        Attach(Elements.panels.Objects, "objects", lowerPanels);
        Attach(Elements.panels.Props, "props", lowerPanels);
        Attach(Elements.panels.Preds, "preds", lowerPanels);
        Attach(Elements.panels.SubEvents1, "subEvents1", lowerPanels);
        Attach(Elements.panels.SubEvents2, "subEvents2", lowerPanels);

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

        Attach(Elements.panels.Menu, "menu");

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
    /// Puts the elements where the current layout wants them, keeping every element, its contents
    /// and its shown or hidden state: a window that changes shape is laid out again without losing
    /// the screen it shows. A tall canvas stacks everything in bands over the map; a wide one puts
    /// the map on the left and the words, the tooltip and the menu in a column on the right.
    /// </summary>
    public static void PlaceInterface()
    {
        float width = (float)GameStart.layout.CanvasWidth;
        float height = (float)GameStart.layout.CanvasHeight;
        bool landscape = GameStart.layout.Landscape;
        float columnLeft = (float)GameStart.layout.ColumnLeft, columnWidth = (float)GameStart.layout.ColumnWidth, mapWidth = (float)GameStart.layout.MapWidth;
        UiTree.Root.Size = new Vector2(width, height);
        panelMargin = landscape ? PanelPadding : (float)Math.Truncate(Math.Max(0, Manager.screenAddHalf)) + PanelPadding;

        // The menu's picture keeps its proportions: as wide as the map's area, and as much taller,
        // with the part below the canvas hidden under the bottom panels or cut off.
        Place(mainBackground, new Vector2(0, 0), new Vector2(mapWidth, mapWidth * (float)(GameStart.ReferenceHeight / GameStart.ReferenceWidth)));
        Resize(cloud1, new Vector2(520, 240));
        Resize(cloud2, new Vector2(440, 200));
        Resize(cloud3, new Vector2(360, 170));
        Resize(cloud4, new Vector2(300, 140));
        Place(columnBack, new Vector2(columnLeft, 0), new Vector2(columnWidth, height));
        columnBack.SetActive(landscape);

        float tooltipHeight = landscape ? LandscapeTooltipHeight : TooltipBandHeight;
        float menuTop = height - MenuBandHeight;
        float tooltipTop = menuTop - tooltipHeight;
        float mapTop;
        if (landscape)
        {
            // The top row: the tribe's numbers over the map, the events over the column.
            PlacePanel(statsScroll, statsContent, 0, StatsBandTop, StatsBandHeight, mapWidth);
            PlacePanel(eventsScroll, eventsContent, columnLeft, StatsBandTop, EventsBandHeight, columnWidth);
            mapTop = StatsBandTop + StatsBandHeight;
            // The map runs to the foot of the window; the words hang under the events down to the tooltip.
            Place(backMap, new Vector2(0, -mapTop), new Vector2(mapWidth, height - mapTop));
            lowerPanelsTop = StatsBandTop + EventsBandHeight;
            lowerPanelsMax = tooltipTop - lowerPanelsTop;
            lowerPanelsFloor = tooltipTop;
        }
        else
        {
            float y = StatsBandTop;
            PlacePanel(statsScroll, statsContent, 0, y, StatsBandHeight, width);
            y += StatsBandHeight;
            PlacePanel(eventsScroll, eventsContent, 0, y, EventsBandHeight, width);
            y += EventsBandHeight;
            mapTop = y;
            // The map fills everything down to the tooltip; the lower panels hang over its top, as
            // tall as the words they show, so an empty stack leaves the whole map in view.
            Place(backMap, new Vector2(0, -mapTop), new Vector2(width, tooltipTop - mapTop));
            lowerPanelsTop = mapTop;
            lowerPanelsMax = Math.Min(LowerPanelsMaxHeight, tooltipTop - mapTop);
            lowerPanelsFloor = tooltipTop;
        }
        lowerPanelsLeft = columnLeft;
        lowerPanelsWidth = columnWidth;
        foreach ((UiElement scroll, UiElement content) in new[]
        {
            (othersScroll, othersContent), (objectsScroll, objectsContent), (propsScroll, propsContent),
            (predsScroll, predsContent), (subEvent1Scroll, subEvent1Content), (subEvent2Scroll, subEvent2Content),
        })
        {
            PlacePanel(scroll, content, 0, 0, LowerPanelHeight, columnWidth);
        }
        // The slider keeps the designed width on a wider canvas, in the middle of it, so its track
        // is no longer to drag across than on the phone it was made for.
        float sliderWidth = Math.Min(columnWidth, (float)GameStart.ReferenceWidth);
        Place(scrollScroll, new Vector2((columnWidth - sliderWidth) / 2, 0), new Vector2(sliderWidth, SliderBandHeight));
        if (landscape || Manager.screenAdd != 0)
        {
            // A canvas of another width shows the picture strip at its own proportions, in the middle.
            const float FrescoHeight = 400, FrescoPictureWidth = 1200;
            float pictureWidth = Math.Min(FrescoPictureWidth, columnWidth - 40);
            Resize(frescoCont, new Vector2(columnWidth, FrescoHeight));
            Place(fresco, new Vector2((columnWidth - pictureWidth) / 2, 0), new Vector2(pictureWidth, FrescoHeight));
        }
        else
        {
            Resize(frescoCont, new Vector2(width, 300));
            Place(fresco, new Vector2(20, -20), new Vector2(width - 40, 260));
        }
        FitLowerPanels();

        Place(toolTipContent, new Vector2(columnLeft, -tooltipTop), new Vector2(columnWidth, tooltipHeight));
        Place(toolTipText, new Vector2(30, -20), new Vector2(columnWidth - 60, tooltipHeight - 40));

        PlacePanel(menuScroll, menuContent, columnLeft, menuTop, MenuBandHeight, columnWidth);

        // The logo and the version line stand over the map's area, the words of the menu beside or under it.
        // Between the lanes the clouds drift along (the version line must not sink into one).
        float logoTop = landscape ? height * 0.26f : 620;
        Place(mainLogo, new Vector2((mapWidth - 900) / 2, -logoTop), new Vector2(900, 420));
        Place(mainMenuTextLabel, new Vector2(40, -(logoTop + 440)), new Vector2(mapWidth - 80, 70));

        // Where the bubble stands when the words it talks about are not on screen: over the map.
        float bubbleWidth = Math.Min(TutorialBubbleWidth, mapWidth - 80);
        // Its height is the one its text was given (the tutorial sizes it for each text).
        float bubbleHeight = tutWindow.Size.Y > 0 ? tutWindow.Size.Y : TutorialBubbleHeight;
        float bubbleTop = landscape ? Math.Max(mapTop + 40, mapTop + (height - mapTop - bubbleHeight) / 2) : 1200;
        Place(tutWindow, new Vector2((mapWidth - bubbleWidth) / 2, -bubbleTop), new Vector2(bubbleWidth, bubbleHeight));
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

    /// <summary>The tooltip of the landscape column: taller, as the column has the room and the text is the game's voice.</summary>
    public const float LandscapeTooltipHeight = 300;

    /// <summary>Where the first word of a panel starts, from the panel's left edge (after the slide-in).</summary>
    public static float PanelMargin => panelMargin;

    internal const float PanelPadding = 34;
    private static float panelMargin { get => ElementsState.Current.panelMargin; set => ElementsState.Current.panelMargin = value; }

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
    public const float LowerPanelHeight = 335, SliderBandHeight = 150;

    /// <summary>The most of the map the lower panels may cover in a tall window; panels beyond it are cut off at the foot.</summary>
    public const float LowerPanelsMaxHeight = 1300;

    private static float lowerPanelsTop { get => ElementsState.Current.lowerPanelsTop; set => ElementsState.Current.lowerPanelsTop = value; }
    private static float lowerPanelsMax { get => ElementsState.Current.lowerPanelsMax; set => ElementsState.Current.lowerPanelsMax = value; }
    private static float lowerPanelsFloor { get => ElementsState.Current.lowerPanelsFloor; set => ElementsState.Current.lowerPanelsFloor = value; }
    private static float lowerPanelsLeft { get => ElementsState.Current.lowerPanelsLeft; set => ElementsState.Current.lowerPanelsLeft = value; }
    private static float lowerPanelsWidth { get => ElementsState.Current.lowerPanelsWidth; set => ElementsState.Current.lowerPanelsWidth = value; }

    /// <summary>
    /// Sets the lower panels' stack to the height of the panels it shows, hanging from the band
    /// above it. Hanging, not standing on the tooltip: a word that opens a new panel adds it
    /// underneath, so the words above, the one just clicked among them, stay under the pointer.
    /// Only a stack taller than its room moves up, over the band above, to keep its last panel in
    /// view. Called whenever panels may have been shown or hidden; true when it had to move.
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
        float height = Math.Min(total, lowerPanelsMax);
        float top = lowerPanelsTop;
        bool mainMenu = mainBackground is { ActiveSelf: true };
        if (GameStart.layout.Landscape && mainMenu)
        {
            // The main menu has no events: its words start at the top of the column.
            top = StatsBandTop;
            height = Math.Min(total, lowerPanelsFloor - top);
        }
        else if (mainMenu)
        {
            // Its picture and logo fill the top of a tall window: its words stand on the tooltip.
            top = lowerPanelsFloor - height;
        }
        else if (!GameStart.layout.Landscape)
        {
            // Without the tribe's numbers (the options are open) the events and the words below
            // them move up into their band rather than leave it empty.
            float eventsTop = statsScroll.ActiveSelf ? StatsBandTop + StatsBandHeight : StatsBandTop;
            if (-eventsScroll.Position.Y != eventsTop)
            {
                eventsScroll.Position = new Vector2(eventsScroll.Position.X, -eventsTop);
            }
            top = eventsTop + EventsBandHeight;
            height = Math.Min(total, Math.Min(LowerPanelsMaxHeight, lowerPanelsFloor - top));
        }
        if (GameStart.layout.Landscape && total > lowerPanelsMax)
        {
            // The column has nothing but the events above: cover them rather than lose a panel.
            height = Math.Min(total, lowerPanelsFloor - StatsBandTop);
            top = lowerPanelsFloor - height;
        }
        var position = new Vector2(lowerPanelsLeft, -top);
        var size = new Vector2(lowerPanelsWidth, height);
        if (lowerPanels.Position == position && lowerPanels.Size == size)
        {
            return false;
        }
        lowerPanels.Position = position;
        lowerPanels.Size = size;
        return true;
    }

    /// <summary>The part of the map's area no panel covers, in canvas units (x right, y down).</summary>
    public static RectF VisibleMapArea()
    {
        float top = -backMap.Position.Y, bottom = top + backMap.Size.Y;
        float covered = GameStart.layout.Landscape ? top : Math.Max(top, lowerPanelsTop + lowerPanels.Size.Y);
        return new RectF(backMap.Position.X, covered, backMap.Size.X, Math.Max(1, bottom - covered));
    }

    private static readonly Rgba PanelColour = new(90, 90, 90, 220);
    private static readonly Rgba ColumnColour = new(58, 46, 38, 255);

    private static void Place(UiElement element, Vector2 position, Vector2 size)
    {
        element.Position = position;
        element.Size = size;
    }

    private static void Resize(UiElement element, Vector2 size) => element.Size = size;

    private static void PlacePanel(UiElement scroll, UiElement content, float left, float top, float height, float width)
    {
        Place(scroll, new Vector2(left, -top), new Vector2(width, height));
        content.Size = new Vector2(width, height);
        if (content.Grid is { } grid)
        {
            // Where a panel's slide-in leaves its first button on this width, so that a panel whose
            // words did not change (and so does not slide in again) still lines up with the others.
            float margin = panelMargin;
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

    private static void Attach(WordPanel panel, string name, UiElement? parent = null)
    {
        (UiElement scroll, UiElement content) = Panel(name, parent);
        panel.Attach(scroll, content);
    }

    private static UiElement Picture(string name, UiElement? parent, string? picture) =>
        new(name, parent) { Image = new UiImage { Picture = picture } };

    private static UiElement Label(string name, UiElement? parent, float fontSize, TextAlign align) =>
        new(name, parent) { Text = new UiText { FontSize = fontSize, Align = align, BestFitMax = fontSize } };
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class ElementsState : GamePart<ElementsState>, ILastingPart
{
    public UiElement backMap = null!;
    public UiElement mapContent = null!;
    public UiElement lowerPanels = null!;
    public UiElement frescoCont = null!;
    public UiElement fresco = null!;
    public UiElement scrollScroll = null!;
    public UiElement toolTipContent = null!;
    public UiElement toolTipText = null!;
    public UiElement tutWindow = null!;
    public UiElement mainLogo = null!;
    public UiElement mainBackground = null!;
    public UiElement mainMenuTextLabel = null!;
    public UiElement cloud1 = null!;
    public UiElement cloud2 = null!;
    public UiElement cloud3 = null!;
    public UiElement cloud4 = null!;
    public UiElement clicksContent = null!;
    public UiElement otherSoundsContent = null!;
    public UiElement debugLabel = null!;
    public UiElement columnBack = null!;
    public float panelMargin = Elements.PanelPadding;
    public float lowerPanelsTop;
    public float lowerPanelsMax = Elements.LowerPanelsMaxHeight;
    public float lowerPanelsFloor;
    public float lowerPanelsLeft;
    public float lowerPanelsWidth;
}

/// <summary>The running game's panel table; a new game starts with an empty one.</summary>
internal sealed class PanelTableState : GamePart<PanelTableState>
{
    public PanelTable panels = new();
}
