using System.Numerics;
using com.orvik.fernwild.ui;

namespace com.orvik.fernwild.scene;

/// <summary>The popups over the game: centred cards on a dimmed backdrop, each with one clear button.</summary>
public static class Popups
{
    public sealed record Parts(SceneObject Canvas, OfflineEarningsPopup OfflineEarnings, HabitatUnlockedPopup HabitatUnlocked);

    public static Parts Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Popups", sortOrder: 10);
        return new Parts(canvas, OfflineEarnings(canvas), HabitatUnlocked(canvas));
    }

    private static OfflineEarningsPopup OfflineEarnings(SceneObject canvas)
    {
        var (root, card, animator) = UiKit.Popup(canvas, "OfflineEarningsPopup", new Vector2(880, 820));
        UiKit.Label(card, "Title", "Welcome back!", 68, new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(780, 100));
        UiKit.Icon(card, "Coins", Sprite.Shape("coin"), new Vector2(0.5f, 0.5f), new Vector2(0, 120), 220);
        var label = UiKit.Label(card, "Message", string.Empty, 46, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(760, 150), weight: FontWeight.Medium, color: UiPalette.SoftInk);
        label.Wrap = true;
        var collect = UiKit.Button(card, "Collect", "Collect", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(480, 130), UiPalette.Green);
        collect.IsCloseButton = true;

        var popup = root.AddComponent(new OfflineEarningsPopup { m_Label = label, m_Animator = animator });
        collect.OnClick.AddAuthored(popup.Close);
        root.AddComponent(new PlayOnEnable { m_Animator = animator, m_Trigger = "Open" });
        return popup;
    }

    private static HabitatUnlockedPopup HabitatUnlocked(SceneObject canvas)
    {
        var (root, card, animator) = UiKit.Popup(canvas, "HabitatUnlockedPopup", new Vector2(880, 900));
        UiKit.Label(card, "Title", "New habitat!", 68, new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(780, 100));
        var halo = UiKit.Rect(card, "Halo", new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(360, 360), new Vector2(0.5f, 0.5f));
        UiKit.Panel(halo, UiPalette.Halo, radius: 180, shadow: false).RaycastTarget = false;
        var icon = UiKit.Icon(card, "Animal", null, new Vector2(0.5f, 0.5f), new Vector2(0, 100), 290);
        UiKit.Label(card, "Message", "You can afford a new home for your zoo", 42, new Vector2(0.5f, 0.5f), new Vector2(0, -135), new Vector2(760, 90), weight: FontWeight.Medium, color: UiPalette.SoftInk).Wrap = true;
        var go = UiKit.Button(card, "Visit", "Let's go!", new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(480, 130), UiPalette.Green);
        go.IsCloseButton = true;

        var popup = root.AddComponent(new HabitatUnlockedPopup { m_AnimalIcon = icon, m_Animator = animator });
        go.OnClick.AddAuthored(popup.Close);
        root.AddComponent(new PlayOnEnable { m_Animator = animator, m_Trigger = "Open" });
        return popup;
    }
}

/// <summary>Sets a trigger every time its object is shown (a popup scales in).</summary>
public sealed class PlayOnEnable : SceneComponent
{
    internal Animator? m_Animator;

    internal string m_Trigger = "Open";

    protected override void OnEnable() => m_Animator?.SetTrigger(m_Trigger);
}
