using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>. A click opens the list under it (above it when
/// there is no room below) on a canvas of its own at <see cref="ListSortingOrder"/>,
/// over everything else; clicking an option selects it and closes the list, pressing
/// anywhere outside closes it unchanged. The chosen option shows in
/// <see cref="CaptionText"/>. The list's rows take the drop-down's width and, unless
/// <see cref="ItemHeight"/> says otherwise, its height.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sorting order of the open list's canvas: above every ordinary canvas.</summary>
    public const int ListSortingOrder = 30000;

    private List<string> _options = [];
    private int _value;
    private Label? _caption;
    private GameObject? _list;

    public List<string> Options
    {
        get => _options;
        set
        {
            _options = value ?? [];
            RefreshShownValue();
        }
    }

    /// <summary>The chosen option's index; setting it raises <see cref="OnValueChanged"/> when it changes.</summary>
    public int Value
    {
        get => _value;
        set
        {
            if (SetValue(value))
            {
                OnValueChanged?.Invoke(_value);
            }
        }
    }

    public Label? CaptionText
    {
        get => _caption;
        set
        {
            _caption = value;
            RefreshShownValue();
        }
    }

    public bool IsExpanded => _list is not null;

    /// <summary>Row height of the open list in reference units; 0 takes the drop-down's own height.</summary>
    public float ItemHeight { get; set; }

    /// <summary>Glyph height of the options in reference units; 0 takes the caption's.</summary>
    public float ItemFontSize { get; set; }

    public Color ListColor { get; set; } = new(0.16f, 0.17f, 0.22f);

    public Color ItemColor { get; set; } = new(0.22f, 0.23f, 0.29f);

    public Color SelectedItemColor { get; set; } = new(0.27f, 0.42f, 0.72f);

    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>Raised at the input step when the player (or <see cref="Value"/>) changes the choice.</summary>
    public event Action<int>? OnValueChanged;

    /// <summary>The open list's root object, while open.</summary>
    public GameObject? ListObject => _list;

    public void SetValueWithoutNotify(int value) => SetValue(value);

    public void OnPointerClick(PointerEventData pointer)
    {
        if (IsInteractable)
        {
            Show();
        }
    }

    /// <summary>Shows the chosen option in the caption (after editing <see cref="Options"/>).</summary>
    public void RefreshShownValue()
    {
        if (_options.Count > 0)
        {
            _value = Math.Clamp(_value, 0, _options.Count - 1);
        }

        if (_caption is not null && !_caption.IsDestroyed)
        {
            _caption.Text = _value >= 0 && _value < _options.Count ? _options[_value] : string.Empty;
        }
    }

    public void Show()
    {
        if (_list is null && _options.Count > 0 && IsInteractable)
        {
            _list = DropdownList.Build(this);
        }
    }

    public void Hide()
    {
        if (_list is not null)
        {
            GameObject list = _list;
            _list = null;
            if (!list.IsDestroyed)
            {
                Runtime.Destroy(list);
            }
        }
    }

    /// <summary>An option row was clicked.</summary>
    internal void Choose(int index)
    {
        Value = index;
        Hide();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy() => Hide();

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        _options = [.. ((Dropdown)template)._options];
        _list = null;
    }

    private bool SetValue(int value)
    {
        int clamped = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (clamped == _value)
        {
            RefreshShownValue();
            return false;
        }

        _value = clamped;
        RefreshShownValue();
        return true;
    }
}
