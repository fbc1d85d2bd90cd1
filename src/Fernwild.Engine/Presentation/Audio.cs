namespace Fernwild.Engine;

/// <summary>A short sound as mono samples in [-1, 1].</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100)
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}

public readonly record struct PlayedSound(AudioClip Clip, float Volume, long Frame);

/// <summary>
/// The scene's sound output: one-shots wait here until the host plays them. A master volume scales
/// every one-shot; while muted or paused nothing is played, and the host holds what is sounding.
/// </summary>
public sealed class AudioOut
{
    private const int HistoryLimit = 256;
    // Made at their full length, so a sound in a steady frame takes no memory.
    private readonly Queue<PlayedSound> _pending = new(HistoryLimit + 1);
    private readonly Queue<PlayedSound> _history = new(HistoryLimit + 1);
    private float _volume = 1f;

    /// <summary>The most recent one-shots, oldest first, for tests.</summary>
    public IReadOnlyCollection<PlayedSound> History => _history;

    public int PlayCount { get; private set; }

    /// <summary>The master volume, 0 to 1, applied to every one-shot played from now on.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool Muted { get; set; }

    /// <summary>The application is paused (a minimised window): no new sound, and the host pauses what is playing.</summary>
    public bool IsPaused { get; set; }

    /// <summary>Whether a one-shot played now is heard at all.</summary>
    public bool IsAudible => !Muted && !IsPaused && _volume > 0f;

    public void Play(PlayedSound sound)
    {
        if (!IsAudible)
        {
            return;
        }

        sound = sound with { Volume = sound.Volume * _volume };
        PlayCount++;
        _pending.Enqueue(sound);
        _history.Enqueue(sound);
        if (_history.Count > HistoryLimit)
        {
            _history.Dequeue();
        }

        // Without a host nothing drains the queue; keep it from growing without bound.
        if (_pending.Count > HistoryLimit)
        {
            _pending.Dequeue();
        }
    }

    public bool TryTake(out PlayedSound sound) => _pending.TryDequeue(out sound);
}

/// <summary>Plays one-shot sounds.</summary>
public sealed class AudioSource : SceneComponent
{
    public float Volume { get; set; } = 1f;

    public bool Mute { get; set; }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || Mute)
        {
            return;
        }

        Scene.Audio.Play(new PlayedSound(clip, Volume * volumeScale, Scene.Time.FrameCount));
    }
}
