namespace Fernwild.Engine;

/// <summary>Clicks when the pointer is pressed and released inside its rectangle.</summary>
public sealed class Button : SceneComponent
{
    public AuthoredEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Esc presses this button when it is the top one so marked (a popup's close button).</summary>
    public bool IsCloseButton { get; set; }

    /// <summary>Held down by the pointer right now (the host draws it pressed).</summary>
    public bool IsPressed { get; internal set; }

    public bool IsHovered { get; internal set; }

    public int ClickCount { get; private set; }

    /// <summary>Runs the click as a player's press and release would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        ClickCount++;
        OnClick.Invoke();
        Scene.ButtonClicked.Raise(this);
    }
}
