// The running game's answers to what the rules ask (see IRuleHost): the flow ends turns and games,
// the interface moves the camera and redraws.
namespace Wordfolk.Interface;

internal sealed class GameRuleHost : IRuleHost
{
    public void EndTurn() => Manager.EndTurn();

    public void CheckEndGame() => GameEnd.CheckEndGame();

    public void LanguageChosen() => Manager.UpdateMainMenuText();

    public void StepInterfaceSize(string optionId) => GameStart.StepInterfaceSize(optionId);

    public void ShowChronicle() => Panels.ShowChronicle();

    public void LookAtTile(string tileId) => Framing.moveCameraToTile(tileId);

    public void OpenMap() => Clicks.BtnClick(WorldStore.map);

    public void ClearPanel(string panel) => Panels.ClearPanelGUI(panel);

    public void CheckShortcuts(string? playerId) => Panels.CheckAllShortcuts(playerId);

    public void PlayerColoursChanged(string? playerId) => Panels.UpdatUIColor(playerId);
}
