/*
 * Describes a value over time as keys sorted once at construction. The factory methods just choose
 * keys and tangents; Evaluate clamps outside the keys, finds the segment around the time and
 * blends its two ends.
 */
namespace Fernwild.Engine;

public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>Keyframes joined by cubic Hermite segments; clamped to the first and last key outside them.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public static AnimationCurve Linear(float t0 = 0, float v0 = 0, float t1 = 1, float v1 = 1)
    {
        // Tangents equal to the slope make the cubic a straight line: (0, 0) to (0.5, 1) gives
        // slope 2.
        var slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>
    /// Zero tangents slow both ends: going from 1 to 0.6, a quarter of the way in yields 0.9375,
    /// not 0.9.
    /// </summary>
    public static AnimationCurve EaseInOut(float t0 = 0, float v0 = 0, float t1 = 1, float v1 = 1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value), new Keyframe(1, value));

    /// <summary>An elastic scale-in: overshoots past 1, settles back, ends at exactly 1.</summary>
    public static AnimationCurve Elastic() => new(
        new Keyframe(0f, 0f, 0f, 4.5f),
        new Keyframe(0.35f, 1.18f, 0f, 0f),
        new Keyframe(0.6f, 0.94f, 0f, 0f),
        new Keyframe(0.8f, 1.03f, 0f, 0f),
        new Keyframe(1f, 1f, 0f, 0f));

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
        {
            return 0f;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        var last = _keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        // The clamps above leave time strictly between the first and last key, so two keys exist
        // and the search stops inside the array.
        var i = 1;
        while (_keys[i].Time < time)
        {
            i++;
        }

        var a = _keys[i - 1];
        var b = _keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        // Tangents are slopes per unit of time while t runs from 0 to 1, hence the factor span in
        // the sum below.
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2 * t3) - (3 * t2) + 1;
        var h10 = t3 - (2 * t2) + t;
        var h01 = (-2 * t3) + (3 * t2);
        var h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }
}
