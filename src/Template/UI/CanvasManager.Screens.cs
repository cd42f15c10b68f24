using Engine.Logging;

namespace Core;

// The screens: the flow's operations, the animation-end hooks, the buttons' handlers.
public sealed partial class CanvasManager
{
    /// <summary>Opens (true) or closes the start screen; without one, showing it starts the game at once.</summary>
    public void ShowScreenPlay(bool show)
    {
        Log.Info("show play screen : " + (show ? "True" : "False"));
        if (StartObjectSpawned is not null)
        {
            if (show)
            {
                StartObjectSpawned.GetComponent<HudStartScreen>()?.Fill();
            }

            _animator?.SetBool(ParamShowScreenPlay, show);
            return;
        }

        if (show && !GameDrawsScreens)
        {
            UIManager?.OnClickPlay_TitleScreen();
        }

        ShowHeader(true);
    }

    public void ShowHeader(bool show) => _animator?.SetBool(ParamShowHeader, show);

    /// <summary>Opens the success or failure form of the end screen, or closes it.</summary>
    /// <returns>Whether an end screen is shown; without one, showing it closes it again at once.</returns>
    public bool ShowScreenEnd(bool show, bool success)
    {
        Log.Info("show end screen : " + (show ? "True" : "False"));
        if (EndObjectSpawned is null)
        {
            if (show && GameDrawsScreens)
            {
                return true;
            }

            if (show)
            {
                UIManager?.HideDeathScreen();
            }
            else
            {
                ShowHeader(true);
            }

            return false;
        }

        ShowHeader(false);
        if (show)
        {
            SetFormActive(1, !success);
            SetFormActive(2, success);
            EndObjectSpawned.GetComponent<HudEndScreen>()?.Fill(success);
        }

        _animator?.SetBool(ParamShowScreenEnd, show);
        return true;
    }

    /// <summary>The start screen was left: it goes, the tutorial follows when one is set, the header shows.</summary>
    public void ClickPlay()
    {
        ShowScreenPlay(false);
        if (TypeTuto != TutoType.Disabled)
        {
            ShowTuto(true);
        }

        ShowHeader(true);
    }

    public void ClickContinue() => ShowScreenEnd(false, true);

    /// <summary>Opens the tutorial overlay of <see cref="TypeTuto"/> (the tutorial service pauses the core), or closes it.</summary>
    public void ShowTuto(bool show)
    {
        if (show)
        {
            _animator?.SetBool(ParamShowTuto, true);
            _animator?.SetInteger(ParamShowTutoID, (int)TypeTuto);
            TutoManager?.ShowTutoPopup();
            return;
        }

        _animator?.SetBool(ParamShowTuto, false);
        TutoManager?.OnHideCurrentTutoPopup();
        ShowHeader(true);
    }

    public void HideTuto() => ShowTuto(false);

    /// <summary>Opens the settings screen and pauses the core.</summary>
    public void ShowSettings()
    {
        if (SettingsScreen is not null)
        {
            SettingsScreen.SetActive(true);
            SettingsScreen.GetComponent<HudScreen>()?.Show();
        }

        CoreGameManager? core = CoreGameManager.Instance;
        core?.TogglePause(true, false);
        core?.EventManager?.SendEnterMenuEvent(MenuSettings);
    }

    /// <summary>Closes the settings screen and lifts the pause.</summary>
    public void HideSettings()
    {
        if (SettingsScreen?.GetComponent<HudScreen>() is { } screen)
        {
            screen.SetInstantly(false);
        }
        else
        {
            SettingsScreen?.SetActive(false);
        }

        CoreGameManager? core = CoreGameManager.Instance;
        core?.TogglePause(false, false);
        core?.EventManager?.SendExitMenuEvent(MenuSettings);
    }

    /// <summary>Flips the sound switch and saves it as the sound-effects volume (1 on, 0 off).</summary>
    public void ClickSound()
    {
        _isSoundOn = !_isSoundOn;
        ShowSoundState();
        SaveManager? save = CoreGameManager.Instance?.SaveManager;
        if (save is not null)
        {
            save.VolumeSFX = _isSoundOn ? 1f : 0f;
        }
    }

    /// <summary>The start screen's hide animation has ended.</summary>
    public void AnimEventHidePlay() => StartObjectSpawned?.SetActive(false);

    /// <summary>The end screen's hide animation has ended.</summary>
    public void AnimEventHideEnd() => EndObjectSpawned?.SetActive(false);

    /// <summary>The tutorial overlay's hide animation has ended.</summary>
    public void AnimEventHideTuto() => TutoObjectSpawned?.SetActive(false);

    /// <summary>The start screen's play button: the flow decides whether the start screen is up.</summary>
    public void OnClickPlayButton() => UIManager?.OnClickPlay_TitleScreen();

    /// <summary>The end screen's continue buttons.</summary>
    public void OnClickContinueButton() => UIManager?.HideDeathScreen();

    private void SetFormActive(int childIndex, bool active)
    {
        if (EndObjectSpawned is { } end && end.Transform.ChildCount > childIndex)
        {
            end.Transform.GetChild(childIndex).GameObject.SetActive(active);
        }
    }

    private void ShowSoundState()
    {
        if (SoundToggle is not null)
        {
            SoundToggle.ButtonImage ??= SoundIcon;
            SoundToggle.ToggleOn ??= SoundOn;
            SoundToggle.ToggleOff ??= SoundOff;
            SoundToggle.State = _isSoundOn;
            SoundToggle.InitToggle();
        }
        else if (SoundIcon is not null)
        {
            SoundIcon.SpritePath = _isSoundOn ? SoundOn : SoundOff;
        }

        SoundSwitchView?.Show(_isSoundOn);
    }
}
