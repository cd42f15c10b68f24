using System.Numerics;
using Core;
using Engine.Geometry;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Shooter.Characters;
using Shooter.Economy;
using Shooter.Enemies;
using Shooter.Flow;

namespace Shooter.Autoplay;

/// <summary>
/// A player made of input: on the menu it buys a perk it can pay for (through its card),
/// then presses the menu's play button (or taps the play area) to start a level, presses
/// the end screen's button to go on, and in play moves the joystick like a finger, pressing,
/// dragging away from the nearest enemies (towards coins when there are some) and lifting
/// now and then, which also releases the special attack.
/// </summary>
/// <remarks>
/// <para>Install it as the runtime's input source (or under a script). It only writes the
/// pointer and its button, and reads what it needs from the scene: the flow's phase, the
/// character's position, the enemies and coins in use in their pools, the joystick's base
/// and radius, the drawn buttons and the template's registered button areas. It never calls
/// into gameplay.</para>
/// <para>Its choices come from its own generator (<see cref="BotRandom"/>), so a seed and the
/// game it sees decide every input; on the headless host the whole run replays.</para>
/// <para>A poll allocates nothing once the position buffers have grown to the most enemies
/// and coins seen at once.</para>
/// </remarks>
public sealed class AutoplayBot : IInputSource
{
    private const float DefaultRadiusPixels = 110f;

    /// <summary>Frames a new press holds the finger still, so a floating stick has settled under it.</summary>
    private const int SettleFrames = 2;

    private static readonly Vector2[] PlayAreaPoints = [new(0.5f, 0.45f), new(0.5f, 0.62f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f)];
    private static readonly Vector2[] PressPoints = [new(0.5f, 0.25f), new(0.5f, 0.35f), new(0.35f, 0.3f), new(0.65f, 0.3f)];

    private readonly Runtime _runtime;
    private readonly AutoplaySettings _settings;
    private readonly BotRandom _random;
    private Vector2[] _enemies = new Vector2[32];
    private Vector2[] _coins = new Vector2[16];
    private Vector2 _pointer;
    private bool _down;
    private bool _playing;
    private int _wait;
    private int _holdLeft;
    private int _liftLeft;
    private int _settleLeft;
    private int _decisionLeft;
    private Vector2 _pressPoint;
    private Vector2 _direction = Vector2.UnitY;
    private Vector2 _wander = Vector2.UnitY;

    public AutoplayBot(int seed, Runtime runtime, AutoplaySettings? settings = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _settings = settings ?? new AutoplaySettings();
        _random = new BotRandom(seed);
        _wait = _random.Range(_settings.MinScreenWaitFrames, _settings.MaxScreenWaitFrames);
    }

    /// <summary>Presses and taps made so far.</summary>
    public int PressCount { get; private set; }

    public void Poll(InputState state, int frame)
    {
        ArgumentNullException.ThrowIfNull(state);
        FlowManager? flow = App.GetFlowManager;
        if (flow is { InGame: true } && App.GetCharacter is { } character)
        {
            Play(character);
        }
        else
        {
            Screens(flow);
        }

        state.SetPointer(_pointer);
        state.SetPrimary(_down);
    }

    private void Screens(FlowManager? flow)
    {
        if (_playing)
        {
            _playing = false;
            _down = false;
            _wait = _random.Range(_settings.MinScreenWaitFrames, _settings.MaxScreenWaitFrames);
            return;
        }

        // A tap is one frame down, then up.
        if (_down)
        {
            _down = false;
            _wait = _random.Range(_settings.MinScreenWaitFrames, _settings.MaxScreenWaitFrames);
            return;
        }

        if (_wait > 0)
        {
            _wait--;
            return;
        }

        FlowPhase phase = flow?.Phase ?? FlowPhase.Loading;
        if (phase == FlowPhase.Loading)
        {
            return;
        }

        bool found = phase is FlowPhase.Won or FlowPhase.Lost
            ? TryFindButton(_settings.ContinueButtonNames, out Vector2 target) || TryFindPlayAreaPoint(PlayAreaPoints, out target)
            : (_settings.BuysPerks && TryFindAffordablePerk(out target)) || TryFindButton(_settings.StartButtonNames, out target) || TryFindPlayAreaPoint(PlayAreaPoints, out target);
        if (found)
        {
            Tap(target);
        }
    }

