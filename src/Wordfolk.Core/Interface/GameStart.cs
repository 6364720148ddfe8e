// Start-up of the game, where every layer is put together: the screen layout, the content, the main
// menu, the lasting settings and the first panels; the seams through which the lower layers reach
// the interface are bound here. And the interface's size on the screen.

namespace Wordfolk.Interface;

public static class GameStart
{
    /// <summary>The reference canvas the interface is designed on.</summary>
    public const double ReferenceWidth = 1440;
    public const double ReferenceHeight = 2960;

    /// <summary>The sizes the interface lays itself out with, from the last start-up.</summary>
    public static ScreenLayout layout { get => LayoutState.Current.layout; set => LayoutState.Current.layout = value; }

    /// <summary>
    /// Starts a new game state in place of the current one, as before start-up. The program itself
    /// never needs this (it starts once); tests and tools that start many games in one process do.
    /// </summary>
    public static void ResetState()
    {
        // A new game keeps only the lasting parts of the old one: the seams the host bound, the log,
        // the random draws, caches and the interface's elements, which BuildInterface makes again.
        GameState.Current = GameState.Current.Renewed();
        AdaptLayout(0, 0);
        CameraControl.ResetStatics();
        PlayerMessages.EndMessages();
        Elements.BuildInterface();
    }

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
        // A replay begins here: what the run starts from is what start-up is about to read.
        Replay.OnStart(resources);
        ISystemInfo system = SystemInfo.Current;
        system.KeepScreenAwake();
        system.RequestFrameRate(60);
        Timing.tStartT2();

        AdaptLayout(system.ScreenWidth, system.ScreenHeight);
        // Buttons are as wide as their captions need, measured in the face they are drawn in.
        TextFit.LoadFrom(resources);
        Elements.BuildInterface();
        PlayerMessages.EndMessages();
        // Before any file is read: a second copy of the game must not even read files the first is writing.
        Exception? notWritable = DataDirectory.Claim(DataDirectory.Store);
        // A slider movement must show its new numbers in the tooltip and keep a changed volume.
        Slider.updateAnyTooltip = Panels.UpdateAnyTooltip;
        Slider.saveGeneral = SavedFiles.SaveGeneral;
        // A slider setting the tutorial waits for brings up its next stage at once.
        Slider.checkTutorial = Tutorial.CheckTutorial;

        ContentFiles.LoadContent(resources);
        // Told once the texts are there to tell it in.
        if (notWritable is not null)
        {
            SavedFiles.TellNotWritable(notWritable);
        }

        Animation.CloudAnim();

        Manager.GenerateMainMenu();

        SavedFiles.LoadGeneral();
        Manager.RefreshLoadGame();

        string? chosenLanguage = WorldStore.language is null ? null : WorldStore.Text(Lookup.StatAny(WorldStore.language, "Select_obj"));
        Selection.AddSChild(Lookup.GetObj(chosenLanguage, WorldStore.language));

        MapLook.ChangeSoundTheme();
        SoundEffects.CheckSoundsVolume();

        Clock.StartClock();

        Panels.UpdatePanels(false);
        Panels.UpdatUIColor(WorldStore.player);
        Manager.UpdateMainMenuText();
        Replay.OnStarted();
    }

    /// <summary>
    /// Fits the canvas to a window of that size at the player's interface size: a window wide
    /// enough for the column of words beside a map gets the landscape arrangement; any other the portrait canvas, made wider by
    /// <see cref="screenAdd"/> on screens less tall than 1.7 times their width (narrower, when the
    /// ratio lies between 1.6 and 1.7, or when the interface is enlarged).
    /// </summary>
    public static ScreenLayout AdaptLayout(int width, int height)
    {
        layoutWidth = width;
        layoutHeight = height;
        layout = ScreenLayout.For(width, height, interfaceScale);
        Manager.screenAdd = layout.ExtraWidth;
        Manager.screenAddHalf = layout.ExtraWidth / 2;
        return layout;
    }

    // The window the layout was last fitted to, so a new interface size can fit it again.
    private static int layoutWidth { get => LayoutState.Current.layoutWidth; set => LayoutState.Current.layoutWidth = value; }
    private static int layoutHeight { get => LayoutState.Current.layoutHeight; set => LayoutState.Current.layoutHeight = value; }

    /// <summary>The interface size, as a factor on everything drawn (0.8 to 1.6).</summary>
    public static double interfaceScale { get => LayoutState.Current.interfaceScale; set => LayoutState.Current.interfaceScale = value; }

    public const double InterfaceScaleMin = 0.8, InterfaceScaleMax = 1.6, InterfaceScaleStep = 0.1;

    /// <summary>An interface size held to its range, in whole tenths.</summary>
    private static double HeldInterfaceScale(double scale) =>
        Math.Round(Math.Clamp(scale, InterfaceScaleMin, InterfaceScaleMax) * 10, MidpointRounding.AwayFromZero) / 10;

    /// <summary>
    /// Sets the interface size (held to its range, in whole tenths) and lays the screen out again
    /// when it changed; true when it did.
    /// </summary>
    public static bool SetInterfaceScale(double scale)
    {
        double held = HeldInterfaceScale(scale);
        if (held == interfaceScale)
        {
            return false;
        }
        interfaceScale = held;
        if (Elements.lowerPanels is not null)
        {
            AdaptLayout(layoutWidth, layoutHeight);
            Animation.RelayoutPanels();
        }
        return true;
    }

    /// <summary>The main menu's "Interface_size" option: its "num" is the size in percent.</summary>
    public static string? interfaceSizeOption => Manager.MainMenuOption("Interface_size");

    /// <summary>A tap on the interface size: one step larger, and from the largest back to the smallest.</summary>
    public static void StepInterfaceSize(string optionId)
    {
        double step = SizeSetting(optionId, "step", 10), min = SizeSetting(optionId, "min", 80), max = SizeSetting(optionId, "max", 160);
        double now = SizeSetting(optionId, "num", 100);
        SetInterfaceSize((now + step > max + 1e-9 ? min : now + step) / 100);
    }

    /// <summary>The window took a new shape: the canvas is fitted to it, and the panels laid out again when their arrangement changed.</summary>
    public static void FollowWindow(int width, int height)
    {
        ScreenLayout before = layout;
        AdaptLayout(width, height);
        if (layout != before)
        {
            Animation.RelayoutPanels();
        }
    }

    /// <summary>Sets the interface size (a factor, 1 the usual), keeps it in the option and the settings, and lays the screen out for it.</summary>
    public static void SetInterfaceSize(double scale)
    {
        using Inputs.InputScope input = Inputs.Input("size", null, scale);
        double held = HeldInterfaceScale(scale);
        if (interfaceSizeOption is { } option && WorldStore.Entity(option) is { } record)
        {
            record["num"] = Math.Round(held * 100);
            Stats.NumberChanged(option);
        }
        if (SetInterfaceScale(held))
        {
            SavedFiles.SaveGeneral();
        }
    }

    private static double SizeSetting(string optionId, string key, double fallback) =>
        Lookup.StatAny(optionId, key) is { IsNumber: true } n ? (double)n : fallback;

}

