using System.Numerics;

namespace com.orvik.fernwild.art;

/// <summary>
/// Fits the locked sign around its price once the price is written: the coin sits just left of
/// the number, the board, its rim and the collider grow with it. Runs on the sign's first frame, after
/// the sign has set its text.
/// </summary>
public sealed class SignLayout : SceneComponent
{
    /// <summary>Width of one bold digit as a share of the text's line height.</summary>
    public const float GlyphWidth = 0.56f;

    internal Text3D? m_Text;

    internal SceneObject? m_Coin;

    internal SceneObject? m_Board;

    /// <summary>The glowing rim around the board, as wide as the board.</summary>
    internal SceneObject? m_Rim;

    internal BoxCollider? m_Collider;

    internal float m_CoinWidth = 0.9f;

    internal float m_Gap = 0.3f;

    internal float m_Margin = 0.9f;

    internal float m_MinWidth = 4.2f;

    protected override void OnFrame()
    {
        Enabled = false;
        if (m_Text is null || m_Text.Text.Length == 0)
        {
            return;
        }

        var textWidth = m_Text.Text.Length * GlyphWidth * m_Text.Size;
        var total = m_CoinWidth + m_Gap + textWidth;
        var left = -total / 2;
        if (m_Coin is not null)
        {
            m_Coin.Transform.LocalPosition = m_Coin.Transform.LocalPosition with { X = left + (m_CoinWidth / 2) };
        }

        m_Text.Transform.LocalPosition = m_Text.Transform.LocalPosition with { X = left + m_CoinWidth + m_Gap + (textWidth / 2) };
        var width = MathF.Max(m_MinWidth, total + m_Margin);
        foreach (var node in (ReadOnlySpan<SceneObject?>)[m_Board, m_Rim])
        {
            if (node is not null)
            {
                node.Transform.LocalScale = node.Transform.LocalScale with { X = width };
            }
        }

        if (m_Collider is not null)
        {
            m_Collider.Size = m_Collider.Size with { X = width };
        }
    }
}
