// Start-up of the game: the screen layout, the content, the main menu, the lasting settings and the
// first panels; and the ids the main menu answers on every use (chosen map, boss event, options).
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Manager
{
    /// <summary>The reference canvas the interface is designed on.</summary>
    public const double ReferenceWidth = 1440;
    public const double ReferenceHeight = 2960;

    /// <summary>The sizes the interface lays itself out with, from the last start-up.</summary>
    public static ScreenLayout layout = ScreenLayout.For(0, 0);

    /// <summary>
    /// The host's start call: takes the data folder, adapts the layout to the screen, loads the
    /// content, builds the main menu, reads the lasting settings and shows the first panels. A
    /// missing or broken content resource throws <see cref="ContentException"/> and a data folder
    /// another copy of the game holds throws <see cref="DataFolderInUseException"/>; either ends the
    /// start there. A folder that cannot be written, or settings that cannot be read, are told on
    /// screen and the game starts.
    /// </summary>
    public static void Start(IResourceSource resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ISystemInfo system = SystemInfo.Current;
        system.KeepScreenAwake();
        system.RequestFrameRate(60);
        Utils.tStartT2();

        AdaptLayout(system.ScreenWidth, system.ScreenHeight);
        // Buttons are as wide as their captions need, measured in the face they are drawn in.
        TextFit.LoadFrom(resources);
        BuildInterface();
        EndMessages();
        // Before any file is read: a second copy of the game must not even read files the first is writing.
        Exception? notWritable = DataDirectory.Claim(DataDirectory.Store);
        // A slider movement must show its new numbers in the tooltip and keep a changed volume.
        updateAnyTooltip = Panels.UpdateAnyTooltip;
        saveGeneral = Utils.SaveGeneral;
        // A slider setting the tutorial waits for brings up its next stage at once.
        checkTutorial = Tutorial.CheckTutorial;

        LoadContent(resources);
        // Told once the texts are there to tell it in.
        if (notWritable is not null)
        {
            Utils.TellNotWritable(notWritable);
        }

        CloudAnim();

        GenerateMainMenu();

        Utils.LoadGeneral();
        Preds.RefreshLoadGame();

        string? chosenLanguage = language is null ? null : TextOf(Utils.StatAny(language, "Select_obj"));
        Panels.AddSChild(Utils.GetObj(chosenLanguage, language));

        Map.ChangeSoundTheme();
        Utils.CheckSoundsVolume();

        StartClock();

        Panels.UpdatePanels(false);
        Panels.UpdatUIColor(player);
        UpdateMainMenuText();
    }

    /// <summary>
    /// Fits the reference canvas to the screen: a screen less tall than 1.7 times its width makes
    /// the canvas wider by <see cref="screenAdd"/> (narrower, when the ratio lies between 1.6 and 1.7).
    /// </summary>
    public static ScreenLayout AdaptLayout(int width, int height)
    {
        layout = ScreenLayout.For(width, height);
        screenAdd = layout.ExtraWidth;
        screenAddHalf = layout.ExtraWidth / 2;
        return layout;
    }

    /// <summary>The main menu's "Music" option.</summary>
    public static string? music => MainMenuOption("Music");

    /// <summary>The main menu's "Sounds" option.</summary>
    public static string? sounds => MainMenuOption("Sounds");

    /// <summary>The main menu's "EndTurnOneClickMode" option.</summary>
    public static string? endTurnOneClickMode => MainMenuOption("EndTurnOneClickMode");

    /// <summary>A word of the game entity's "menu" by its definition name; null without the game or the word.</summary>
    private static string? MenuWord(string wordName) =>
        game is null ? null : Utils.GetIdByName(wordName, objData.Get(game)?.Get("menu"));

    private static string? TextOf(JSONNode? node) => Utils.IsPresent(node) ? node!.Value : null;

    private static string? MainMenuOption(string optionName) => Utils.GetPred(optionName, MenuWord("Options_MainMenu"));

    /// <summary>
    /// The chosen map: the child of the "Map_Select" word whose definition name is that word's
    /// "Select_obj". Null while there is no such word or nothing matches.
    /// </summary>
    public static string? mapLocId
    {
        get
        {
            if (game is null)
            {
                return null;
            }
            string? mapSelect = Utils.GetIdByName("Map_Select", objData.Get(game)?.Get("menu"));
            if (mapSelect is null)
            {
                return null;
            }
            JSONNode? chosen = Utils.StatAny(mapSelect, "Select_obj");
            if (!Utils.IsPresent(chosen))
            {
                return null;
            }
            return Utils.GetIdByName(chosen!.Value, objData.Get(mapSelect)?.Get("objects"));
        }
    }

    /// <summary>The game entity's "bossEvent": the human's final battle still to come, or null.</summary>
    public static string? bossEvent
    {
        get
        {
            JSONNode? boss = game is null ? null : objData.Get(game)?.Get("bossEvent");
            return Utils.IsPresent(boss) ? boss!.Value : null;
        }
        set
        {
            if (game is not null)
            {
                objData[game]["bossEvent"] = value;
            }
        }
    }
}

/// <summary>
/// The sizes of the interface on one screen. Every full-width element (the scroll areas of the
/// panels, the tooltip and its content, the dark backing block, the fresco strip and the divider
/// lines) takes <see cref="CanvasWidth"/>.
/// </summary>
/// <param name="Adapted">Whether the screen is wide enough for the layout to be changed at all.</param>
/// <param name="ExtraWidth">Width added to the reference canvas; negative makes it narrower.</param>
/// <param name="BackgroundScale">The factor on the earth and sky pictures.</param>
public sealed record ScreenLayout(bool Adapted, double ExtraWidth, double CanvasWidth, double CanvasHeight, double BackgroundScale)
{
    public double TooltipTextWidth => CanvasWidth - 50;

    public double FrescoHeight => 400;

    public double FrescoPictureWidth => 1200;

    public double DividerHeight => 4;

    /// <summary>How far the earth picture moves down: the extra width, so the sky shows the same.</summary>
    public double EarthShiftDown => ExtraWidth;

    /// <summary>The scroll panel loses what the canvas gains, so it keeps its place on screen.</summary>
    public double ScrollPanelWidthChange => -ExtraWidth;

    /// <summary>The scroll handle's lower-left offset on a widened canvas; null keeps the designed one.</summary>
    public (double X, double Y)? ScrollHandleOffset => Adapted ? (38, -100) : null;

    /// <summary>The layout of a screen; a zero size (no screen known) keeps the designed layout.</summary>
    public static ScreenLayout For(int width, int height)
    {
        double ratio = width > 0 ? height / (double)width : double.PositiveInfinity;
        if (ratio >= 1.7)
        {
            return new ScreenLayout(false, 0, Manager.ReferenceWidth, Manager.ReferenceHeight, 1);
        }
        double a = 1.6 - ratio;
        // Rounded to a thousandth of a unit: 1.6 has no exact binary form, and a layout width of
        // 383.99999999999994 would only show up as a crooked pixel.
        double extra = Math.Round(a * Manager.ReferenceWidth, 3, MidpointRounding.ToEven);
        return new ScreenLayout(true, extra, Manager.ReferenceWidth + extra, Manager.ReferenceHeight, 1 + a);
    }
}
