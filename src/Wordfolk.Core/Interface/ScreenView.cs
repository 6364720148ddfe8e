// The game's flow, seen on screen (see IGameView): the panels, the end-of-game word, the map's
// picture, sounds, the main menu's line, the chronicle of the turn just ended and messages.
namespace Wordfolk.Interface;

internal sealed class ScreenView : IGameView
{
    public void GameLaidOut() => Panels.StartGameUpdateGUI();

    public void EndGameWordChanged() => Panels.UpdateEndGameButton();

    public void MapChanged() => MapLook.ChangeMapImage();

    public void PlaySound(string name) => SoundEffects.PlaySound(name);

    public void ClearPanel(string panel) => Panels.ClearPanelGUI(panel);

    public void MainMenuTextChanged(string text)
    {
        if (Elements.mainMenuTextLabel?.Text is { } label)
        {
            label.Content = text;
        }
    }

    public void TurnEnded(int? turn) => Panels.chronicleTurnShown = turn;

    public void ShowMessage(string text) => PlayerMessages.ShowMessage(text);
}
