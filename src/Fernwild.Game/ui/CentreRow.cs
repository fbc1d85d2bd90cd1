using System.Numerics;

namespace com.orvik.fernwild.ui;

/// <summary>
/// Keeps a row of a fixed lead (a coin) and a number centred on its parent as the number's length
/// changes: it slides the row by half of what the number leaves empty of its box.
/// </summary>
public sealed class CentreRow : SceneComponent
{
    internal Text m_Text = null!;

    /// <summary>The width in front of the number, canvas units.</summary>
    internal float m_Lead;

    /// <summary>The width of one character of the number, canvas units.</summary>
    internal float m_DigitWidth;

    private string? m_Placed;

    protected override void OnLateFrame()
    {
        if (ReferenceEquals(m_Placed, m_Text.Value))
        {
            return;
        }

        m_Placed = m_Text.Value;
        var rect = Object.RequireComponent<RectTransform>();
        var box = rect.SizeDelta.X;
        var used = MathF.Min(box, m_Lead + (m_DigitWidth * m_Placed.Length));
        Object.Transform.LocalPosition = new Vector3((box - used) / 2, 0, 0);
    }
}
