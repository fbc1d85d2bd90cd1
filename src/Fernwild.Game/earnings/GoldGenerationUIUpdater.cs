using System.Globalization;
using com.orvik.fernwild.core;
using com.orvik.fernwild.habitat;

namespace com.orvik.fernwild.ui;

/// <summary>Shows the gold earned per second: the habitats' income plus what tapping made over the last second.</summary>
public class GoldGenerationUIUpdater : SceneComponent
{
    [Inject]
    private HabitatSelector m_HabitatSelector = null!;

    [Inject]
    private PlayerCoinGeneration m_PlayerCoinGeneration = null!;

    internal Text m_Label = null!;

    private int? m_ShownRate;

    private HabitatData[] HabitatsGenerating { get; set; } = [];

    protected override void OnStart() =>
        HabitatsGenerating = m_HabitatSelector.Habitats
            .Select(habitat => habitat?.Data)
            .OfType<HabitatData>()
            .ToArray();

    protected override void OnFrame() => UpdateUI();

    private void UpdateUI()
    {
        var rate = IncomeMath.Add(IncomeMath.SumCurrent(HabitatsGenerating), m_PlayerCoinGeneration.CoinsGeneratedPerSecond);

        // Recomputed every frame, but the text is rebuilt only when the number changes.
        if (m_ShownRate == rate)
        {
            return;
        }

        m_ShownRate = rate;
        Span<char> text = stackalloc char[16];
        rate.TryFormat(text, out var written, provider: CultureInfo.InvariantCulture);
        "/s".CopyTo(text[written..]);
        m_Label.SetValue(text[..(written + 2)]);
    }
}
