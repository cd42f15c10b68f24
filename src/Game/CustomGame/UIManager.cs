using Core;

namespace CustomGame;

/// <summary>This game's part of the template's screen flow: leaving the start screen starts play, leaving the end screen starts the next game.</summary>
public sealed class UIManager : BaseUIManager
{
    public override void OnClickPlay_TitleScreen()
    {
        base.OnClickPlay_TitleScreen();
        _game?.OnRealGameStarts();
    }

    public override void HideDeathScreen()
    {
        base.HideDeathScreen();
        _game?.OnNewGame();
    }
}
