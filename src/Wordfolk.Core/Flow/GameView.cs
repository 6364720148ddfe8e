// What the game's flow tells the screen: a game laid out, the end-of-game word, the map's picture,
// a sound, the main menu's line, a turn that has ended, a message. The flow sits below the interface
// and never calls it; the interface binds its own view here when it is built, and until then (a bare
// world in a test) the flow plays on unseen.
namespace Wordfolk.Flow;

public interface IGameView
{
    /// <summary>A game begins: the panels take the game's arrangement.</summary>
    void GameLaidOut();

    /// <summary>Whether the game is over may have changed: the end-of-game word follows.</summary>
    void EndGameWordChanged();

    /// <summary>The chosen map changed: its picture follows.</summary>
    void MapChanged();

    void PlaySound(string name);

    void ClearPanel(string panel);

    /// <summary>The main menu's line (the game's name and version) is now this.</summary>
    void MainMenuTextChanged(string text);

    /// <summary>A turn has ended; its chronicle is there to read.</summary>
    void TurnEnded(int? turn);

    /// <summary>A message the player must read whatever is selected.</summary>
    void ShowMessage(string text);
}

public static class GameView
{
    /// <summary>The view of the running game.</summary>
    public static IGameView Current { get => Held.Current.view; set => Held.Current.view = value ?? new Unseen(); }

    /// <summary>No screen: nothing is shown.</summary>
    private sealed class Unseen : IGameView
    {
        public void GameLaidOut() { }

        public void EndGameWordChanged() { }

        public void MapChanged() { }

        public void PlaySound(string name) { }

        public void ClearPanel(string panel) { }

        public void MainMenuTextChanged(string text) { }

        public void TurnEnded(int? turn) { }

        public void ShowMessage(string text) { }
    }

    private sealed class Held : GamePart<Held>, ILastingPart
    {
        public IGameView view = new Unseen();
    }
}
