using Engine.Scene;
using Engine.UI;

namespace Core;

/// <summary>
/// A two-state button: its image shows the on or off sprite, and optionally one of two
/// labels is active, following <see cref="State"/>.
/// </summary>
/// <remarks>Call <see cref="InitToggle"/> once the pieces are set, then <see cref="Toggle"/> on each press.</remarks>
public sealed class ToggleButton : Behaviour
{
    private string? _toggleOn;
    private string? _toggleOff;
    private bool _useText;
    private Label? _textOn;
    private Label? _textOff;
    private Image? _buttonImage;

    /// <summary>The button's state (named apart from the component's life-cycle state).</summary>
    public bool State { get; set; }

    /// <summary>Sprite path the image shows while on.</summary>
    public string? ToggleOn
    {
        get => _toggleOn;
        set => _toggleOn = value;
    }

    public string? ToggleOff
    {
        get => _toggleOff;
        set => _toggleOff = value;
    }

    public bool UseText
    {
        get => _useText;
        set => _useText = value;
    }

    public Label? TextOn
    {
        get => _textOn;
        set => _textOn = value;
    }

    public Label? TextOff
    {
        get => _textOff;
        set => _textOff = value;
    }

    public Image? ButtonImage
    {
        get => _buttonImage;
        set => _buttonImage = value;
    }

    public void InitToggle() => ShowState();

    public void Toggle()
    {
        State = !State;
        ShowState();
    }

    private void ShowState()
    {
        if (_buttonImage is not null)
        {
            _buttonImage.SpritePath = State ? _toggleOn : _toggleOff;
        }

        if (!_useText)
        {
            return;
        }

        _textOn?.GameObject.SetActive(State);
        _textOff?.GameObject.SetActive(!State);
    }
}
