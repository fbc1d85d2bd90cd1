using System.Numerics;

namespace Fernwild.Engine;

/// <summary>
/// A screen-shake player: while it plays, it offsets what its camera draws (never the camera's
/// logical position) by a decaying wobble.
/// </summary>
public sealed class ShakeFeedback : SceneComponent
{
    private float _elapsed = float.PositiveInfinity;
    private float _seed;

    public Camera? Target { get; set; }

    public float Duration { get; set; } = 0.15f;

    /// <summary>Largest offset in world units.</summary>
    public float Amplitude { get; set; } = 0.05f;

    /// <summary>Wobbles per second.</summary>
    public float Frequency { get; set; } = 30f;

    public bool IsPlaying => _elapsed < Duration;

    public int PlayCount { get; private set; }

    public Vector3 Offset { get; private set; }

    public void PlayFeedbacks()
    {
        Rouse();
        PlayCount++;
        _elapsed = 0;
        _seed = Random.Range(0f, 100f);
    }

    public void StopFeedbacks()
    {
        _elapsed = float.PositiveInfinity;
        Offset = Vector3.Zero;
    }

    protected override void OnEnable() => Target?.AddShake(this);

    protected override void OnDisable()
    {
        Target?.RemoveShake(this);
        Offset = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (!IsPlaying)
        {
            // Still until the next shake: no frame needs it.
            Offset = Vector3.Zero;
            Rest();
            return;
        }

        _elapsed += Scene.Time.DeltaTime;
        if (!Scene.IsDrawn)
        {
            Offset = Vector3.Zero;
            return;
        }

        var fade = MathF.Max(0, 1 - (_elapsed / Duration));
        var phase = (_elapsed * Frequency * MathF.PI * 2) + _seed;
        Offset = new Vector3(MathF.Sin(phase), MathF.Sin((phase * 1.3f) + 1.7f), MathF.Sin((phase * 0.7f) + 3.1f)) * (Amplitude * fade);
    }
}