    private void Tap(Vector2 at)
    {
        _pointer = at;
        _down = true;
        PressCount++;
    }

    private void Play(Character character)
    {
        if (!_playing)
        {
            _playing = true;
            _down = false;
            _liftLeft = _random.Range(_settings.MinLiftFrames, _settings.MaxLiftFrames);
        }

        Vector3 position = character.Transform.Position;
        var self = new Vector2(position.X, position.Z);
        if (!_down)
        {
            if (_liftLeft > 0)
            {
                _liftLeft--;
                return;
            }

            Press(self);
            return;
        }

        if (--_holdLeft <= 0)
        {
            _down = false;
            _liftLeft = _random.Range(_settings.MinLiftFrames, _settings.MaxLiftFrames);
            return;
        }

        if (_settleLeft > 0)
        {
            _settleLeft--;
            return;
        }

        if (--_decisionLeft <= 0)
        {
            Decide(self);
        }

        Vector2 target = _pressPoint + (_direction * (RadiusPixels() * _settings.Push));
        float step = _settings.FingerSpeed * _runtime.Clock.UnscaledDeltaTime;
        Vector2 left = target - _pointer;
        float distance = left.Length();
        _pointer = distance <= step || distance == 0f ? target : _pointer + (left * (step / distance));
    }

    private void Press(Vector2 self)
    {
        _pressPoint = PressPoint();
        Tap(_pressPoint);
        _holdLeft = _random.Range(_settings.MinHoldFrames, _settings.MaxHoldFrames);
        _settleLeft = SettleFrames;
        Decide(self);
    }

    private void Decide(Vector2 self)
    {
        _decisionLeft = Math.Max(1, _settings.DecisionFrames);

        // The wander turns a little at every decision, so an empty arena still gets walked.
        _wander = Rotate(_wander, _random.Range(-25f, 25f));
        int enemies = GatherEnemies();
        int coins = GatherCoins();
        Vector2 way = BotSteering.Decide(self, _enemies.AsSpan(0, enemies), _coins.AsSpan(0, coins), _wander, _settings);
        _direction = Rotate(way, _random.Range(-_settings.JitterDegrees, _settings.JitterDegrees));
    }

    private int GatherEnemies()
    {
        IReadOnlyList<Enemy>? inUse = App.GetPoolManager?.EnemyPool?.OutOfPool;
        int count = 0;
        for (int i = 0; inUse is not null && i < inUse.Count; i++)
        {
            Enemy enemy = inUse[i];
            if (!enemy.IsDestroyed && enemy.GameObject.ActiveInHierarchy)
            {
                Add(ref _enemies, ref count, enemy.Transform.Position);
            }
        }

        return count;
    }

    private int GatherCoins()
    {
        IReadOnlyList<Coin>? inUse = App.GetPoolManager?.CoinPool?.OutOfPool;
        int count = 0;
        for (int i = 0; inUse is not null && i < inUse.Count; i++)
        {
            Coin coin = inUse[i];
            if (!coin.IsDestroyed && coin.GameObject.ActiveInHierarchy)
            {
                Add(ref _coins, ref count, coin.Transform.Position);
            }
        }

        return count;
    }

    private static void Add(ref Vector2[] buffer, ref int count, Vector3 position)
    {
        if (count == buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }

        buffer[count++] = new Vector2(position.X, position.Z);
    }

    /// <summary>A fixed stick is pressed on its base; a floating one where a thumb rests, clear of the controls.</summary>
    private Vector2 PressPoint()
    {
        if (App.GetJoystick is VirtualJoystick { FixePosition: true } joystick)
        {
            return joystick.BaseScreenPosition;
        }

        Vector2 jitter = new(_random.Range(-30f, 30f), _random.Range(-30f, 30f));
        for (int i = 0; i < PressPoints.Length; i++)
        {
            Vector2 point = ToScreen(PressPoints[i]) + jitter;
            if (!_runtime.IsPointerOverUI(point))
            {
                return point;
            }
        }

        return ToScreen(PressPoints[0]);
    }

