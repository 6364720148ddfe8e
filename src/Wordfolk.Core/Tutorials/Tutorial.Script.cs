// The tutorial's script: every stage, what it says and where, the stage that follows it, and what it
// highlights or changes on screen. The texts are keys of the localisation table, so the script holds
// no prose; what each click may reach is in Tutorial.Filter.cs.
namespace Wordfolk.Tutorials;

public static partial class Tutorial
{
    /// <summary>Where a stage's text is typed.</summary>
    public enum Shown
    {
        /// <summary>The tooltip area at the bottom; the bubble is hidden.</summary>
        Tooltip,

        /// <summary>The bubble, next to the words the stage highlights.</summary>
        Window,

        /// <summary>The bubble, next to one particular word (a tile the camera glides to, say).</summary>
        OnButton,
    }

    /// <summary>The value of "Next" for a stage that stays until the slider or a turn moves it on.</summary>
    public const double Waits = -1;

    /// <summary>The stage that ends the script.</summary>
    public const double FinalStage = 100;

    /// <summary>
    /// One stage: its text key (null types nothing), the tail key typed on a second line in green,
    /// where it shows, the stage that follows once it is typed, what it does on screen first, the
    /// word the bubble stands next to when it is shown on one, and whether it is shown at all now.
    /// </summary>
    public sealed record Stage(
        double Id,
        string? Text,
        string? Tail,
        Shown Where,
        Func<double> Next,
        Action? Effects = null,
        Func<string?>? On = null,
        Func<bool>? ShownNow = null)
    {
        /// <summary>Fills the stage's text in before it is typed (a number the text gives, say).</summary>
        public Func<string, string>? Fill { get; init; }
    }

    private const string ClickTail = "Tut_Click", RedTail = "Red_Click";

    private static Stage Tip(double id, string text, double next, Action? effects = null, string? tail = null) =>
        new(id, text, tail, Shown.Tooltip, () => next, effects);

    private static Stage Win(double id, string text, double next, Action? effects = null, string? tail = null) =>
        new(id, text, tail, Shown.Window, () => next, effects);

    private static Stage OnWord(double id, string text, Func<string?> on, double next, Action? effects = null) =>
        new(id, text, null, Shown.OnButton, () => next, effects, on);

    // With the turn word in one-click mode a single tap ends the turn, so the "tap it again" stages
    // of the two-tap mode are skipped.
    private static Func<double> IfOneClick(double oneClick, double twoTaps) => () => IsTurnOneClick() ? oneClick : twoTaps;

