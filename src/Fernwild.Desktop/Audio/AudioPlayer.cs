using Fernwild.Engine;
using Raylib_cs;

namespace Fernwild.Desktop.Audio;

/// <summary>
/// Plays the scene's one-shots through raylib. Each clip becomes a sound once, with a few aliases
/// so quick repeats overlap instead of cutting each other off. Without a sound device the queue is
/// still drained and the game is silent, said once in the log. While the scene's sound is paused
/// (a minimised window), what was sounding is held and goes on when it resumes.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    private const int Voices = 4;

    private readonly Dictionary<AudioClip, Voice> _voices = [];
    private bool _paused;

    private AudioPlayer(bool hasDevice) => HasDevice = hasDevice;

    public bool HasDevice { get; }

    public static AudioPlayer Open()
    {
        AlsaErrors.Quiet();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        Log.Info(ready ? "[Audio] Sound device ready" : "[Audio] No sound device: the game runs silent");
        return new AudioPlayer(ready);
    }

    /// <summary>A player that drains and discards, for runs without a window.</summary>
    public static AudioPlayer Silent() => new(false);

    public void Drain(AudioOut output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (output.IsPaused != _paused)
        {
            _paused = output.IsPaused;
            if (HasDevice)
            {
                foreach (var voice in _voices.Values)
                {
                    voice.Hold(_paused);
                }
            }
        }

        while (output.TryTake(out var played))
        {
            if (HasDevice)
            {
                Play(played);
            }
        }
    }

    public void Dispose()
    {
        if (!HasDevice)
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            voice.Unload();
        }

        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Play(PlayedSound played)
    {
        if (!_voices.TryGetValue(played.Clip, out var voice))
        {
            voice = Voice.Load(played.Clip);
            _voices[played.Clip] = voice;
        }

        voice.Play(Math.Clamp(played.Volume, 0, 1));
    }

    private sealed class Voice
    {
        private readonly Sound[] _sounds;
        private readonly int _count;
        private readonly bool[] _held;
        private int _next;

        private Voice(Sound[] sounds, int count)
        {
            _sounds = sounds;
            _count = count;
            _held = new bool[count];
        }

        public static unsafe Voice Load(AudioClip clip)
        {
            var pcm = Pcm.ToInt16(clip.Samples);
            Sound sound;
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };

                // The sound copies the samples into its own buffer, so the pinned array may go.
                sound = Raylib.LoadSoundFromWave(wave);
            }

            var sounds = new Sound[Voices];
            sounds[0] = sound;
            var count = 1;

            // An alias of an invalid sound crashes raylib; a valid one shares its buffer.
            if (Raylib.IsSoundValid(sound))
            {
                for (; count < Voices; count++)
                {
                    sounds[count] = Raylib.LoadSoundAlias(sound);
                }
            }
            else
            {
                Log.Warning($"[Audio] Could not load the sound {clip.Name}");
            }

            return new Voice(sounds, count);
        }

        public void Play(float volume)
        {
            var sound = _sounds[_next];
            _next = (_next + 1) % _count;
            if (!Raylib.IsSoundValid(sound))
            {
                return;
            }

            Raylib.SetSoundVolume(sound, volume);
            Raylib.PlaySound(sound);
        }

        /// <summary>Pauses the sounds that are playing, or resumes those it paused.</summary>
        public void Hold(bool paused)
        {
            for (var i = 0; i < _count; i++)
            {
                var sound = _sounds[i];
                if (!Raylib.IsSoundValid(sound))
                {
                    continue;
                }

                if (paused && Raylib.IsSoundPlaying(sound))
                {
                    Raylib.PauseSound(sound);
                    _held[i] = true;
                }
                else if (!paused && _held[i])
                {
                    Raylib.ResumeSound(sound);
                    _held[i] = false;
                }
            }
        }

        public void Unload()
        {
            for (var i = 1; i < _count; i++)
            {
                Raylib.UnloadSoundAlias(_sounds[i]);
            }

            Raylib.UnloadSound(_sounds[0]);
        }
    }
}