    private float RadiusPixels() =>
        App.GetJoystick is VirtualJoystick joystick && joystick.Radius > 0f ? joystick.Radius * joystick.PixelsPerUnit : DefaultRadiusPixels;

    /// <summary>
    /// A visible, interactable button with one of <paramref name="names"/>, topmost at its centre.
    /// A button drawn as the face of a named holder (the head-up display's) counts under the holder's name.
    /// </summary>
    private bool TryFindButton(IReadOnlyList<string> names, out Vector2 centre)
    {
        UIRegistry ui = _runtime.GetUI();
        IReadOnlyList<Graphic> graphics = ui.Graphics;
        for (int n = 0; n < names.Count; n++)
        {
            string name = names[n];
            for (int i = 0; i < graphics.Count; i++)
            {
                Graphic graphic = graphics[i];
                GameObject obj = graphic.GameObject;
                if (!IsNamed(obj, name)
                    || !graphic.IsActiveAndEnabled
                    || graphic.DrawnAlpha < 0.95f
                    || obj.GetComponent<Button>() is not { IsInteractable: true })
                {
                    continue;
                }

                centre = graphic.DrawnRect.Center;
                if (ui.Raycast(centre)?.GameObject.GetComponentInParent<Button>()?.GameObject == obj)
                {
                    return true;
                }
            }
        }

        centre = default;
        return false;
    }

    /// <summary>
    /// The centre of a perk card of the open menu that the balance can pay, drawn where it
    /// stands and topmost there; the card is picked with the bot's own generator.
    /// </summary>
    private bool TryFindAffordablePerk(out Vector2 centre)
    {
        centre = default;
        if (App.GetUIManager is not Screens.UIManager { PerkScreen: { IsOpen: true, IsShown: true } perks })
        {
            return false;
        }

        int first = _random.Range(0, 3);
        for (int k = 0; k < 3; k++)
        {
            Screens.PerkItem? item = ((first + k) % 3) switch
            {
                0 => perks.PowerPerkItem,
                1 => perks.FireRatePerkItem,
                _ => perks.GoldPerkItem,
            };
            if (item is null || !item.IsActive || item.Perk is not { } perk || perk.IsMaxLevel())
            {
                continue;
            }

            RectTransform? rect = item.GetComponent<RectTransform>();
            if (rect is null)
            {
                continue;
            }

            Vector2 at = rect.ScreenRect.Center;
            if (_runtime.GetUI().Raycast(at)?.GameObject.GetComponentInParent<Screens.PerkItem>() == item)
            {
                centre = at;
                return true;
            }
        }

        return false;
    }

    private static bool IsNamed(GameObject obj, string name) =>
        string.Equals(obj.Name, name, StringComparison.Ordinal)
        || (obj.Transform.Parent is { } holder && string.Equals(holder.GameObject.Name, name, StringComparison.Ordinal));

    /// <summary>A point of the play area on no control: neither a button the template knows nor a drawn selectable.</summary>
    private bool TryFindPlayAreaPoint(Vector2[] candidates, out Vector2 point)
    {
        UIRegistry ui = _runtime.GetUI();
        List<IScreenRect>? registered = CoreGameManager.Instance?.InputManager?.allUIRect;
        for (int i = 0; i < candidates.Length; i++)
        {
            point = ToScreen(candidates[i]);
            if (IsInRegistered(registered, point) || ui.Raycast(point)?.GameObject.GetComponentInParent<Selectable>() is not null)
            {
                continue;
            }

            return true;
        }

        point = default;
        return false;
    }

    private static bool IsInRegistered(List<IScreenRect>? rects, Vector2 point)
    {
        for (int i = 0; rects is not null && i < rects.Count; i++)
        {
            if (rects[i].IsActiveInHierarchy && rects[i].ContainsScreenPoint(point))
            {
                return true;
            }
        }

        return false;
    }

    private Vector2 ToScreen(Vector2 viewport) => new(viewport.X * _runtime.Screen.Width, viewport.Y * _runtime.Screen.Height);

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float radians = degrees * MathX.Deg2Rad;
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
