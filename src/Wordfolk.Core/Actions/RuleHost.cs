// What the rules ask of the game around them: ending the turn or the game, and a few things only the
// screen can do (look at a tile, show the chronicle, clear a panel). The rules sit below the game's
// flow and the interface and never call them; the game binds its own host here when the interface
// is built, and until then (a bare world in a test) every request does nothing.
namespace Wordfolk.Actions;

public interface IRuleHost
{
    /// <summary>The turn word was applied: the turn ends now.</summary>
    void EndTurn();

    /// <summary>Something may have ended the game (an outcome recorded, a tribe gone): check and show it.</summary>
    void CheckEndGame();

    /// <summary>A language word was chosen: the main menu's texts change.</summary>
    void LanguageChosen();

    /// <summary>The interface size option was tapped.</summary>
    void StepInterfaceSize(string optionId);

    void ShowChronicle();

    /// <summary>The map camera glides to the tile.</summary>
    void LookAtTile(string tileId);

    /// <summary>The map menu opens, as a tap on it would.</summary>
    void OpenMap();

    void ClearPanel(string panel);

    /// <summary>The player's shortcut words may have changed.</summary>
    void CheckShortcuts(string? playerId);

    /// <summary>The colours a player is drawn in may have changed.</summary>
    void PlayerColoursChanged(string? playerId);
}

public static class RuleHost
{
    /// <summary>The host of the running game.</summary>
    public static IRuleHost Current { get => Held.Current.host; set => Held.Current.host = value ?? new Quiet(); }

    /// <summary>The host of a bare world: nothing around the rules to ask.</summary>
    private sealed class Quiet : IRuleHost
    {
        public void EndTurn() { }

        public void CheckEndGame() { }

        public void LanguageChosen() { }

        public void StepInterfaceSize(string optionId) { }

        public void ShowChronicle() { }

        public void LookAtTile(string tileId) { }

        public void OpenMap() { }

        public void ClearPanel(string panel) { }

        public void CheckShortcuts(string? playerId) { }

        public void PlayerColoursChanged(string? playerId) { }
    }

    private sealed class Held : GamePart<Held>, ILastingPart
    {
        public IRuleHost host = new Quiet();
    }
}
