using System.Numerics;
using Engine.Geometry;
using Engine.Rendering;

namespace Core;

/// <summary>
/// The template's sample projectile: flies straight from where it was fired and hands
/// itself back to its pool once past its fixed range.
/// </summary>
public sealed class Bullet : BaseThing
{
    /// <summary>World units a bullet flies before it goes back to its pool.</summary>
    public const float Range = 11f;

    private Vector3 _posInit;
    private Vector3 _dir;
    private float _speed;
    private float _dist;

    /// <summary>The trail; set by the scene author.</summary>
    public ParticleSystem? vfxPart { get; set; }

    public Vector3 Dir => _dir;

    public float Distance => _dist;

    public override void Reset()
    {
        base.Reset();
        _dist = 0f;
        vfxPart?.Stop(withChildren: true, clear: true);
    }

    public override void SetActive(bool isActive_, bool isFromPool)
    {
        base.SetActive(isActive_, isFromPool);
        vfxPart?.Stop(withChildren: true, clear: true);
    }

    public void ShootFrom(Vector3 posInit_, Vector3 dir_, float speed_)
    {
        _posInit = posInit_;
        _dir = dir_.LengthSquared() > 0f ? Vector3.Normalize(dir_) : MathX.Forward;
        _speed = speed_;
        Position = posInit_;
        Transform.Rotation = MathX.LookRotation(dir_, MathX.Up);
        vfxPart?.Play(withChildren: true);
    }

    public override bool DoUpdate()
    {
        if (!base.DoUpdate())
        {
            return false;
        }

        _dist += _speed * Clock.DeltaTime;
        if (_dist > Range)
        {
            SetActive(false, false);
            return false;
        }

        Position = _posInit + (_dir * _dist);
        return true;
    }
}
