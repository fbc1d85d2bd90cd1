using System.Numerics;

namespace com.orvik.fernwild.ui;

/// <summary>
/// A value from 0 to 1 set by dragging along a bar: a press on the bar (or just above or below it)
/// takes the value to the pointer and it follows the pointer until the release. The bar's filled
/// part and its knob show the value.
/// </summary>
public sealed class Slider : SceneComponent
{
    /// <summary>The bar; its width is the range of the value.</summary>
    internal RectTransform m_Track = null!;

    /// <summary>The bar's filled part, from its left end to the value.</summary>
    internal RectTransform m_Fill = null!;

    /// <summary>The knob, standing at the value.</summary>
    internal RectTransform m_Handle = null!;

    /// <summary>How far above and below the bar a press still takes it, in multiples of the bar's height (a thin bar is hard to hit).</summary>
    internal float m_GrabReach = 1.5f;

    private readonly ChangeEvent<float> m_OnValueChanged = new();
    private readonly ChangeEvent m_OnReleased = new();

    public float Value { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the new value whenever a drag changes it.</summary>
    public event Action<float> OnValueChanged
    {
        add => m_OnValueChanged.Add(value);
        remove => m_OnValueChanged.Remove(value);
    }

    /// <summary>Raised when a drag ends.</summary>
    public event Action OnReleased
    {
        add => m_OnReleased.Add(value);
        remove => m_OnReleased.Remove(value);
    }

    /// <summary>Shows a value without raising <see cref="OnValueChanged"/> (the value read from the settings).</summary>
    public void SetValueWithoutNotify(float value)
    {
        Value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        Layout();
    }

    protected override void OnDisable() => IsDragging = false;

    protected override void OnFrame()
    {
        var input = Scene.Input;
        if (input.PointerPressed && Grabs(input.PointerPosition))
        {
            IsDragging = true;
        }

        if (!IsDragging)
        {
            return;
        }

        Follow(input.PointerPosition);
        if (input.PointerReleased || !input.PointerHeld)
        {
            IsDragging = false;
            m_OnReleased.Raise();
        }
    }

    private bool Grabs(Vector2 screen)
    {
        var bar = m_Track.ScreenRect;
        var reach = bar.Height * m_GrabReach;
        var handle = m_Handle.ScreenRect;
        return (screen.X >= bar.X - (handle.Width / 2) && screen.X <= bar.X + bar.Width + (handle.Width / 2) &&
                screen.Y >= bar.Y - reach && screen.Y <= bar.Y + bar.Height + reach) || handle.Contains(screen);
    }

    private void Follow(Vector2 screen)
    {
        var bar = m_Track.ScreenRect;
        var value = bar.Width > 0 ? Math.Clamp((screen.X - bar.X) / bar.Width, 0f, 1f) : 0f;
        if (value == Value)
        {
            return;
        }

        Value = value;
        Layout();
        m_OnValueChanged.Raise(value);
    }

    private void Layout()
    {
        var width = m_Track.SizeDelta.X;
        m_Fill.SizeDelta = new Vector2(width * Value, m_Fill.SizeDelta.Y);
        m_Handle.AnchoredPosition = new Vector2(width * Value, m_Handle.AnchoredPosition.Y);
    }
}
