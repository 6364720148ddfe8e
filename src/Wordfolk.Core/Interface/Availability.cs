// Why a word cannot be used now, as the rules in Panels.Rules answer it: Available, or the first rule
// that said no. Each rule has its own case so that the tooltip, the log and the headless player can
// tell the reasons apart without knowing the order the rules are tested in.
namespace Wordfolk.Interface;

/// <summary>The answer of <c>IsSelectable</c>, <c>IsEnabled</c> and <c>IsAvailPred</c>.</summary>
public enum Availability
{
    /// <summary>Nothing stands in the way.</summary>
    Available,

    // IsSelectable

    /// <summary>The word has "skipClick": it never reacts to a click.</summary>
    ClickSkipped,

    /// <summary>In the options or the editor a disabled word takes no click (elsewhere it is selected to show why).</summary>
    DisabledInOptions,

    // IsEnabled, and the first rule of IsAvailPred

    /// <summary>The word's own "enabled" is false.</summary>
    Disabled,

    /// <summary>The word is an action that <c>IsAvailPred</c> refuses for the human player.</summary>
    ActionUnavailable,

    /// <summary>The options or the editor is open and does not list the word among its own.</summary>
    NotInOptionsMenu,

    /// <summary>A requirement asks for a technology that is not learnt yet.</summary>
    NotLearnt,

    // IsAvailPred, in the order its rules are tested

    /// <summary>The action's mother is switched off and the action does not ignore it ("skipMotherEnable").</summary>
    MotherDisabled,

    /// <summary>The player's game is over and the map shows only the actions marked "showEndGame".</summary>
    GameOver,

    /// <summary>The mother's number is the one that locks the action ("lockIfMother").</summary>
    LockedByMother,

    /// <summary>An attack with no army.</summary>
    NoArmy,

    /// <summary>An attack while the tribe rests after a battle ("Rest_event").</summary>
    Resting,

    /// <summary>Explore with nothing left to explore from here.</summary>
    CannotExplore,

    /// <summary>Colonization that is not possible from here.</summary>
    CannotColonize,

    /// <summary>Goto towards a tile the player has not explored.</summary>
    TargetNotExplored,

    /// <summary>An action marked "noCann" on a tile with cannibals.</summary>
    Cannibals,

    /// <summary>An action marked "NotTutorial" while the tutorial runs.</summary>
    NotInTutorial,

    /// <summary>An action marked "isOwnTile" on a tile the human player does not hold.</summary>
    NotOwnTile,

    /// <summary>A requirement names a tribe that has not been met yet.</summary>
    TribeNotMet,

    /// <summary>A requirement asks for more "num" or "free" than a target has.</summary>
    RequirementNotMet,

    /// <summary>A requirement asks for an "active" state a target is not in.</summary>
    WrongState,

    /// <summary>A requirement allows fewer than a target has ("numLessThan").</summary>
    TooMany,

    /// <summary>The price would leave a target's number below zero.</summary>
    CannotAfford,

    /// <summary>The price in people would leave a target's free people below zero.</summary>
    NotEnoughFreePeople,
}
