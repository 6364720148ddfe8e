// The interface's named elements and their default arrangement on the 1440 x 2960 reference canvas:
// stats and events above the map, the map in the middle, the word panels below it, the tooltip and
// the bottom menu. The host may move them for its screen; the panel code only fills them.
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
    public const float StatsBandTop = 60, StatsBandHeight = 300, EventsBandHeight = 230, MapBandHeight = 900;
    public const float MenuBandHeight = 230, TooltipBandHeight = 260;

    /// <summary>Throws the element tree away and builds the interface's elements afresh.</summary>
    public static void BuildInterface()
    {
        UiTree.Reset();
        Routines.Reset();
        float width = (float)(ReferenceWidth + screenAdd);
        float height = (float)ReferenceHeight;
        UiTree.Root.Size = new Vector2(width, height);

        mainBackground = Picture("mainBackground", null, "Gui/menu_back", new Vector2(0, 0), new Vector2(width, height));
        cloud1 = Picture("cloud1", mainBackground, "Gui/cloud1", new Vector2(200, -300), new Vector2(520, 240));
        cloud2 = Picture("cloud2", mainBackground, "Gui/cloud2", new Vector2(900, -700), new Vector2(440, 200));
        cloud3 = Picture("cloud3", mainBackground, "Gui/cloud1", new Vector2(500, -1200), new Vector2(360, 170));
        cloud4 = Picture("cloud4", mainBackground, "Gui/cloud2", new Vector2(1100, -1500), new Vector2(300, 140));

        float y = StatsBandTop;
        (statsScroll, statsContent) = Panel("stats", y, StatsBandHeight, width);
        y += StatsBandHeight;
        (eventsScroll, eventsContent) = Panel("events", y, EventsBandHeight, width);
        y += EventsBandHeight;

        backMap = Picture("backMap", null, "Gui/map_back", new Vector2(0, -y), new Vector2(width, MapBandHeight));
        backMap.Image!.RaycastTarget = true;
        backMap.Name = "SpaceImage";
        mapContent = new UiElement("mapContent", backMap) { Size = new Vector2(5 * 188, 5 * 188) };
        y += MapBandHeight;

        float lowerHeight = height - y - TooltipBandHeight - MenuBandHeight;
        lowerPanels = new UiElement("lowerPanels", null)
        {
            Position = new Vector2(0, -y),
            Size = new Vector2(width, lowerHeight),
            Stack = new UiStack(),
        };
        (othersScroll, othersContent) = Panel("others", 0, 230, width, lowerPanels);
        (objectsScroll, objectsContent) = Panel("objects", 0, 230, width, lowerPanels);
        (propsScroll, propsContent) = Panel("props", 0, 230, width, lowerPanels);
        (predsScroll, predsContent) = Panel("preds", 0, 230, width, lowerPanels);
        (subEvent1Scroll, subEvent1Content) = Panel("subEvents1", 0, 230, width, lowerPanels);
        (subEvent2Scroll, subEvent2Content) = Panel("subEvents2", 0, 230, width, lowerPanels);

        // The worker slider sits in the stack right after the actions it sets.
        scrollScroll = new UiElement("scrollScroll", lowerPanels) { Size = new Vector2(width, 150) };
        scrollScroll.Image = new UiImage { Color = new Rgba(90, 90, 90, 220) };
        scrollScroll.SetSiblingIndex(predsScroll.SiblingIndex + 1);
        scrollScroll.Hide();

        frescoCont = new UiElement("frescoCont", lowerPanels) { Size = new Vector2(width, 300) };
        frescoCont.Image = new UiImage { Color = new Rgba(90, 90, 90, 220) };
        fresco = Picture("fresco", frescoCont, null, new Vector2(20, -20), new Vector2(width - 40, 260));
        frescoCont.Hide();
        y += lowerHeight;

        toolTipContent = new UiElement("toolTipContent", null)
        {
            Position = new Vector2(0, -y),
            Size = new Vector2(width, TooltipBandHeight),
            Image = new UiImage { Color = new Rgba(240, 240, 240, 235) },
        };
        toolTipText = Label("toolTipText", toolTipContent, new Vector2(30, -20), new Vector2(width - 60, TooltipBandHeight - 40), 44, TextAlign.TopLeft);
        toolTipText.Text!.BestFit = true;
        toolTipText.Text!.BestFitMax = 44;
        y += TooltipBandHeight;

        (menuScroll, menuContent) = Panel("menu", y, MenuBandHeight, width);

        mainLogo = Picture("mainLogo", null, "Gui/logo", new Vector2((width - 900) / 2, -620), new Vector2(900, 420));
        mainMenuTextLabel = Label("mainMenuText", null, new Vector2(40, -(height - MenuBandHeight - TooltipBandHeight - 80)), new Vector2(width - 80, 70), 34, TextAlign.Center);

        tutWindow = new UiElement("tutWindow", null)
        {
            Position = new Vector2(80, -1200),
            Size = new Vector2(width - 160, 400),
            Image = new UiImage { Color = new Rgba(250, 250, 240, 245) },
        };
        Label("tutText", tutWindow, new Vector2(30, -30), new Vector2(width - 220, 340), 44, TextAlign.TopLeft);
        tutWindow.Hide();

        clicksContent = new UiElement("clicksContent", null);
        otherSoundsContent = new UiElement("otherSoundsContent", null);
        debugLabel = Label("debugText", null, new Vector2(20, -10), new Vector2(600, 50), 30, TextAlign.TopLeft);
    }

    /// <summary>A panel: a scroll area <paramref name="height"/> high at <paramref name="top"/> and its button container.</summary>
    private static (UiElement Scroll, UiElement Content) Panel(string name, float top, float height, float width, UiElement? parent = null)
    {
        var scroll = new UiElement(name + "Scroll", parent)
        {
            Position = new Vector2(0, -top),
            Size = new Vector2(width, height),
            Image = new UiImage { Color = new Rgba(90, 90, 90, 220) },
        };
        var content = new UiElement(name + "Content", scroll)
        {
            Size = new Vector2(width, height),
            Grid = new UiGrid { CellSize = new Vector2(180, 180), Spacing = new Vector2(20, 20), PaddingLeft = 34, PaddingTop = 25 },
        };
        scroll.Scroll = new UiScroll { Content = content, Vertical = false };
        scroll.Hide();
        return (scroll, content);
    }

    private static UiElement Picture(string name, UiElement? parent, string? picture, Vector2 position, Vector2 size) =>
        new(name, parent) { Position = position, Size = size, Image = new UiImage { Picture = picture } };

    private static UiElement Label(string name, UiElement? parent, Vector2 position, Vector2 size, float fontSize, TextAlign align) =>
        new(name, parent)
        {
            Position = position,
            Size = size,
            Text = new UiText { FontSize = fontSize, Align = align, BestFitMax = fontSize },
        };
}
