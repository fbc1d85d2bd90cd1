namespace com.orvik.fernwild.data;

/// <summary>The game-wide numbers: the first-play gold and how often a habitat pays its income.</summary>
public class GameConfig : DataAsset
{
    /// <summary>One frame at 60 frames a second.</summary>
    public const float MinimumGenerationInterval = 1f / 60f;

    [NonNegative]
    private readonly int m_InitialGold;

    private readonly float m_GenerationInterval = 1f;

    public GameConfig()
    {
    }

    /// <summary>An asset with authored values, for scenes and tests built in code.</summary>
    public GameConfig(string name, int initialGold = 0, float generationInterval = 1f)
    {
        Name = name;
        m_InitialGold = initialGold;
        m_GenerationInterval = generationInterval;
    }

    public int InitialGold => m_InitialGold;

    /// <summary>Seconds between two income payouts of a habitat.</summary>
    public float GenerationInterval => m_GenerationInterval;

    public override void Validate(ContentValidation validation)
    {
        // A habitat pays at most once per frame; a shorter interval would pay every frame.
        if (!(m_GenerationInterval > 0f))
        {
            validation.Fault(nameof(m_GenerationInterval), $"must be greater than 0 seconds (found {m_GenerationInterval})");
        }
        else if (m_GenerationInterval < MinimumGenerationInterval)
        {
            validation.Fault(nameof(m_GenerationInterval), $"must be at least one frame, 1/60 s (found {m_GenerationInterval.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
        }
    }
}
