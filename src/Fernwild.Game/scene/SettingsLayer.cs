/*
 * Creates the scene's sound object, the settings popup and the gear button that opens it. Build
 * makes the sound parts first because the popup's SettingsPanel is given both the stored settings
 * and the click audio source. The popup comes next, so that the gear button can be wired to the
 * panel's Open. The returned panel is the single component behind the gear, the sound switch and
 * the Done button.
 */
using System.Numerics;
using com.orvik.fernwild.art;
using com.orvik.fernwild.ui;
using com.orvik.fernwild.utils;

namespace com.orvik.fernwild.scene;

/// <summary>
/// The sound settings as the scene lays them out: the stored settings applied to the scene's sound,
/// a click on every button, a small gear button at the left of the top band under the fever badge's
/// place, and its popup with the sound switch and the volume slider.
/// </summary>
public static class SettingsLayer
{
    public const float ButtonSize = 116f;

    /// <summary>Under the fever badge and its countdown, mirroring the promotion's button on the right.</summary>
    public static readonly Vector2 ButtonPosition = new(112, -336);

    private const float SliderWidth = 640f;
    private const float SliderHeight = 28f;
    private const float KnobSize = 80f;

    public static SettingsPanel Build(Scene scene, SceneObject topBand, SceneObject popupCanvas, SwipeDetector swipe)
    {
        var sound = scene.CreateObject("Sound");
        var settings = sound.AddComponent(new SoundSettings());
        // One source serves both the button clicks and the panel's preview clip, so its volume of
        // 0.6 applies to both.
        var clicks = sound.AddComponent(new AudioSource { Volume = 0.6f });
        // Subscribes to the scene-wide ButtonClicked, so buttons need no sound wiring of their
        // own.
        sound.AddComponent(new ButtonClickSound { m_AudioSource = clicks, m_Clip = Sounds.Click() });

        var panel = Popup(popupCanvas, settings, swipe, clicks);
        var button = UiKit.Rect(topBand, "SettingsButton", new Vector2(0, 1), ButtonPosition, new Vector2(ButtonSize, ButtonSize), UiKit.Centre);
        // Half the side as radius makes the tile a circle.
        UiKit.Panel(button, UiPalette.Card, radius: ButtonSize / 2);
        UiKit.Icon(button, "Gear", Sprite.Shape("gear"), UiKit.Centre, Vector2.Zero, ButtonSize * 0.62f).Color = UiPalette.SoftInk;
        button.AddComponent(new Button()).OnClick.AddAuthored(panel.Open);
        return panel;
    }

    private static SettingsPanel Popup(SceneObject canvas, SoundSettings settings, SwipeDetector swipe, AudioSource clicks)
    {
        var (root, card, animator) = UiKit.Popup(canvas, "SettingsPopup", new Vector2(880, 800));
        UiKit.Label(card, "Title", "Settings", 68, new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(780, 100));

        UiKit.Label(card, "SoundLabel", "Sound", 48, UiKit.Centre, new Vector2(-340, 150), new Vector2(360, 80), TextAlign.Left, FontWeight.Medium, pivot: new Vector2(0, 0.5f));
        // Built before the panel, which takes its Image and caption Text; the click is wired
        // afterwards.
        var toggle = UiKit.Button(card, "SoundSwitch", SettingsPanel.ON_TEXT, UiKit.Centre, new Vector2(220, 150), new Vector2(240, 104), UiPalette.Green);

        var volume = UiKit.Rect(card, "Volume", UiKit.Centre, new Vector2(0, -20), new Vector2(780, 220));
        // Holds the volume label and slider under one group, handed to the panel as m_VolumeGroup;
        // the sound switch stays outside it.
        var group = volume.AddComponent(new CanvasGroup());
        // Offsets here count from the Volume rect, which is centred across the card, so -340 lines
        // this label up with "Sound" above.
        UiKit.Label(volume, "VolumeLabel", "Volume", 48, UiKit.Centre, new Vector2(-340, 50), new Vector2(360, 80), TextAlign.Left, FontWeight.Medium, pivot: new Vector2(0, 0.5f));
        var slider = UiKit.Slider(volume, "Slider", UiKit.Centre, new Vector2(0, -50), new Vector2(SliderWidth, SliderHeight), KnobSize, UiPalette.Green);

        var done = UiKit.Button(card, "Done", "Done", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(480, 130), UiPalette.Green);
        done.IsCloseButton = true;

        // The caption is looked up by its object name, "Caption", so renaming that child in
        // UiKit.Button would break this build.
        var panel = root.AddComponent(new SettingsPanel
        {
            m_Settings = settings,
            m_Volume = slider,
            m_SoundSwitch = toggle.Object.RequireComponent<Image>(),
            m_SoundState = toggle.Object.Find("Caption")!.RequireComponent<Text>(),
            m_VolumeGroup = group,
            m_Animator = animator,
            m_SwipeDetector = swipe,
            m_AudioSource = clicks,
            m_PreviewClip = Sounds.Click(),
        });
        toggle.OnClick.AddAuthored(panel.ToggleSound);
        done.OnClick.AddAuthored(panel.Close);
        root.AddComponent(new PlayOnEnable { m_Animator = animator, m_Trigger = "Open" });
        return panel;
    }
}
