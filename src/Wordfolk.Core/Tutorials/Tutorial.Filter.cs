// The tutorial's click filter: at a stage that waits for one click only that click reaches the game,
// at any other stage a click only moves the text on. Every way a click can come in (pointer, keys,
// the unattended clicks) asks it first.
using System.Globalization;

namespace Wordfolk.Tutorials;

public static partial class Tutorial
{
    /// <summary>
    /// The stages that wait for one click, with the click that passes there. The stage named is the
    /// one whose text the click brings up, which is what the text before it asks for.
    /// </summary>
    private static readonly (double[] Stages, Func<string, bool> Passes)[] ExpectedClicks =
    [
        ([3.9, 4.2, 5.91, 8.97, 8.99, 10.9923, 10.993], id => Named(id, "Product_food")
            && !(CurrentStage() == 3.9 && Elements.scrollScroll is { ActiveSelf: true })),
        ([4.6, 4.99], id => id == Stat("Food")),
        ([4.9], id => Named(id, "Digging_stick_Rabbit")),
        ([4.97], id => Named(id, "Learn")),
        ([5.4, 5.6, 5.93, 5.94, 10.97], id => Named(id, "Grow")),
        ([6.3], id => id == MainTile()),
        ([6.91, 7.91], id => id == TutorialTile()),
        ([7.1], id => Named(id, "Explore")),
        ([7.3, 7.5], id => Named(id, "Spices")),
        ([7.7], id => Named(id, "Colonization")),
        ([8.991, 9.1, 9.992, 10.1, 10.994, 10.995], id => id == WorldStore.turn),
        ([8.4, 8.93], id => Named(id, "People")),
        ([8.5, 8.91], id => Named(id, "Link_Shelters")),
        ([8.8], id => Named(id, "Build")),
        ([9.2], id => Named(id, "Foreign First contact")),
        ([9.6], id => Named(id, "Goto")),
        ([9.93, 9.99], id => Named(id, "Trade_stat")),
        ([9.96], id => Named(id, "Begin")),
        ([9.991], id => id == WorldStore.lastSelectedTile),
        ([10.2, 10.7], id => Named(id, "Cannibals_attack")),
        ([10.8, 10.96], id => Named(id, "Army")),
        ([10.99, 10.992], id => Named(id, "Train")),
        ([11.2, 11.5], id => Named(id, "Result_won")),
        ([11.7, 11.993], id => id == WorldStore.bossEvent),
        ([11.92], id => Named(id, "BuildPalace")),
    ];

    // The first turns' stages, from the first tap on the turn word to the text after the second turn,
    // let the turn word through wherever the script stands between them.
    private const double FirstTurnsFrom = 7.93, FirstTurnsTo = 7.96;

    /// <summary>What the click at the current stage must be on, or null when any click only moves the text on.</summary>
    public static Func<string, bool>? ExpectedClick()
    {
        double stage = CurrentStage();
        if (stage >= FirstTurnsFrom && stage <= FirstTurnsTo)
        {
            return id => id == WorldStore.turn;
        }
        foreach ((double[] stages, Func<string, bool> passes) in ExpectedClicks)
        {
            if (Array.IndexOf(stages, stage) >= 0)
            {
                return passes;
            }
        }
        return null;
    }

    /// <summary>Whether the current stage moves on at a slider setting, whichever slider is shown now.</summary>
    public static bool WaitsForSlider()
    {
        double stage = CurrentStage();
        foreach ((double Stage, string Action, int Num, double Next)[] group in Stats.SliderTutorialSteps)
        {
            foreach ((double Stage, string Action, int Num, double Next) step in group)
            {
                if (step.Stage == stage)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// The slider setting the current stage waits for, when the slider shown is the one it waits
    /// on; null at any other stage or with another slider (or none) shown.
    /// </summary>
    public static (string Action, int Num)? ExpectedSlider()
    {
        if (Elements.scrollScroll is not { ActiveSelf: true } || Slider.scrollPred is not { } shown)
        {
            return null;
        }
        double stage = CurrentStage();
        string? action = Lookup.GetName(shown);
        foreach ((double Stage, string Action, int Num, double Next)[] group in Stats.SliderTutorialSteps)
        {
            foreach ((double Stage, string Action, int Num, double Next) step in group)
            {
                if (step.Stage == stage && step.Action == action)
                {
                    return (step.Action, step.Num);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Whether a press or release on the element of that name must not reach the game. A press that
    /// the script does not wait for shows the current stage instead, so any tap moves the text on.
    /// </summary>
    public static bool IsCheckTutorialBlock(string? objId)
    {
        if (!Lookup.IsGameStarted() || !Lookup.IsTutorial() || Record() is not JSONObject record)
        {
            return false;
        }
        if (Manager.tutorialDebug)
        {
            GameLog.Write("IsCheckTutorialBlock: " + CurrentStage().ToString(CultureInfo.InvariantCulture) + " " + objId
                + " isAnim: " + Manager.isAnim.ToString(CultureInfo.InvariantCulture)
                + " isTyping: " + Manager.isTyping.ToString(CultureInfo.InvariantCulture));
        }

        // The answers to the question before leaving belong with the words that asked it.
        bool answer = Confirmation.IsAnswer(objId);
        bool leaves = objId is not null && (objId == WorldStore.option || objId == WorldStore.map
            || Named(objId, "Main_menu_from_game") || Named(objId, "Restart") || Named(objId, "Quit") || answer);
        record["afterOption"] = leaves;

        if ((Selection.openedMenu is not null && Selection.openedMenu == WorldStore.option)
            || (objId is not null && (objId == WorldStore.option || objId == WorldStore.map)) || answer)
        {
            return false;
        }
        if (Manager.isTyping || Manager.isAnim)
        {
            return true;
        }
        if (ExpectedClick() is { } passes)
        {
            return objId is null || !passes(objId);
        }
        if (CurrentStage() == 3.8)
        {
            EmptyTooltip();
        }
        CheckTutorial();
        return true;
    }

    private static bool Named(string id, string name) => WorldStore.Entity(id) is not null && Lookup.GetName(id) == name;
}
