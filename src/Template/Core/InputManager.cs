using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Core;

/// <summary>A screen area that user-interface elements cover.</summary>
public interface IScreenRect
{
    bool IsActiveInHierarchy { get; }

    /// <summary>Whether a screen point (pixels, origin bottom-left) lies inside.</summary>
    bool ContainsScreenPoint(Vector2 screenPoint);
}

/// <summary>
/// Turns the raw pointer into the template's input vocabulary: a click in the playable
/// area (outside the user-interface rectangles), a drag with its offsets, a held
/// button, a quick click-and-release, and the player's first interaction ever.
/// </summary>
public sealed class InputManager : Component
{
    /// <summary>Seconds within which a release counts as a quick click.</summary>
    public const float TimeMaxQuickClick = 1.0f;

    private bool _isClicked;
    private float _timeSinceLastClickDown;
    private Vector3 _posPreviousClick;
    private Vector3 _posStartDrag;
    private int _frameStopDragging;
    private CoreGameManager? _game;

    /// <summary>User-interface areas where a click is not play.</summary>
    public List<IScreenRect> allUIRect { get; } = [];

    public IScreenRect? AdminPanelRect { get; set; }

    /// <summary>Set by the admin screen while its panel is open.</summary>
    public bool IsAdminPanelOpen { get; set; }

    public bool IsDragging { get; private set; }

    public Vector3 DragOffsetLastFrame { get; private set; }

    public Vector3 DragOffsetTotal { get; private set; }

    public bool IsHeldOneButton { get; private set; }

    public bool WasClickReleasedAfterStart { get; private set; }

    public int FrameStopDragging => _frameStopDragging;

    public bool IsPlatformMobile => Runtime.Device.IsMobilePlatform;

    public bool IsPlatformKeyboard => !IsPlatformMobile;

    public bool IsPlatformEditor => Runtime.Device.IsEditor;

    public float ScaleDrag => IsPlatformMobile ? 0.25f : 1f;

    public Vector3 PosClick => new(Raw.PointerPosition.X, Raw.PointerPosition.Y, 0f);

    public bool IsMouseLeft => Raw.PointerPosition.X < Runtime.Screen.Width / 2f;

    /// <summary>The primary button went down this frame; never with exactly two touches.</summary>
    public bool IsClick
    {
        get
        {
            if (Raw.TouchCount == 2)
            {
                return false;
            }

            _isClicked = Raw.IsPrimaryDown;
            if (_isClicked)
            {
                _timeSinceLastClickDown = 0f;
            }

            return _isClicked;
        }
    }

    public bool IsClickReleased => Raw.IsPrimaryUp;

    public bool IsClickAndReleaseFast =>
        Raw.TouchCount != 2 && _timeSinceLastClickDown <= TimeMaxQuickClick && Raw.IsPrimaryUp;

    public bool IsClickInPlayableArea => IsClick && IsInPlayableArea;

    /// <summary>Outside every active UI rectangle; records the player's first interaction.</summary>
    public bool IsInPlayableArea
    {
        get
        {
            Vector2 p = Raw.PointerPosition;
            for (int i = 0; i < allUIRect.Count; i++)
            {
                IScreenRect rect = allUIRect[i];
                if (rect.IsActiveInHierarchy && rect.ContainsScreenPoint(p))
                {
                    return false;
                }
            }

            if (IsAdminPanelOpen && AdminPanelRect is not null && AdminPanelRect.ContainsScreenPoint(p))
            {
                return false;
            }

            SaveManager? save = _game?.SaveManager;
            if (save is not null && !save.HasDoneFirstInteraction)
            {
                save.HasDoneFirstInteraction = true;
            }

            return true;
        }
    }

    private InputState Raw => Runtime.Input;

    public void Init(CoreGameManager game) => _game = game;

    public bool IsNotDragging(float distMaxDragPixels) => !IsDragging || DragOffsetTotal.Length() < distMaxDragPixels;

    public void DoUpdate()
    {
        IsHeldOneButton = Raw.IsPrimaryHeld && (!IsPlatformMobile || Raw.TouchCount == 1);
        if (!WasClickReleasedAfterStart && Raw.IsPrimaryUp)
        {
            WasClickReleasedAfterStart = true;
        }

        float dt = Clock.DeltaTime;
        if (!IsDragging)
        {
            // Short-circuit order matters: the playable-area test records the first interaction.
            if ((!IsPlatformMobile || Raw.TouchCount == 1) && IsClick && IsInPlayableArea)
            {
                StartDragging();
            }

            _timeSinceLastClickDown += dt;
            return;
        }

        Vector3 p = PosClick;
        DragOffsetLastFrame = new Vector3(_posPreviousClick.X - p.X, 0f, _posPreviousClick.Y - p.Y) * dt;
        DragOffsetTotal = p - _posStartDrag;
        _posPreviousClick = p;
        _timeSinceLastClickDown += dt;
    }

    public void DoUpdateAfterAll()
    {
        if (!IsDragging)
        {
            return;
        }

        bool ended = IsPlatformMobile ? Raw.TouchCount != 1 : Raw.IsPrimaryUp;
        if (ended)
        {
            StopDragging();
        }
    }

    public void StartDragging()
    {
        IsDragging = true;
        _posPreviousClick = PosClick;
        _posStartDrag = PosClick;
    }

    public void StopDragging()
    {
        IsDragging = false;
        DragOffsetLastFrame = Vector3.Zero;
        DragOffsetTotal = Vector3.Zero;
        _frameStopDragging = Clock.FrameCount;
    }

    public void OnStartNewGame() => WasClickReleasedAfterStart = false;
}