/// <summary>
/// The sizes of the interface on one screen. In the portrait arrangement every full-width element
/// (the scroll areas of the panels, the tooltip and its content, the dark backing block, the fresco
/// strip and the divider lines) takes <see cref="CanvasWidth"/>; in the landscape one the map takes
/// the left of the canvas and the panels, the tooltip and the menu a column of
/// <see cref="ColumnWidth"/> on the right.
/// </summary>
/// <param name="Adapted">Whether the screen is wide enough for the layout to be changed at all.</param>
/// <param name="ExtraWidth">Width added to the reference canvas; negative makes it narrower.</param>
/// <param name="BackgroundScale">The factor on the earth and sky pictures.</param>
/// <param name="Landscape">The window is wider than tall: map on the left, panels in a column.</param>
/// <param name="InterfaceScale">The player's interface size the canvas was made for.</param>
public sealed record ScreenLayout(bool Adapted, double ExtraWidth, double CanvasWidth, double CanvasHeight, double BackgroundScale,
    bool Landscape = false, double InterfaceScale = 1)
{
    /// <summary>The height of a landscape canvas at the usual interface size: at 1080 window pixels a unit is a little over half a pixel.</summary>
    public const double LandscapeHeight = 2000;

    /// <summary>The narrowest map beside the column that makes a landscape arrangement worth having.</summary>
    public const double LandscapeMapMin = 800;

    /// <summary>The width the panels, the tooltip and the bottom menu are laid out on: the phone's width in a column.</summary>
    public double ColumnWidth => Landscape ? GameStart.ReferenceWidth : CanvasWidth;

    /// <summary>Where the column starts: the right of the canvas in landscape, its left edge otherwise.</summary>
    public double ColumnLeft => CanvasWidth - ColumnWidth;

    /// <summary>The width of the map's area: left of the column in landscape, the whole canvas otherwise.</summary>
    public double MapWidth => Landscape ? ColumnLeft : CanvasWidth;

    public double TooltipTextWidth => ColumnWidth - 50;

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
    public static ScreenLayout For(int width, int height, double interfaceScale = 1)
    {
        double s = interfaceScale > 0 ? interfaceScale : 1;
        if (width > height && height > 0)
        {
            // Landscape: as tall as the interface size asks, and exactly as wide as the window, so
            // nothing is lost to bars at the sides; but only where the column of words and a map
            // worth the name both fit beside each other. A window nearly square (or an interface
            // so large) keeps the tall arrangement, which never cuts a row of words off.
            double canvasHeight = Math.Round(LandscapeHeight / s, 3, MidpointRounding.ToEven);
            double canvasWidth = Math.Round(canvasHeight * width / height, 3, MidpointRounding.ToEven);
            if (canvasWidth >= GameStart.ReferenceWidth + LandscapeMapMin)
            {
                return new ScreenLayout(true, 0, canvasWidth, canvasHeight, 1, true, s);
            }
        }
        double ratio = width > 0 ? height / (double)width : double.PositiveInfinity;
        double extra = 0;
        bool adapted = ratio < 1.7;
        double a = adapted ? 1.6 - ratio : 0;
        if (adapted)
        {
            // Rounded to a thousandth of a unit: 1.6 has no exact binary form, and a layout width of
            // 383.99999999999994 would only show up as a crooked pixel.
            extra = Math.Round(a * GameStart.ReferenceWidth, 3, MidpointRounding.ToEven);
        }
        if (s == 1)
        {
            return new ScreenLayout(adapted, extra, GameStart.ReferenceWidth + extra, GameStart.ReferenceHeight, 1 + a, false, 1);
        }
        // A larger interface is a smaller canvas of the same shape, drawn larger.
        double w = Math.Round((GameStart.ReferenceWidth + extra) / s, 3, MidpointRounding.ToEven);
        return new ScreenLayout(true, w - GameStart.ReferenceWidth, w, Math.Round(GameStart.ReferenceHeight / s, 3, MidpointRounding.ToEven), 1 + a, false, s);
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class LayoutState : GamePart<LayoutState>
{
    public ScreenLayout layout = ScreenLayout.For(0, 0);
    public int layoutWidth;
    public int layoutHeight;
    public double interfaceScale = 1;
}
