using System.Numerics;
using Engine.Animation;
using Engine.Geometry;
using Engine.Rendering;
using Engine.UI;

namespace Core;

/// <summary>
/// A text in the world (the "+10" score texts): it rises by <see cref="factorUpDown"/>
/// along <see cref="curveMoveUpDown"/> and fades along <see cref="curveTxtAlpha"/> over
/// the play's stop delay, above its start point or above the character when following.
/// </summary>
public class EffectText3D : SpecialEffect
{
    private static readonly Curve EaseFallback = Curve.Linear(0f, 0f, 1f, 1f);

    private Color _colUpdate = Color.White;
    private Vector3 _offsetFixed;
    private bool _isFollowChar;
    private float _fontSizeInit;

    public WorldLabel? txt3DFlying { get; set; }

    /// <summary>Eased time of the play (0..1) → alpha.</summary>
    public Curve curveTxtAlpha { get; set; } = new(new CurveKey(0f, 1f), new CurveKey(0.6f, 1f), new CurveKey(1f, 0f));

    /// <summary>Time fraction → rise factor.</summary>
    public Curve curveMoveUpDown { get; set; } = new(new CurveKey(0f, 0f, 2f, 2f), new CurveKey(1f, 1f, 0f, 0f));

    /// <summary>Rise height in world units.</summary>
    public float factorUpDown { get; set; } = 1f;

    public bool IsBillboard { get; private set; }

    /// <summary>How far the text has risen at the current time.</summary>
    public Vector3 OffsetMoveMe => MathX.Up * (factorUpDown * curveMoveUpDown.Evaluate(TimeFraction));

    public Vector3 OffsetFixed => _offsetFixed;

    public bool IsFollowChar => _isFollowChar;

    /// <summary>timeAlive over the stop delay; 0 without one (automatic mode).</summary>
    protected float TimeFraction => TimeStop > 0f ? timeAlive / TimeStop : 0f;

    public override void Init()
    {
        base.Init();
        _fontSizeInit = txt3DFlying?.FontSize ?? 0f;
    }

    public void SetupFly(string txtToShow_, bool isFollowChar_, Color col_, Vector3 offset_, bool isBillboard_)
    {
        if (txt3DFlying is not null)
        {
            txt3DFlying.Text = txtToShow_;
            txt3DFlying.FontSize = _fontSizeInit;
        }

        _isFollowChar = isFollowChar_;
        _colUpdate = col_;
        _offsetFixed = offset_;
        IsBillboard = isBillboard_;
        Place();
    }

    public void SetFontSize(float fontSize_)
    {
        if (txt3DFlying is not null)
        {
            txt3DFlying.FontSize = fontSize_;
        }
    }

    public override bool DoUpdate()
    {
        if (!base.DoUpdate())
        {
            return false;
        }

        Place();
        return true;
    }

    private void Place()
    {
        CoreGameManager? core = Core;
        Curve ease = CurveManager.Instance?.curveEaseInBasic ?? EaseFallback;
        _colUpdate = _colUpdate with { A = curveTxtAlpha.Evaluate(ease.Evaluate(TimeFraction)) };
        if (txt3DFlying is not null)
        {
            txt3DFlying.Color = _colUpdate;
        }

        Vector3 anchor = _isFollowChar && core is not null ? core.PosChar : PosInit0;
        Transform.Position = anchor + _offsetFixed + OffsetMoveMe;
        if (IsBillboard && core?.cam?.CamCurrent is { } cam)
        {
            Transform.Rotation = cam.Transform.Rotation;
        }
    }
}
