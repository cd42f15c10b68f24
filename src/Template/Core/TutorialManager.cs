using System.Collections;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;

namespace Core;

/// <summary>
/// The tutorial pop-up service: while the head-up display shows its tutorial overlay the
/// pop-up counts as up and the core is paused, so the game does not run under it. It
/// also keeps the tutorials ordered for a help screen and can let a shown picture go
/// after a delay.
/// </summary>
/// <remarks>
/// Wired as the core's tutorial service; <see cref="Init"/> runs at start-up. Nothing
/// here is saved and nothing marks a tutorial done.
/// </remarks>
public sealed class TutorialManager : Behaviour, ITutorialManager
{
    private CoreGameManager? _game;
    private InfoTutorial? _iTutoShowingPopup;

    /// <summary>Shows the picture of the pop-up that is up.</summary>
    public Image? imgTutoPopupContent { get; set; }

    public SoundSettings soundOnShow { get; set; } = new();

    public bool IsShowingTutorialPopup { get; private set; }

    /// <summary>The tutorials for the help screen; sorted by <see cref="InfoTutorial.PriorityHelp"/> at <see cref="Init"/>.</summary>
    public List<InfoTutorial> allTutoOrderedForHelp { get; private set; } = [];

    /// <summary>The tutorial whose pop-up is up, when the game names one.</summary>
    public InfoTutorial? iTutoShowingPopup
    {
        get => _iTutoShowingPopup;
        set => _iTutoShowingPopup = value;
    }

    public void Init(CoreGameManager core)
    {
        _game = core;
        allTutoOrderedForHelp.Sort();
    }

    public void DoUpdate()
    {
    }

    public void ShowTutoPopup()
    {
        _game?.SoundManager?.PlayFromTransformLocalNeutral(soundOnShow, Transform);
        IsShowingTutorialPopup = true;
        _game?.TogglePause(true, false);
    }

    public void OnHideCurrentTutoPopup()
    {
        IsShowingTutorialPopup = false;
        _game?.TogglePause(false, false);
    }

    /// <summary>
    /// After <paramref name="delaySecs"/> of game time, lets the picture of
    /// <paramref name="iTutoToUnload_"/> go, empties the pop-up image and hides the
    /// outside object of the tutorial showing then.
    /// </summary>
    public IEnumerator crtn_DelayedRessourceRelease(float delaySecs, InfoTutorial iTutoToUnload_)
    {
        ArgumentNullException.ThrowIfNull(iTutoToUnload_);
        yield return new WaitSeconds(delaySecs);
        if (iTutoToUnload_.assetPopup is { IsLoaded: true } picture)
        {
            picture.UnloadSprite(false);
        }

        if (imgTutoPopupContent is not null)
        {
            imgTutoPopupContent.SpritePath = null;
        }

        GameObject? outside = _iTutoShowingPopup?.objToShowOutsidePopup;
        if (outside is not null && !outside.IsDestroyed)
        {
            outside.SetActive(false);
        }
    }
}
