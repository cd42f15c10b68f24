/*
 * Turns a text script into timed pointer and key actions and plays them into an InputState, one
 * frame per Poll. Parse checks and converts the whole text up front, so a bad line throws
 * FormatException before any frame runs; Load does the same from a file. Poll lets the Underlying
 * source write first, then tests each action against the frame number. Pointer position and press
 * carry over between polls, while presses and releases fire on exact frame numbers, so Poll has to
 * be called once per frame in order, with none skipped.
 */
using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Engine.Headless;

/// <summary>
/// Input played from a script, one action per line, for the headless host and tests:
/// <code>
/// # frame[-last]  action   arguments         (coordinates: pixels from the top-left)
/// 30        tap    270 700                   press on frame 30, release on 31
/// 40-90     drag   270 700 270 400           press at the first point, glide, release after 90
/// 100       down   100 200
/// 101-120   move   150 200                   pointer held at a point over frames
/// 121       up
/// 130       key    Space                     pressed for one frame
/// 140-200   hold   W                         held over the frames
/// </code>
/// Frames count from 1, like the clock's frame count.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Action> _actions;
    private readonly int _screenHeight;
    /// <summary>
    /// Already converted to InputState's bottom-left origin. Kept between polls so that an action
    /// changing only the press, such as up, leaves the position where the last action put it.
    /// </summary>
    private Vector2 _pointer;
    private bool _primary;

    private ScriptedInput(List<Action> actions, int screenHeight)
    {
        _actions = actions;
        _screenHeight = screenHeight;
    }

    /// <summary>The last frame any action touches.</summary>
    public int LastFrame { get; private set; }

    /// <summary>Another source whose input is merged under the script's (the autoplay bot).</summary>
    public IInputSource? Underlying { get; set; }

    /// <summary>
    /// Throws FormatException at the first bad line, naming sourceName and the line number. Blank
    /// and comment lines still count, so the number matches a text editor's. An empty script is
    /// valid and gives LastFrame 0.
    /// </summary>
    public static ScriptedInput Parse(string text, int screenHeight, string sourceName = "input script")
    {
        var actions = new List<Action>();
        string[] lines = text.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            string[] parts = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            actions.Add(ParseLine(parts, $"{sourceName} line {i + 1}"));
        }

        var script = new ScriptedInput(actions, screenHeight);
        foreach (Action a in actions)
        {
            // Taps and drags release the pointer one frame after Last, and that frame has to be
            // counted: a drag over 40-90 gives 91, a tap on 30 gives 31.
            script.LastFrame = Math.Max(script.LastFrame, a.Kind is ActionKind.Tap or ActionKind.Drag ? a.Last + 1 : a.Last);
        }

        return script;
    }

    public static ScriptedInput Load(string path, int screenHeight)
    {
        if (!File.Exists(path))
        {
            // A missing file raises the same exception type as a malformed script, so callers can
            // handle both in one place.
            throw new FormatException($"Input script '{path}' does not exist.");
        }

        return Parse(File.ReadAllText(path), screenHeight, path);
    }

    public void Poll(InputState state, int frame)
    {
        Underlying?.Poll(state, frame);
        bool scripted = false;
        for (int i = 0; i < _actions.Count; i++)
        {
            Action a = _actions[i];
            // Actions apply in script order, and the later line wins when two set the pointer on
            // one frame: a tap on 30 followed by a down on 31 ends frame 31 pressed, because the
            // down overwrites the tap's release.
            scripted |= Apply(a, state, frame);
        }

        // Without a pointer action this frame, the state keeps what Underlying wrote or, failing
        // that, its earlier values. Writing here regardless would override the other source's
        // pointer all the time.
        if (scripted)
        {
            state.SetPointer(_pointer);
            state.SetPrimary(_primary);
        }
    }

    /// <summary>
    /// Returns true only when the action changed the pointer or press. Key actions write straight
    /// to the state and return false, so a key press alone doesn't take the pointer from
    /// Underlying.
    /// </summary>
    private bool Apply(Action a, InputState state, int frame)
    {
        switch (a.Kind)
        {
            case ActionKind.Key:
                if (frame == a.First)
                {
                    state.SetKey(a.Key, true);
                }
                else if (frame == a.First + 1)
                {
                    // InputState keeps a key held until told otherwise, so the release must be
                    // written explicitly on the next frame.
                    state.SetKey(a.Key, false);
                }

                return false;
            case ActionKind.Hold:
                if (frame >= a.First && frame <= a.Last)
                {
                    state.SetKey(a.Key, true);
                }
                else if (frame == a.Last + 1)
                {
                    state.SetKey(a.Key, false);
                }

                return false;
        }

        // The extra frame after Last lets taps and drags release; down, move and up narrow the
        // window further themselves.
        if (frame < a.First || frame > a.Last + 1)
        {
            return false;
        }

        switch (a.Kind)
        {
            case ActionKind.Tap:
                _pointer = ToScreen(a.From);
                _primary = frame == a.First;
                return true;
            case ActionKind.Drag:
                // A one-frame drag would divide by zero, so it goes straight to its end point. For
                // 40-90, frame 65 gives 25/50 = 0.5; on release frame 91 the clamp holds t at 1,
                // so the pointer lets go exactly at the end.
                float t = a.Last == a.First ? 1f : Math.Clamp((float)(frame - a.First) / (a.Last - a.First), 0f, 1f);
                _pointer = ToScreen(Vector2.Lerp(a.From, a.To, t));
                _primary = frame <= a.Last;
                return true;
            case ActionKind.Down:
                if (frame == a.First)
                {
                    _pointer = ToScreen(a.From);
                    _primary = true;
                    return true;
                }

                return false;
            case ActionKind.Move:
                if (frame <= a.Last)
                {
                    // The press is left as it was, so a move between down and up drags, and one
                    // without a down only hovers.
                    _pointer = ToScreen(a.From);
                    return true;
                }

                return false;
            case ActionKind.Up:
                if (frame == a.First)
                {
                    _primary = false;
                    return true;
                }

                return false;
        }

        return false;
    }

    /// <summary>
    /// Flips y, since scripts measure down from the top and InputState measures up from the bottom:
    /// with a height of 800, y 700 becomes 100.
    /// </summary>
    private Vector2 ToScreen(Vector2 topLeft) => new(topLeft.X, _screenHeight - topLeft.Y);

    private static Action ParseLine(string[] parts, string where)
    {
        (int first, int last) = ParseFrames(parts[0], where);
        string verb = parts.Length > 1 ? parts[1].ToLowerInvariant() : throw new FormatException($"{where}: an action is expected after the frame.");
        Action action = verb switch
        {
            "tap" => new Action(ActionKind.Tap, first, first, Point(parts, 2, where), default, Key.None),
            "drag" => new Action(ActionKind.Drag, first, last, Point(parts, 2, where), Point(parts, 4, where), Key.None),
            "down" => new Action(ActionKind.Down, first, first, Point(parts, 2, where), default, Key.None),
            "move" => new Action(ActionKind.Move, first, last, Point(parts, 2, where), default, Key.None),
            "up" => new Action(ActionKind.Up, first, first, default, default, Key.None),
            "key" => new Action(ActionKind.Key, first, first, default, default, ParseKey(parts, where)),
            "hold" => new Action(ActionKind.Hold, first, last, default, default, ParseKey(parts, where)),
            _ => throw new FormatException($"{where}: unknown action '{parts[1]}' (expected tap, drag, down, move, up, key or hold)."),
        };

        // A script that says more than it does would replay something other than what
        // its author reads: leftovers and ranges on one-frame actions are mistakes.
        int argumentCount = action.Kind switch
        {
            ActionKind.Drag => 4,
            ActionKind.Tap or ActionKind.Down or ActionKind.Move => 2,
            ActionKind.Key or ActionKind.Hold => 1,
            _ => 0,
        };
        // Missing arguments have already thrown in Point or ParseKey, so only surplus ones remain
        // to be caught.
        if (parts.Length > 2 + argumentCount)
        {
            throw new FormatException($"{where}: unexpected '{parts[2 + argumentCount]}' after '{verb}'.");
        }

        // Tests the parsed last, because these actions were built with first in both fields and no
        // longer show the range.
        if (last != first && action.Kind is ActionKind.Tap or ActionKind.Down or ActionKind.Up or ActionKind.Key)
        {
            throw new FormatException($"{where}: '{verb}' takes a single frame, not the range '{parts[0]}' (use drag, move or hold for a range).");
        }

        return action;
    }

    private static (int First, int Last) ParseFrames(string text, string where)
    {
        string[] range = text.Split('-');
        // NumberStyles.None accepts digits only. A leading minus splits into an empty first part,
        // so "-5" is rejected here, as is a number too large for an int.
        if (range.Length is < 1 or > 2
            || !int.TryParse(range[0], NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            || first < 1)
        {
            throw new FormatException($"{where}: '{text}' is not a frame number or range (such as 30 or 40-90).");
        }

        int last = first;
        if (range.Length == 2 && (!int.TryParse(range[1], NumberStyles.None, CultureInfo.InvariantCulture, out last) || last < first))
        {
            throw new FormatException($"{where}: '{text}' is not a frame range with the last frame after the first.");
        }

        return (first, last);
    }

    /// <summary>
    /// Reads x and y from parts[at] and parts[at + 1], still in top-left pixels. The invariant
    /// culture makes "1.5" parse alike on every machine.
    /// </summary>
    private static Vector2 Point(string[] parts, int at, string where)
    {
        if (parts.Length < at + 2
            || !float.TryParse(parts[at], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(parts[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
        {
            throw new FormatException($"{where}: expected two pixel coordinates for '{parts[1]}'.");
        }

        return new Vector2(x, y);
    }

    private static Key ParseKey(string[] parts, string where)
    {
        // Names only: the parser would also take numbers and comma lists, which name no key.
        if (parts.Length < 3
            || !Enum.TryParse(parts[2], ignoreCase: true, out Key key)
            || !string.Equals(Enum.GetName(key), parts[2], StringComparison.OrdinalIgnoreCase)
            || key is Key.None or Key.Count)
        {
            throw new FormatException($"{where}: expected a key name such as Space, W or Left.");
        }

        return key;
    }

    private enum ActionKind
    {
        Tap,
        Drag,
        Down,
        Move,
        Up,
        Key,
        Hold,
    }

    /// <summary>
    /// First and Last are inclusive, and equal for one-frame actions. Only a drag uses To; fields
    /// an action doesn't need hold defaults.
    /// </summary>
    private readonly record struct Action(ActionKind Kind, int First, int Last, Vector2 From, Vector2 To, Key Key);
}
