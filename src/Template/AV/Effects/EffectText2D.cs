using System.Numerics;
using Engine.Animation;
using Engine.Geometry;
using Engine.Rendering;

namespace Core;

/// <summary>
/// A text on the screen over a point of the world: it travels <see cref="fUpDown"/>
/// world units along <see cref="curveMoveUpDown"/>, fades along <see cref="curveTxtAlpha"/>
/// and scales along <see cref="cScale"/> over the play's stop delay.
/// </summary>
public class EffectText2D : SpecialEffect
{
    private static readonly Curve EaseFallback = Curve.Linear(0f, 0f, 1f, 1f);

    private bool _isFollowChar;
    private float _sizeInit;
    private Color _colText = Color.White;

    public ScreenText? txtFlying { get; set; }

    public Curve curveTxtAlpha { get; set; } = new(new CurveKey(0f, 1f), new CurveKey(0.7f, 1f), new CurveKey(1f, 0f));

    /// <summary>Time fraction → travel factor; the text ends where it is placed.</summary>
    public Curve curveMoveUpDown { get; set; } = new(new CurveKey(0f, 0f, 2f, 2f), new CurveKey(1f, 1f, 0f, 0f));

    /// <summary>Time fraction → scale.</summary>
    public Curve cScale { get; set; } = new(new CurveKey(0f, 0.6f, 4f, 4f), new CurveKey(0.25f, 1.15f), new CurveKey(0.5f, 1f), new CurveKey(1f, 1f));

    /// <summary>World offset added to the anchor point.</summary>
    public Vector3 offset { get; set; }

    /// <summary>Vertical travel in world units; negative comes down from above (a fly from the sky).</summary>
    public float fUpDown { get; set; } = 1f;

    /// <summary>The travel left at the current time.</summary>
    public Vector3 Offset => MathX.Up * (fUpDown * (1f - curveMoveUpDown.Evaluate(TimeFraction)));

    /// <summary>Where the text stands on the screen, in play-area pixels (origin bottom-left).</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>The screen point of the character plus the offsets, whatever the follow flag.</summary>
    public Vector3 PosScreenFlyingTxtFollowCharacter =>
        Core?.cam?.CamCurrent?.WorldToScreenPoint((Core?.PosChar ?? Vector3.Zero) + offset + Offset) ?? Vector3.Zero;

    protected float TimeFraction => TimeStop > 0f ? timeAlive / TimeStop : 0f;

    public override void Init()
    {
        base.Init();
        _sizeInit = txtFlying?.Size ?? 0f;
    }

    /// <summary>A text that drops onto its start point.</summary>
    public void SetupBouncesOnGround(string txtToShow, Color colText)
    {
        ParentToUiRoot();
        fUpDown = -22f;
        Transform.Position = PosInit0;
        SetText(txtToShow, colText);
        _isFollowChar = false;
    }

    /// <summary>A text that comes down onto its start point (or the character), placed before it is first drawn.</summary>
    public void SetupFlyFromSky(string txtToShow, Color colText, bool isFollowChar_)
    {
        ParentToUiRoot();
        Transform.Position = PosInit0;
        SetText(txtToShow, colText);
        _isFollowChar = isFollowChar_;
        DoUpdate();
    }

    public override bool DoUpdate()
    {
        if (!base.DoUpdate())
        {
            return false;
        }

        float f = TimeFraction;
        Curve ease = CurveManager.Instance?.curveEaseInBasic ?? EaseFallback;
        float alpha = curveTxtAlpha.Evaluate(ease.Evaluate(f));
        CoreGameManager? core = Core;
        Vector3 anchor = _isFollowChar && core is not null ? core.PosChar : PosInit0;
        Camera? cam = core?.cam?.CamCurrent ?? Runtime.Rendering.MainCamera;
        if (cam is not null)
        {
            Vector3 screen = cam.WorldToScreenPoint(anchor + offset + Offset);
            ScreenPosition = new Vector2(screen.X, screen.Y);
        }

        float scale = cScale.Evaluate(f);
        Transform.LocalScale = Vector3.One * scale;
        if (txtFlying is not null)
        {
            float w = MathF.Max(1f, Runtime.Screen.Width);
            float h = MathF.Max(1f, Runtime.Screen.Height);
            txtFlying.Anchor = new Vector2(ScreenPosition.X / w, ScreenPosition.Y / h);
            txtFlying.Size = _sizeInit * scale;
            txtFlying.Color = _colText with { A = _colText.A * alpha };
        }

        return true;
    }

    private void ParentToUiRoot()
    {
        if (Core?.UIManager is CoreUIManager { rootAllUIEffects: { } root })
        {
            Transform.SetParent(root, keepWorld: true);
        }

        Transform.LocalScale = Vector3.One;
    }

    private void SetText(string text, Color color)
    {
        _colText = color;
        if (txtFlying is not null)
        {
            txtFlying.Text = text;
            txtFlying.Color = color;
        }
    }
}
