/*
 * Moves animated values between a tween record's target and a Vector4, so floats, vectors and
 * colours can share one form. Read and Write each switch on the record's Property, cast Target to
 * the type that property implies and use the leading components: X for a float, X and Y for a
 * Vector2, X to Z for a Vector3, all four for a colour. Nothing is stored here. Property and
 * Target must agree, since a mismatch fails only at the cast, when the tween reads or writes.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tweening;

/// <summary>Reads and writes the value a record animates, by a switch on its property.</summary>
internal static class TweenValues
{
    /// <summary>
    /// Unused components come back as 0: a fill of 0.25 reads as (0.25, 0, 0, 0). Colours come back
    /// whole, even when the record animates alpha only.
    /// </summary>
    public static Vector4 Read(TweenRecord r)
    {
        switch (r.Property)
        {
            case TweenProperty.FloatTarget:
                return new Vector4(((ITweenTarget<float>)r.Target!).TweenValue, 0, 0, 0);
            case TweenProperty.Vector2Target:
                return new Vector4(((ITweenTarget<Vector2>)r.Target!).TweenValue, 0, 0);
            case TweenProperty.Vector3Target:
                return new Vector4(((ITweenTarget<Vector3>)r.Target!).TweenValue, 0);
            case TweenProperty.Position:
                return new Vector4(((Transform)r.Target!).Position, 0);
            case TweenProperty.LocalPosition:
                return new Vector4(((Transform)r.Target!).LocalPosition, 0);
            case TweenProperty.LocalScale:
                return new Vector4(((Transform)r.Target!).LocalScale, 0);
            case TweenProperty.ColorTarget:
                return FromColor(((IColorTarget)r.Target!).Color);
            case TweenProperty.MaterialColor:
                return FromColor(((MeshRenderer)r.Target!).Material.Color);
            case TweenProperty.TextColor:
                return FromColor(((ScreenText)r.Target!).Color);
            case TweenProperty.FillTarget:
                return new Vector4(((IFillTarget)r.Target!).FillAmount, 0, 0, 0);
            case TweenProperty.AnchoredPositionTarget:
                return new Vector4(((IAnchoredPositionTarget)r.Target!).AnchoredPosition, 0, 0);
            case TweenProperty.TextOffset:
                return new Vector4(((ScreenText)r.Target!).Offset, 0, 0);
            // A FloatSetter record has a delegate to write through but nothing to read from, so it
            // lands here and keeps the start value already held in From.
            default:
                return r.From;
        }
    }

    /// <summary>
    /// There is no default case, so a property missing from this switch writes nothing and raises
    /// no error. A new property that can be read back needs a case in both switches, using the same
    /// components.
    /// </summary>
    public static void Write(TweenRecord r, Vector4 v)
    {
        switch (r.Property)
        {
            case TweenProperty.FloatSetter:
                r.FloatSetter!(v.X);
                break;
            case TweenProperty.FloatTarget:
                ((ITweenTarget<float>)r.Target!).TweenValue = v.X;
                break;
            case TweenProperty.Vector2Target:
                ((ITweenTarget<Vector2>)r.Target!).TweenValue = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.Vector3Target:
                ((ITweenTarget<Vector3>)r.Target!).TweenValue = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Position:
                ((Transform)r.Target!).Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalPosition:
                ((Transform)r.Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalScale:
                ((Transform)r.Target!).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            // The current colour is read again on each write because an alpha-only tween replaces
            // just A, which lets other code change the RGB channels while the fade runs.
            case TweenProperty.ColorTarget:
                var colored = (IColorTarget)r.Target!;
                colored.Color = Blend(r, colored.Color, v);
                break;
            // The colour belongs to the material, not the renderer, so whatever else draws with
            // this same material object changes too.
            case TweenProperty.MaterialColor:
                Material material = ((MeshRenderer)r.Target!).Material;
                material.Color = Blend(r, material.Color, v);
                break;
            case TweenProperty.TextColor:
                var text = (ScreenText)r.Target!;
                text.Color = Blend(r, text.Color, v);
                break;
            // Clamped like a colour channel, so an ease that overshoots to 1.1 still writes 1.
            case TweenProperty.FillTarget:
                ((IFillTarget)r.Target!).FillAmount = Clamp01(v.X);
                break;
            case TweenProperty.AnchoredPositionTarget:
                ((IAnchoredPositionTarget)r.Target!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.TextOffset:
                ((ScreenText)r.Target!).Offset = new Vector2(v.X, v.Y);
                break;
        }
    }

    /// <summary>
    /// R, G, B, A map to X, Y, Z, W; Blend unpacks in that order and takes alpha from W.
    /// </summary>
    private static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Colour channels stay in [0, 1] even under an overshooting ease; a fade keeps the current hue.</summary>
    private static Color Blend(TweenRecord r, Color current, Vector4 v) => r.AlphaOnly
        ? current with { A = Clamp01(v.W) }
        : new Color(Clamp01(v.X), Clamp01(v.Y), Clamp01(v.Z), Clamp01(v.W));

    /// <summary>
    /// NaN fails both comparisons and is returned unchanged.
    /// </summary>
    private static float Clamp01(float x) => x < 0f ? 0f : x > 1f ? 1f : x;
}
