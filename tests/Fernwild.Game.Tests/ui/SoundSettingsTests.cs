using System.Numerics;
using com.orvik.fernwild.art;
using com.orvik.fernwild.ui;
using com.orvik.fernwild.utils;

namespace Fernwild.Game.Tests.ui;

/// <summary>The settings popup's sound switch and volume slider, and the click of every button.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class SoundSettingsTests : IDisposable
{
    private TestZoo? _zoo;

    public void Dispose() => _zoo?.Dispose();

    private static Vector2 CentreOf(SceneComponent component) => component.Object.RequireComponent<RectTransform>().ScreenRect.Center;

    /// <summary>Presses the gear and waits for the card to finish scaling in.</summary>
    private static void OpenSettings(TestZoo zoo)
    {
        zoo.H.Tap(CentreOf(zoo.SettingsButton));
        zoo.H.Run(0.5f);
    }

    private static Vector2 SoundSwitch(TestZoo zoo) => CentreOf(zoo.Settings.m_SoundSwitch);

    /// <summary>A point along the volume slider's bar, at a share of its width.</summary>
    private static Vector2 AlongTheSlider(TestZoo zoo, float share)
    {
        var bar = zoo.Settings.m_Volume.m_Track.ScreenRect;
        return new Vector2(bar.X + (bar.Width * share), bar.Center.Y);
    }

    /// <summary>A press, a move a frame later through the points, and the release at the last.</summary>
    private static void Drag(TestZoo zoo, Vector2 from, params Vector2[] through)
    {
        zoo.H.Press(from);
        zoo.H.Tick();
        for (var i = 0; i < through.Length - 1; i++)
        {
            zoo.Scene.Input.SetPointer(through[i], held: true, pressed: false, released: false);
            zoo.Scene.Input.AddTouch(new Touch(0, TouchPhase.Moved, through[i], through[i] - from));
            zoo.H.Tick();
        }

        zoo.H.Release(through[^1]);
        zoo.H.Tick();
    }

    [Fact]
    public void TheSoundSwitchAndVolume_AreStored_AndHoldAgainFromTheStartOfTheNextSession()
    {
        var zoo = _zoo = TestZoo.Build(unlocked: 1);
        zoo.H.Tick();
        OpenSettings(zoo);
        Assert.True(zoo.Settings.IsOpen);
        Assert.Equal(SettingsPanel.ON_TEXT, zoo.Settings.m_SoundState.Value);
        Assert.Equal(1f, zoo.Settings.m_Volume.Value);

        zoo.H.Tap(SoundSwitch(zoo));
        Drag(zoo, AlongTheSlider(zoo, 0.8f), AlongTheSlider(zoo, 0.5f), AlongTheSlider(zoo, 0.3f));

        Assert.Equal(SettingsPanel.OFF_TEXT, zoo.Settings.m_SoundState.Value);
        Assert.Equal(0.3f, zoo.Settings.m_Volume.Value, 3);
        Assert.True(zoo.Scene.Audio.Muted);
        Assert.Equal(0.3f, zoo.Scene.Audio.Volume, 3);

        zoo.Restart(load: false);
        Assert.False(zoo.Scene.Audio.Muted);
        zoo.Load();

        // Applied as the scene is created, before any component starts and plays a sound.
        Assert.True(zoo.Scene.Audio.Muted);
        Assert.Equal(0.3f, zoo.Scene.Audio.Volume, 3);
        Assert.Equal(0, StoredSettings.GetInt(SoundSettings.SOUND_ON_KEY, -1));
        Assert.Equal(0.3f, StoredSettings.GetFloat(SoundSettings.SOUND_VOLUME_KEY, -1f), 3);
        zoo.H.Tick();
        OpenSettings(zoo);
        Assert.Equal(SettingsPanel.OFF_TEXT, zoo.Settings.m_SoundState.Value);
        Assert.Equal(0.3f, zoo.Settings.m_Volume.Value, 3);
    }

    [Fact]
    public void EveryButton_Clicks_AtTheChosenVolume_AndNothingSoundsWhileTheSoundIsOff()
    {
        var zoo = _zoo = TestZoo.Build(unlocked: 1);
        zoo.H.Tick();
        var audio = zoo.Scene.Audio;
        AudioClip[] Clicks() => [.. audio.History.Where(sound => sound.Clip == Sounds.Click()).Select(sound => sound.Clip)];

        OpenSettings(zoo);
        Assert.Single(Clicks());
        Drag(zoo, AlongTheSlider(zoo, 1f), AlongTheSlider(zoo, 0.5f));

        // The slider's release plays the click at the new volume, so the player hears it.
        var preview = audio.History.Last();
        Assert.Equal(Sounds.Click(), preview.Clip);
        Assert.Equal(0.5f * zoo.Settings.m_AudioSource!.Volume, preview.Volume, 3);

        // Off: the switch, Esc on the popup, a tap's clink on the zoo and a card's press are all silent.
        var played = audio.PlayCount;
        zoo.H.Tap(SoundSwitch(zoo));
        zoo.Scene.Input.PressKey(Key.Escape);
        zoo.H.Run(1f);
        zoo.H.Tap(new Vector2(540, 1000));
        zoo.H.Tap(CentreOf(zoo.Bar.Animal));
        Assert.Equal(played, audio.PlayCount);

        // On again: the switch's own click is the first sound.
        OpenSettings(zoo);
        zoo.H.Tap(SoundSwitch(zoo));
        Assert.Equal(played + 1, audio.PlayCount);
        Assert.Equal(Sounds.Click(), audio.History.Last().Clip);
    }

    [Fact]
    public void DraggingTheVolume_IsNoSwipeAlongTheZoo_AndSwipingComesBackWithThePopupsClose()
    {
        var zoo = _zoo = TestZoo.Build(unlocked: 2);
        zoo.H.Tick();
        Assert.Equal(1, zoo.Selector.HabitatSelectedIndex);
        OpenSettings(zoo);

        Drag(zoo, AlongTheSlider(zoo, 1f), AlongTheSlider(zoo, 0.6f), AlongTheSlider(zoo, 0.2f), AlongTheSlider(zoo, 0f));
        zoo.H.Run(1f);

        Assert.Equal(0f, zoo.Settings.m_Volume.Value);
        Assert.Equal(1, zoo.Selector.HabitatSelectedIndex);
        Assert.False(zoo.Selector.IsChanging);

        zoo.Scene.Input.PressKey(Key.Escape);
        zoo.H.Run(1f);
        Assert.False(zoo.Settings.IsOpen);
        Assert.True(zoo.Swipe.alwaysCheckInput);
        zoo.DoSwipe(SwipeDirection.Right);
        zoo.H.Run(1f);
        Assert.Equal(0, zoo.Selector.HabitatSelectedIndex);
    }

    [Fact]
    public void WhileSwipingIsStillLocked_DraggingTheVolume_GivesNoHintAboutMoreHabitats()
    {
        var zoo = _zoo = TestZoo.Build(unlocked: 1);
        zoo.H.Tick();
        var toast = zoo.Scene.FindComponent<LockedSwipeHint>()!.m_Toast!;
        OpenSettings(zoo);

        Drag(zoo, AlongTheSlider(zoo, 1f), AlongTheSlider(zoo, 0.5f), AlongTheSlider(zoo, 0f));

        Assert.False(toast.IsShown);
        Assert.Equal(0f, zoo.Settings.m_Volume.Value);
    }
}
