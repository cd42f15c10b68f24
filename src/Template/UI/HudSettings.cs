using Engine.Scene;

namespace Core;

/// <summary>The settings screen's own buttons: opening and closing the statistics menu.</summary>
public sealed class HudSettings : Behaviour
{
    private bool _isMenuInit;

    public MenuStats? Menu { get; set; }

    /// <summary>Opens the statistics menu, building its rows the first time (the data tables are up by then).</summary>
    public void OpenStats()
    {
        if (Menu is null)
        {
            return;
        }

        if (!_isMenuInit)
        {
            Menu.Init();
            _isMenuInit = true;
        }

        HudScreen? screen = Menu.GetComponent<HudScreen>();
        screen?.SetInstantly(false);
        Menu.Show();
        screen?.Show();
    }

    public void CloseStats() => Menu?.Hide();
}
