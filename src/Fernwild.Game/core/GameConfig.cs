namespace com.orvik.fernwild.data;

/// <summary>The game-wide numbers: the first-play gold and how often a habitat pays its income.</summary>
public class GameConfig : DataAsset
{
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
        // A habitat pays at most once per frame; an interval of zero or less would pay every frame.
        if (!(m_GenerationInterval > 0f))
        {
            validation.Fault(nameof(m_GenerationInterval), $"must be greater than 0 seconds (found {m_GenerationInterval})");
        }
    }
}
