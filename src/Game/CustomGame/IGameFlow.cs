namespace CustomGame;

/// <summary>The game that the template's glue hands over to: set up once, reset at every new game.</summary>
public interface IGameFlow
{
    void InitGame();

    void ResetGame();
}