    /// <summary>The whole script, in the order it is played.</summary>
    public static readonly IReadOnlyList<Stage> Script =
    [
        // The screen: what the words are and how a tap works.
        Tip(1, "Tut1_1", 1.2, tail: ClickTail),
        Tip(1.2, "Tut1_2", 1.3),
        Tip(1.3, "Tut1_3", 1.4),
        Tip(1.4, "Tut1_4", 1.6, () => Mark(WorldStore.option)),
        Tip(1.6, "Tut1_6", 2.1, () => Unmark(WorldStore.option)),
        Tip(2.1, "Tut2_1", 2.2),
        Tip(2.2, "Tut2_2", 2.3, () => MarkPanel("stats", true)),
        Tip(2.3, "Tut2_3", 2.4),
        Tip(2.4, "Tut2_4", 2.5, () => { MarkPanel("stats", false); MarkPanel("preds", true); }),
        Tip(2.5, "Tut2_5", 2.6),
        Tip(2.6, "Tut2_6", 2.7, () => { MarkPanel("preds", false); MarkPanel("menu", true, IsClickableMenuWord); }),
        Tip(2.7, "Tut2_7", 2.8, () => { MarkPanel("menu", false, IsClickableMenuWord); MarkPanel("events", true); }),
        Tip(2.8, "Tut2_8", 3.1, () => { MarkPanel("events", false); MarkPanel("tiles", true); }),

        // Food and the people who gather it.
        Tip(3.1, "Tut3_1", 3.2, () => { MarkPanel("tiles", false); Mark(Stat("Food")); }),
        Tip(3.2, "Tut3_2", 3.3, () => { Unmark(Stat("Food")); Mark(Stat("People")); }),
        Tip(3.3, "Tut3_3", 3.4, () => { Unmark(Stat("People")); Mark(Stat("Food")); }),
        Tip(3.4, "Tut3_4", 3.5),
        Tip(3.5, "Tut3_5", 3.6, () => { Unmark(Stat("Food")); Mark(Stat("People")); }),
        Tip(3.6, "Tut3_6", 3.7),
        Tip(3.7, "Tut3_7", 3.8, () => { Unmark(Stat("People")); Mark(Action("Product_food")); }),
        Tip(3.8, "Tut3_8", 3.9, tail: RedTail),
        Win(3.9, "Tut3_9", Waits, () => { Mark(Action("Product_food")); Unmark(Stat("Food")); }),
        Win(3.91, "Tut3_11", 4.1, () => { Unmark(Action("Product_food")); Mark(Stat("Food")); FreezeSlider(); }),
        Win(4.1, "Tut4_98", 4.2, () => { Mark(Action("Product_food")); Unmark(Stat("Food")); }),
        Tip(4.2, "Tut4_2", 4.3, () => Unmark(Action("Product_food"))),
        Tip(4.3, "Tut4_3", 4.4),

        // Culture and the first technology.
        Tip(4.4, "Tut4_4", 4.41, () => Mark(Stat("Culture"))),
        Tip(4.41, "Tut4_41", 4.42),
        new(4.42, "Tut4_42", "Tut4_5", Shown.Tooltip, () => 4.6, () => { Unmark(Stat("Culture")); Mark(Stat("Food")); }),
        Win(4.6, "Tut4_6", 4.7, () => { Unmark(Stat("Food")); MarkPanel("props", true); }),
        Win(4.7, "Tut4_7", 4.8),
        Win(4.8, "Tut4_8", 4.9, () => MarkPanel("props", false, id => id != DiggingStick())),
        Win(4.9, "Tut4_9", 4.91),
        Win(4.91, "Tut4_91", 4.92),
        Win(4.92, "Tut4_92", 4.93, () => { Unmark(DiggingStick()); Mark(LearnDiggingStick()); }),
        Win(4.93, "Tut4_93", 4.94, () => Unmark(LearnDiggingStick())),
        Win(4.94, "Tut4_94", 4.95),
        Win(4.95, "Tut4_95", 4.96),
        Win(4.96, "Tut4_96", 4.97, () => Mark(LearnDiggingStick())),
        Win(4.97, "Tut4_97", 4.98, () => { Unmark(LearnDiggingStick()); Mark(Stat("Food")); }),
        Win(4.98, "Tut4_98", 4.99),
        Tip(4.99, "Tut4_99", 5.1, () => Unmark(Stat("Food"))),

        // Growing the tribe.
        Tip(5.1, "Tut5_1", 5.2, () => { Mark(Stat("People")); Unmark(Stat("Food")); }),
        Tip(5.2, "Tut5_2", 5.3),
        Tip(5.3, "Tut5_3", 5.4, () => { Unmark(Stat("People")); Mark(Action("Grow")); }, RedTail),
        Win(5.4, "Tut5_4", 5.51, () => Unmark(Action("Grow"))),
        Win(5.52, "Tut4_98", 5.6, () => { FreezeSlider(); Mark(Action("Grow")); }),
        Tip(5.6, "Tut5_6", 5.7, () => { Mark(Stat("People")); Unmark(Action("Grow")); }),
        Tip(5.7, "Tut5_7", 5.8),
        Tip(5.8, "Tut5_8", 5.9),
        Tip(5.9, "Tut5_9", 5.91, () => { Unmark(Stat("People")); Mark(Action("Product_food")); }, RedTail),
        Win(5.91, "Tut5_91", 5.911, () => Unmark(Action("Product_food"))),
        Win(5.92, "Tut5_92", 5.93, () => { FreezeSlider(); Mark(Action("Grow")); }),
        Win(5.93, "Tut5_93", 5.931, () => Unmark(Action("Grow"))),
        Win(5.932, "Tut4_98", 5.94, () => { FreezeSlider(); Mark(Action("Grow")); }),
        Tip(5.94, "Tut5_94", 5.95, () => Unmark(Action("Grow"))),
        Tip(5.95, "Tut5_95", 5.96),
        Tip(5.96, "Tut5_96", 6.1),

        // The land: the home tile, the land next to it, exploring and settling.
        Tip(6.1, "Tut6_1", 6.2),
        Tip(6.2, "Tut6_2", 6.3, () => { Mark(MainTile()); GlideTo(MainTile()); }, RedTail),
        OnWord(6.3, "Tut6_3", MainTile, 6.4, () => { Unmark(MainTile()); SelectWord(MainTile()); }),
        Win(6.4, "Tut6_4", 6.5, () => MarkPanel("objects", true)),
        Win(6.5, "Tut6_5", 6.6),
        Win(6.6, "Tut6_6", 6.7),
        Win(6.7, "Tut6_7", 6.8, () => MarkPanel("objects", false, id => !IsHostile(id))),
        Win(6.8, "Tut6_8", 6.9, () => MarkPanel("objects", false)),
        OnWord(6.9, "Tut6_9", TutorialTile, 6.91, () => { GlideTo(TutorialTile()); Mark(TutorialTile()); }),
        Win(6.91, "Tut6_91", 6.92, () =>
        {
            Stats.CheckPreds(TutorialTile(), WorldStore.player);
            Unmark(TutorialTile());
            SelectWord(TutorialTile());
            UnselectWord(MainTile());
            Mark(TileAction("Explore"));
        }),
        Win(6.92, "Tut6_92", 6.93, () => { Mark(Stat("Production")); Unmark(TileAction("Explore")); }),
        Win(6.93, "Tut6_93", 6.94),
        Win(6.94, "Tut6_94", 7.1, () => { Unmark(Stat("Production")); Mark(TileAction("Explore")); }),
        OnWord(7.1, "Tut7_1", TutorialTile, 7.2, () => { ShowSpices(); GlideTo(TutorialTile()); }),
        Win(7.2, "Tut7_2", 7.3, () => Mark(TileObject("Spices"))),
        Win(7.3, "Tut7_3", 7.4, () => Unmark(TileObject("Spices"))),
        Win(7.4, "Tut7_4", 7.5, () => Mark(TileObject("Spices"))),
        Win(7.5, "Tut7_5", 7.6, () => { Mark(TileAction("Colonization")); Unmark(TileObject("Spices")); }),
        Win(7.6, "Tut6_94", 7.7),
        Tip(7.7, "Tut7_7", 7.8),
        Tip(7.8, "Tut7_8", 7.9, () => MarkPanel("objects", true)),
        OnWord(7.9, "Tut4_98", TutorialTile, 7.91, () => { MarkPanel("objects", false); EmptyTooltip(); Mark(TutorialTile()); }),
        Tip(7.91, "Tut7_91", 7.92, () => { Mark(Stat("Food")); Unmark(TutorialTile()); }),

        // The first turns.
        new(7.92, "Tut7_92", RedTail, Shown.Tooltip, IfOneClick(7.94, 7.93), () => { Unmark(Stat("Food")); Mark(WorldStore.turn); }),
        Win(7.93, "Tut6_94", 7.94),
        new(7.94, "Tut7_94", null, Shown.Window, IfOneClick(7.96, 7.95), () => Mark(WorldStore.turn)),
        Win(7.95, "Tut6_94", 7.96),
        Tip(7.96, "Tut7_96", 8.1, () => { TutorialEndTurnDeselect(); Mark(Stat("People")); }),

        // Room for more people: a shelter.
        Tip(8.1, "Tut8_1", 8.2),
        Tip(8.2, "Tut8_2", 8.3),
        Tip(8.3, "Tut8_3", 8.4, tail: RedTail),
        Win(8.4, "Tut8_4", 8.5, () => { Mark(ShelterLink()); Unmark(Stat("People")); }),
        Win(8.5, "Tut8_5", 8.6),
        Win(8.6, "Tut8_6", 8.65, () => { Unmark(ShelterLink()); Mark(BuildShelter()); }),
        Win(8.65, "Tut8_65", 8.66),
        Win(8.66, "Tut8_66", 8.7, () => { Mark(Stat("Lands")); Unmark(BuildShelter()); }),
        Win(8.7, "Tut6_94", 8.8, () => { Unmark(Stat("Lands")); Mark(BuildShelter()); }),
        Win(8.8, "Tut8_8", 8.9, () =>
        {
            if (Panels.GetPredBtnById(BuildShelter()) is not null)
            {
                Unmark(BuildShelter());
            }
        }),
        Win(8.9, "Tut4_98", 8.91, () => Mark(ShelterLink())),
        Win(8.91, "Tut8_91", 8.92, () => { Unmark(ShelterLink()); Mark(Stat("People")); }),
        Win(8.92, "Tut4_98", 8.93),
        Tip(8.93, "Tut8_93", 8.94, () => Unmark(Stat("People"))),
        Tip(8.94, "Tut8_94", 8.95, () => Unmark(Stat("People"))),
        Tip(8.95, "Tut8_95", 8.96, () => Mark(Stat("Food"))),
        Tip(8.96, "Tut8_96", 8.97, () => { Unmark(Stat("Food")); Mark(Action("Product_food")); }, RedTail),
        Win(8.97, "Tut3_9", Waits),
        Win(8.98, "Tut4_98", 8.99, FreezeSlider),
        new(8.99, "Tut7_92", RedTail, Shown.Tooltip, IfOneClick(9.1, 8.991), () => { Unmark(Action("Product_food")); Mark(WorldStore.turn); }),
        Win(8.991, "Tut6_94", 9.1),

        // Another tribe: its words, trade with it.
        new(9.1, "Tut9_1", RedTail, Shown.Tooltip, () => 9.2, () => { TutorialEndTurnDeselect(); Mark(HumanEvent("Foreign First contact")); }),
        Win(9.2, "Tut9_2", 9.3),
        Win(9.3, "Tut9_3", 9.4, () => Unmark(HumanEvent("Foreign First contact"))),
        Win(9.4, "Tut9_4", 9.5, () => Mark(ContactGoto())),
        Win(9.5, "Tut6_94", 9.6),
        OnWord(9.6, "Tut9_6", ContactTile, 9.7, () => { SelectWord(ContactTile()); Mark(ContactTile()); }),
        Win(9.7, "Tut9_7", 9.8, () => { Unmark(ContactTile()); MarkPanel("others", true); }),
        Win(9.8, "Tut9_8", 9.9, () => MarkPanel("stats", true)),
        Win(9.9, "Tut9_9", 9.91, () => MarkPanel("stats", false)),
        Win(9.91, "Tut9_91", 9.911),
        Win(9.911, "Tut9_911", 9.912, () => { MarkPanel("others", false); MarkPanel("stats", false); MarkPanel("objects", true); }),
        Win(9.912, "Tut9_912", 9.92, () => { MarkPanel("objects", false); MarkPanel("props", true); }),
        Win(9.92, "Tut9_92", 9.93, () => { MarkPanel("objects", false); MarkPanel("props", false, id => Lookup.GetName(id) != "Trade_stat"); }),
        Win(9.93, "Tut9_93", 9.94, () => { MarkPanel("props", false); MarkPanel("preds", true, id => Lookup.GetName(id) == "Begin"); }),
        Win(9.94, "Tut9_94", 9.95, () => Mark(Stat("Food"))),
        Win(9.95, "Tut6_94", 9.96, () => Unmark(Stat("Food"))),
        Win(9.96, "Tut9_96", 9.97, () => { MarkPanel("preds", false, id => Lookup.GetName(id) == "Begin"); Mark(Stat("Production")); }),
        Win(9.97, "Tut9_97", 9.98),
        Win(9.98, "Tut9_98", 9.981),
        Win(9.981, "Tut7_4", 9.99, () => { Unmark(Stat("Production")); MarkPanel("props", true, id => Lookup.GetName(id) == "Trade_stat"); }),
        OnWord(9.99, "Tut7_4", () => WorldStore.lastSelectedTile, 9.991, () =>
        {
            Mark(WorldStore.lastSelectedTile);
            MarkPanel("props", false, id => Lookup.GetName(id) == "Trade_stat");
        }),
        new(9.991, "Tut7_92", RedTail, Shown.Tooltip, IfOneClick(10.1, 9.992), () => { Unmark(WorldStore.lastSelectedTile); Mark(WorldStore.turn); }),
        Win(9.992, "Tut6_94", 10.1),
        new(10.1, null, null, Shown.Tooltip, () => Waits),

        // The cannibals' raid: the army, and people set to train.
        new(10.15, "Tut10_1", RedTail, Shown.Tooltip, () => 10.2, () => { TutorialEndTurnDeselect(); Mark(HumanEvent("Cannibals_attack")); }),
        Win(10.2, "Tut10_2", 10.3, () => Unmark(HumanEvent("Cannibals_attack"))),
        Win(10.3, "Tut10_3", 10.4),
        Win(10.4, "Tut10_4", 10.5),
        Win(10.5, "Tut10_5", 10.6),
        new(10.6, "Tut7_4", null, Shown.Window, () => 10.7, () => Mark(HumanEvent("Cannibals_attack"))),
        Tip(10.7, "Tut10_7", 10.8, () => { Unmark(HumanEvent("Cannibals_attack")); Mark(Stat("Army")); }, RedTail),
        Win(10.8, "Tut10_8", 10.9),
        Win(10.9, "Tut10_9", 10.91),
        Win(10.91, "Tut10_91", 10.92),
        Win(10.92, "Tut10_92", 10.93),
        Win(10.93, "Tut10_93", 10.94),
        Win(10.94, "Tut10_94", 10.95),
        Win(10.95, "Tut7_4", 10.96),
        Tip(10.96, "Tut5_92", 10.97, () => { Mark(Action("Grow")); Unmark(Stat("Army")); }, RedTail),
        Win(10.97, "Tut10_97", Waits, () => Unmark(Action("Grow"))),
        Win(10.98, "Tut10_98", 10.99, () => { FreezeSlider(); Mark(Action("Train")); }),
        Win(10.99, "Tut10_99", Waits),
        Win(10.991, "Tut7_4", 10.992, FreezeSlider),
        Tip(10.992, "Tut10_992", 10.9921, () => { Unmark(Action("Train")); Mark(Stat("Army")); }),
        Tip(10.9921, "Tut10_9921", 10.9922, () => { Mark(Stat("Food")); Unmark(Stat("Army")); }),
        Tip(10.9922, "Tut10_9922", 10.9923, () => { Unmark(Stat("Food")); Mark(Action("Product_food")); }, RedTail),
        Win(10.9923, "Tut10_9923", Waits, () => { Mark(Action("Product_food")); Unmark(Stat("Food")); }),
        Win(10.9924, "Tut7_4", 10.993, FreezeSlider),
        new(10.993, "Tut7_92", RedTail, Shown.Tooltip, IfOneClick(10.995, 10.994), () => { Unmark(Action("Product_food")); Mark(WorldStore.turn); }),
        Win(10.994, "Tut6_94", 10.995),
        // Until the raid lands the script only asks for the next turn; the pause after the turn that
        // brings it moves the script on (see Manager.TutorialWaitAnim).
        new(10.995, "Tut7_94", null, Shown.Window, IfOneClick(10.995, 10.994), RemindOfTurn, ShownNow: () => TurnNumber() <= 7),

        // The raid is won; what comes next.
        new(11.1, "Tut11_1", RedTail, Shown.Tooltip, () => 11.2, () => { Mark(HumanEvent("Result_won")); TutorialEndTurnDeselect(); }),
        Win(11.2, "Tut11_2", 11.3, () => Unmark(HumanEvent("Result_won"))),
        Win(11.3, "Tut11_3", 11.4),
        new(11.4, "Tut7_4", null, Shown.Window, () => 11.5, () => Mark(HumanEvent("Result_won"))),
        Tip(11.5, "Tut11_5", 11.6, () => Unmark(HumanEvent("Result_won"))),
        new(11.6, "Tut11_6", RedTail, Shown.Tooltip, () => 11.7, () => Mark(WorldStore.bossEvent)) { Fill = WithTurnsToFinalBattle },
        Win(11.7, "Tut11_7", 11.8, () => Unmark(WorldStore.bossEvent)),
        Win(11.8, "Tut11_8", 11.9),
        Win(11.9, "Tut11_9", 11.91),
        Win(11.91, "Red_Click", 11.92, () => Mark(BossAction("BuildPalace"))),
        Win(11.92, "Tut11_92", 11.93),
        Win(11.93, "Tut11_93", 11.94),
        Win(11.94, "Tut7_4", 11.993, () => { Unmark(BossAction("BuildPalace")); Mark(WorldStore.bossEvent); }),
        Tip(11.993, "Tut11_993", FinalStage, () => { Unmark(WorldStore.bossEvent); SoundEffects.PlaySound("cheering"); }),
        Tip(FinalStage, "No selection", Waits, FinishTutorial),
    ];

    private static readonly Dictionary<double, Stage> ByStage = Script.ToDictionary(s => s.Id);

    /// <summary>The stage of that number, or null for a value the script has no row for.</summary>
    public static Stage? FindStage(double stage) => ByStage.GetValueOrDefault(stage);
}
