using System.Numerics;

namespace Fernwild.Engine;

public struct Particle
{
    public Vector3 Position { get; set; }

    public Vector3 Velocity { get; set; }

    public float Age { get; set; }

    public float Lifetime { get; set; }

    public float Size { get; set; }

    public float Spin { get; set; }

    public readonly float Progress => Lifetime <= 0 ? 1 : Age / Lifetime;
}

public enum StopAction
{
    None,
    Disable,
    Destroy,
}

/// <summary>The settings and the live particles of an emitter; shared by 3D and UI particles.</summary>
public sealed class ParticleSimulation
{
    private Particle[] _particles = new Particle[16];

    // Particles emitted where nothing draws are not made: only the one that would die last is followed,
    // aged like a drawn particle so it dies in the same frame.
    private float _undrawnAge;
    private float _undrawnLifetime;

    public int Count { get; private set; }

    /// <summary>No particle is alive, drawn or not.</summary>
    public bool IsEmpty => Count == 0 && _undrawnAge >= _undrawnLifetime;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, Count);

    public float MinLifetime { get; set; } = 0.6f;

    public float MaxLifetime { get; set; } = 1.0f;

    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 4f;

    public float StartSize { get; set; } = 0.3f;

    /// <summary>Size at the end of a particle's life, as a share of its start size.</summary>
    public float EndSizeFactor { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    public Vector3 Gravity { get; set; } = new(0, -9.8f, 0);

    /// <summary>Half-angle in degrees of the cone around the emit direction; 180 emits in all directions.</summary>
    public float Spread { get; set; } = 35f;

    /// <summary>Particles start this far from the emitter, in a random direction.</summary>
    public float Radius { get; set; }

    public float Drag { get; set; }

    public void Emit(int count, Vector3 origin, Vector3 direction)
    {
        direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitY;
        for (var i = 0; i < count; i++)
        {
            if (Count == _particles.Length)
            {
                Array.Resize(ref _particles, _particles.Length * 2);
            }

            var dir = RandomInCone(direction, Spread);
            _particles[Count++] = new Particle
            {
                Position = origin + (RandomUnit() * Radius * EffectsRandom.Value),
                Velocity = dir * EffectsRandom.Range(MinSpeed, MaxSpeed),
                Lifetime = EffectsRandom.Range(MinLifetime, MaxLifetime),
                Size = StartSize,
                Spin = EffectsRandom.Range(-360f, 360f),
            };
        }
    }

    /// <summary>Emits particles that nothing will draw: none is made and no random number drawn, but they live as long as the longest-lived would.</summary>
    public void EmitUndrawn(int count)
    {
        if (count > 0 && _undrawnLifetime - _undrawnAge < MaxLifetime)
        {
            _undrawnAge = 0;
            _undrawnLifetime = MaxLifetime;
        }
    }

    public void Step(float deltaTime)
    {
        if (_undrawnAge < _undrawnLifetime)
        {
            _undrawnAge += deltaTime;
        }

        var damping = MathF.Max(0, 1 - (Drag * deltaTime));
        for (var i = 0; i < Count;)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--Count];
                continue;
            }

            p.Velocity = (p.Velocity + (Gravity * deltaTime)) * damping;
            p.Position += p.Velocity * deltaTime;
            i++;
        }
    }

    public void Clear()
    {
        Count = 0;
        _undrawnAge = _undrawnLifetime = 0;
    }

    public Color ColorAt(in Particle p) => StartColor.Lerp(EndColor, p.Progress);

    public float SizeAt(in Particle p) => p.Size * (1 + ((EndSizeFactor - 1) * p.Progress));

    private static Vector3 RandomUnit()
    {
        var z = EffectsRandom.Range(-1f, 1f);
        var angle = EffectsRandom.Range(0f, MathF.PI * 2);
        var r = MathF.Sqrt(MathF.Max(0, 1 - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private static Vector3 RandomInCone(Vector3 axis, float halfAngleDegrees)
    {
        if (halfAngleDegrees >= 180)
        {
            return RandomUnit();
        }

        var cosMax = MathF.Cos(halfAngleDegrees * MathF.PI / 180f);
        var cos = EffectsRandom.Range(cosMax, 1f);
        var sin = MathF.Sqrt(MathF.Max(0, 1 - (cos * cos)));
        var angle = EffectsRandom.Range(0f, MathF.PI * 2);
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        var v = Vector3.Cross(axis, u);
        return (axis * cos) + (u * (sin * MathF.Cos(angle))) + (v * (sin * MathF.Sin(angle)));
    }
}
