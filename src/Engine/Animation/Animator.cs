using Engine.Scene;

namespace Engine.Animation;

public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,
    Trigger,
}

/// <summary>Reacts to an animator's parameters: shows a screen, plays a run cycle.</summary>
public interface IAnimatorListener
{
    void OnParameterChanged(Animator animator, string name, AnimatorParameterType type);
}

/// <summary>
/// An animation controller's parameters (named booleans, integers, floats and
/// triggers) and playback speed. What a state looks like is up to the listeners that
/// follow the parameters; a trigger stays set until a listener consumes it or
/// <see cref="ResetTrigger"/> clears it.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<Parameter> _parameters = [];
    private readonly List<IAnimatorListener> _listeners = [];

    /// <summary>Playback speed multiplier of the states.</summary>
    public float Speed { get; set; } = 1f;

    public int ParameterCount => _parameters.Count;

    public void AddListener(IAnimatorListener listener) => _listeners.Add(listener);

    public void RemoveListener(IAnimatorListener listener) => _listeners.Remove(listener);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f, always: true);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Reads and clears a trigger in one step.</summary>
    public bool ConsumeTrigger(string name)
    {
        int i = IndexOf(name, AnimatorParameterType.Trigger);
        if (i < 0 || _parameters[i].Value == 0f)
        {
            return false;
        }

        _parameters[i] = _parameters[i] with { Value = 0f };
        return true;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = IndexOf(name, type);
        return i < 0 ? 0f : _parameters[i].Value;
    }

    private void Set(string name, AnimatorParameterType type, float value, bool always = false)
    {
        int i = IndexOf(name, type);
        if (i < 0)
        {
            _parameters.Add(new Parameter(name, type, value));
        }
        else if (_parameters[i].Value == value && !always)
        {
            return;
        }
        else
        {
            _parameters[i] = _parameters[i] with { Value = value };
        }

        for (int l = 0; l < _listeners.Count; l++)
        {
            _listeners[l].OnParameterChanged(this, name, type);
        }
    }

    private int IndexOf(string name, AnimatorParameterType type)
    {
        for (int i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Type == type && string.Equals(_parameters[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct Parameter(string Name, AnimatorParameterType Type, float Value);
}
