namespace com.orvik.fernwild.ui;

/// <summary>
/// The player's sound settings, kept in the stored settings like the rest of the progress: sound
/// on or off and the master volume. They are applied to the scene's sound output as the scene is
/// created, so the very first sound obeys them, and again at every change.
/// </summary>
public sealed class SoundSettings : SceneComponent
{
    /// <summary>Stored flag: 1 while sound is on. Absent reads as on.</summary>
    public const string SOUND_ON_KEY = "SOUND_ON_KEY";

    /// <summary>Stored float: the master volume, 0 to 1. Absent reads as <see cref="DEFAULT_VOLUME"/>.</summary>
    public const string SOUND_VOLUME_KEY = "SOUND_VOLUME_KEY";

    public const float DEFAULT_VOLUME = 1f;

    public bool IsSoundOn
    {
        get => StoredSettings.GetInt(SOUND_ON_KEY, 1) == 1;
        set
        {
            StoredSettings.SetInt(SOUND_ON_KEY, value ? 1 : 0);
            StoredSettings.Save();
            Apply();
        }
    }

    /// <summary>The master volume; a stored value out of range or not a number reads as the nearest volume or the default.</summary>
    public float Volume
    {
        get
        {
            var stored = StoredSettings.GetFloat(SOUND_VOLUME_KEY, DEFAULT_VOLUME);
            return float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : DEFAULT_VOLUME;
        }

        set
        {
            StoredSettings.SetFloat(SOUND_VOLUME_KEY, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DEFAULT_VOLUME);
            StoredSettings.Save();
            Apply();
        }
    }

    protected override void OnCreate() => Apply();

    private void Apply()
    {
        Scene.Audio.Muted = !IsSoundOn;
        Scene.Audio.Volume = Volume;
    }
}
