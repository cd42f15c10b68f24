using System.Text;
using Engine.Input;
using Engine.Scene;

namespace Engine.UI;

/// <summary>What an <see cref="InputField"/> accepts.</summary>
public enum InputContentType
{
    Standard,

    /// <summary>Digits, with a leading minus.</summary>
    Integer,

    /// <summary>Digits, one decimal point, a leading minus.</summary>
    Decimal,

    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,
}

/// <summary>
/// A single-line text box. A click focuses it (and a press anywhere else ends the edit);
/// while focused it takes the frame's typed characters at the caret, Backspace deletes
/// before the caret (repeating while held), Left and Right move it, Enter submits and
/// ends the edit, Escape ends it without submitting. The value shows in
/// <see cref="TextComponent"/> (read without colour tags), the caret blinks there, and
/// <see cref="Placeholder"/> shows while the value is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private const double BlinkPeriod = 1.06;
    private const double RepeatDelay = 0.45;
    private const double RepeatInterval = 0.04;

    private StringBuilder _value = new();
    private string _valueString = string.Empty;
    private bool _valueStringStale;
    private Label? _textComponent;
    private Label? _placeholder;
    private double _focusTime;
    private double _nextRepeat;

    /// <summary>The label that shows the value; its colour tags are switched off.</summary>
    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null)
            {
                value.RichText = false;
            }

            ShowValue();
        }
    }

    /// <summary>Shown (enabled) only while the value is empty.</summary>
    public Label? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowValue();
        }
    }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The value; setting it raises <see cref="OnValueChanged"/> when it differs.</summary>
    public string Text
    {
        get
        {
            if (_valueStringStale)
            {
                _valueString = _value.ToString();
                _valueStringStale = false;
            }

            return _valueString;
        }
        set
        {
            if (SetValue(value))
            {
                OnValueChanged?.Invoke(Text);
            }
        }
    }

    public bool IsFocused { get; private set; }

    /// <summary>The character the caret stands before, 0 to the value's length.</summary>
    public int CaretPosition { get; private set; }

    /// <summary>Raised after every edit, typed or set, with the new value.</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Raised when Enter ends the edit.</summary>
    public event Action<string>? OnSubmit;

    /// <summary>Raised whenever the edit ends: Enter, Escape, a press elsewhere, losing interactability.</summary>
    public event Action<string>? OnEndEdit;

    public void SetTextWithoutNotify(string value) => SetValue(value);

    public void OnPointerClick(PointerEventData pointer)
    {
        if (IsInteractable)
        {
            Focus();
        }
    }

    public void Focus()
    {
        if (IsInteractable)
        {
            Runtime.GetUI().Input.Focus(this);
        }
    }

    public void Unfocus()
    {
        if (GameObjectOrNull is not null)
        {
            Runtime.GetUI().Input.Blur(this);
        }
    }

    internal void OnFocusChanged(bool focused)
    {
        IsFocused = focused;
        if (focused)
        {
            _focusTime = Clock.RealtimeSinceStartup;
            CaretPosition = _value.Length;
        }

        ShowCaret(focused);
        if (!focused)
        {
            OnEndEdit?.Invoke(Text);
        }
    }

    /// <summary>Applies the frame's typing; called by the UI input step while focused.</summary>
    internal void HandleKeys(InputState input, double now)
    {
        bool changed = false;
        ReadOnlySpan<char> typed = input.TypedThisFrame;
        for (int i = 0; i < typed.Length; i++)
        {
            changed |= TryInsert(typed[i]);
        }

        if (input.IsKeyDown(Key.Backspace))
        {
            changed |= DeleteBeforeCaret();
            _nextRepeat = now + RepeatDelay;
        }
        else if (input.IsKeyHeld(Key.Backspace) && now >= _nextRepeat)
        {
            changed |= DeleteBeforeCaret();
            _nextRepeat = now + RepeatInterval;
        }

        if (input.IsKeyDown(Key.Left) && CaretPosition > 0)
        {
            CaretPosition--;
            _focusTime = now;
        }

        if (input.IsKeyDown(Key.Right) && CaretPosition < _value.Length)
        {
            CaretPosition++;
            _focusTime = now;
        }

        if (changed)
        {
            _focusTime = now;
            _valueStringStale = true;
            ShowValue();
            OnValueChanged?.Invoke(Text);
        }

        if (input.IsKeyDown(Key.Enter))
        {
            OnSubmit?.Invoke(Text);
            Unfocus();
            return;
        }

        if (input.IsKeyDown(Key.Escape))
        {
            Unfocus();
            return;
        }

        ShowCaret(((now - _focusTime) % BlinkPeriod) < BlinkPeriod / 2);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        _value = new StringBuilder(((InputField)template)._value.ToString());
        _valueStringStale = true;
        IsFocused = false;
    }

    private bool SetValue(string? value)
    {
        value ??= string.Empty;
        if (string.Equals(Text, value, StringComparison.Ordinal))
        {
            return false;
        }

        _value.Clear();
        _value.Append(value);
        _valueString = value;
        _valueStringStale = false;
        CaretPosition = Math.Min(CaretPosition, _value.Length);
        if (IsFocused)
        {
            CaretPosition = _value.Length;
        }

        ShowValue();
        return true;
    }

    private bool TryInsert(char c)
    {
        if (char.IsControl(c) || (CharacterLimit > 0 && _value.Length >= CharacterLimit) || !Accepts(c))
        {
            return false;
        }

        _value.Insert(CaretPosition, c);
        CaretPosition++;
        return true;
    }

    private bool Accepts(char c) => ContentType switch
    {
        InputContentType.Integer => char.IsAsciiDigit(c) || (c == '-' && CaretPosition == 0 && !StartsWithMinus()),
        InputContentType.Decimal => char.IsAsciiDigit(c)
            || (c == '-' && CaretPosition == 0 && !StartsWithMinus())
            || (c == '.' && !Contains('.') && !(CaretPosition == 0 && StartsWithMinus())),
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => true,
    };

    private bool StartsWithMinus() => _value.Length > 0 && _value[0] == '-';

    private bool Contains(char c)
    {
        for (int i = 0; i < _value.Length; i++)
        {
            if (_value[i] == c)
            {
                return true;
            }
        }

        return false;
    }

    private bool DeleteBeforeCaret()
    {
        if (CaretPosition == 0)
        {
            return false;
        }

        _value.Remove(CaretPosition - 1, 1);
        CaretPosition--;
        return true;
    }

    private void ShowValue()
    {
        if (_textComponent is not null && !_textComponent.IsDestroyed)
        {
            _textComponent.Text = Text;
        }

        if (_placeholder is not null && !_placeholder.IsDestroyed)
        {
            _placeholder.Enabled = _value.Length == 0;
        }
    }

    private void ShowCaret(bool visible)
    {
        if (_textComponent is not null && !_textComponent.IsDestroyed)
        {
            _textComponent.CaretIndex = visible && IsFocused ? CaretPosition : -1;
        }
    }
}
