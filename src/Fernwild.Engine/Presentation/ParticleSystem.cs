using System.Numerics;

namespace Fernwild.Engine;

/// <summary>
/// Emission timing shared by world and UI particles: a burst when play starts, an optional rate,
/// a duration or looping, and what to do with the object once the last particle has died.
/// </summary>
public abstract class ParticleEmitter : SceneComponent, IDozesUnseen
{
    // Waking emits the particles of at most this many steps of the last lifetime, so the cloud looks as it would have.
    private const int CatchUpSteps = 8;

    private float _playTime;
    private float _rateCarry;

    public ParticleSimulation Simulation { get; } = new();

    /// <summary>Particles emitted at once when play starts.</summary>
    public int Burst { get; set; } = 12;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; }

    /// <summary>How long a play emits; a looping emitter emits until stopped.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public StopAction StopAction { get; set; }

    public bool IsEmitting { get; private set; }

    public bool IsPlaying => IsEmitting || !Simulation.IsEmpty;

    public int ParticleCount => Simulation.Count;

    public int PlayCount { get; private set; }

    public void Play()
    {
        CatchUp();
        Rouse();
        PlayCount++;
        StartEmission();

        // A dozing emitter is out of sight: a burst would be over, or still unseen, by the time it wakes.
        if (!IsDozing)
        {
            Emit(Burst);
        }
    }

    /// <summary>Starts emitting at the rate, without a burst.</summary>
    public void StartEmission()
    {
        CatchUp();
        Rouse();
        IsEmitting = true;
        _playTime = 0;
        _rateCarry = 0;
    }

    public void StopEmission() => IsEmitting = false;

    public void Stop() => StopEmission();

    public void Clear() => Simulation.Clear();

    /// <summary>Emits particles now; in a scene that nothing draws only how long they would live is kept.</summary>
    public void Emit(int count)
    {
        CatchUp();
        Rouse();
        if (Scene.IsDrawn)
        {
            EmitDrawn(count);
        }
        else
        {
            Simulation.EmitUndrawn(count);
        }
    }

    protected abstract void EmitDrawn(int count);

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnFrame() => Advance(Scene.Time.DeltaTime);

    /// <summary>Ages what it held through the doze, then plays the last lifetime's emission in a few steps.</summary>
    protected override void OnWake(float missedSeconds)
    {
        if (!IsPlaying)
        {
            return;
        }

        var recent = MathF.Min(missedSeconds, Simulation.MaxLifetime);
        if (missedSeconds > recent)
        {
            Advance(missedSeconds - recent, emit: false);
        }

        for (var i = 0; i < CatchUpSteps && IsPlaying; i++)
        {
            Advance(recent / CatchUpSteps);
        }
    }

    private void Advance(float dt, bool emit = true)
    {
        var wasPlaying = IsPlaying;
        if (IsEmitting)
        {
            _playTime += dt;
            if (Rate > 0)
            {
                _rateCarry += Rate * dt;
                var whole = (int)_rateCarry;
                _rateCarry -= whole;
                if (emit)
                {
                    Emit(whole);
                }
            }

            if (!Looping && _playTime >= Duration)
            {
                IsEmitting = false;
            }
        }

        Simulation.Step(dt);
        if (IsPlaying)
        {
            return;
        }

        // Nothing shown and nothing coming: no frame needs it until the next play.
        Rest();

        if (wasPlaying)
        {
            switch (StopAction)
            {
                case StopAction.Disable:
                    Object.SetActive(false);
                    break;
                case StopAction.Destroy:
                    Scene.Destroy(Object);
                    break;
            }
        }
    }

}

/// <summary>Particles in the world, in world space; the emitter's up axis is the emit direction.</summary>
public sealed class ParticleSystem : ParticleEmitter
{
    public Primitive Shape { get; set; } = Primitive.Sphere;

    protected override void EmitDrawn(int count) => Simulation.Emit(count, Transform.Position, Transform.Up);
}

/// <summary>Particles on a canvas, in the emitter's rectangle frame (canvas units, relative to its pivot).</summary>
public sealed class UiParticleEmitter : ParticleEmitter
{
    public UiParticleEmitter()
    {
        Burst = 6;
        Duration = 0.6f;
        Simulation.Gravity = new Vector3(0, -1800, 0);
        Simulation.MinSpeed = 500;
        Simulation.MaxSpeed = 900;
        Simulation.StartSize = 64;
        Simulation.EndSizeFactor = 0.6f;
        Simulation.Spread = 40;
    }

    public Sprite? Sprite { get; set; }

    protected override void EmitDrawn(int count) => Simulation.Emit(count, Vector3.Zero, Vector3.UnitY);
}
