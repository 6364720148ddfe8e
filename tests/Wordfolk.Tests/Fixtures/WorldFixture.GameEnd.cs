// Builders for the turn-cycle and game-end tests: a running game on the main menu of the saved-file
// tests, with the chosen map's rewards and the end-of-game event.

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    /// <summary>
    /// A game in progress on "Africa" (rewards: palace 50, final battle won 40, lost 30, cannibals
    /// gone 20, 1.5 per boss turn; "nextMap" Europe) played by the Rabbit tribe; the experience is
    /// 0 of at most 500 and its two perks carry a text and an icon.
    /// </summary>
    public string GameOnAfrica()
    {
        FilesMainMenu();
        string human = OwnedGame();
        WorldStore.objData[human]["text"] = "Rabbit_tribe";
        JSONNode africa = WorldStore.objData[FilesMenu.AfricaId];
        africa["rewardWonPalaceNum"] = 50;
        africa["rewardWonFinalWonNum"] = 40;
        africa["rewardWonFinalLostNum"] = 30;
        africa["rewardWonNoCannNum"] = 20;
        africa["rewardTurnPerNum"] = 1.5;
        africa["nextMap"] = "Europe";
        WorldStore.objData[FilesMenu.FoodPerkId]["text"] = "Perk_food_text";
        WorldStore.objData[FilesMenu.FoodPerkId]["icon"] = "berry";
        WorldStore.objData[FilesMenu.ArmyPerkId]["text"] = "Perk_army_text";
        WorldStore.objData[FilesMenu.ArmyPerkId]["icon"] = "spear";
        Def("EndGame", """{"type":"Event"}""");
        return human;
    }
}
