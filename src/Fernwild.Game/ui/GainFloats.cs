using System.Globalization;
using System.Numerics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.habitat;

namespace com.orvik.fernwild.ui;

/// <summary>
/// A "+N" that pops up and rises where gold came from: at the pointer for each tap, and over the
/// habitat in view for each of its payouts. The texts are a fixed set, reused oldest first, that
/// stay active and are emptied when done (switching objects on and off costs more than a frame may),
/// and their numbers' texts are kept, so a steady stream of gains makes nothing new.
/// </summary>
public sealed class GainFloats : SceneComponent
{
    [Inject]
    private HabitatSelector m_HabitatSelector = null!;

    [Inject]
    private PlayerCoinGeneration m_PlayerCoinGeneration = null!;

    /// <summary>The layer the texts rise on, over the whole canvas.</summary>
    internal RectTransform m_Layer = null!;

    /// <summary>The texts, each on an object of its own under <see cref="m_Layer"/>, empty until used.</summary>
    internal Text[] m_Floats = [];

    /// <summary>How far a text rises, in canvas units.</summary>
    internal float m_Rise = 170f;

    internal float m_Duration = 0.9f;

    /// <summary>How far over a habitat's coin burst its payouts show, in world units.</summary>
    internal float m_PayoutLift = 1.6f;

    /// <summary>How far over the pointer a tap's gain shows, in canvas units: clear of the tap's own coins.</summary>
    internal float m_TapLift = 90f;

    private float[] m_Ages = [];
    private Vector2[] m_Starts = [];
    private Color[] m_Colors = [];
    private int m_Next;
    private float m_LastGold;
    private int m_LastGain;
    private (Habitat Habitat, Action Handler)[] m_Payouts = [];

    protected override void OnStart()
    {
        m_Ages = [.. m_Floats.Select(_ => -1f)];
        m_Starts = new Vector2[m_Floats.Length];
        m_Colors = [.. m_Floats.Select(text => text.Color)];
        foreach (var text in m_Floats)
        {
            // "+" and the largest int: the first gain a float shows then takes no memory.
            text.Reserve(11);
        }

        m_LastGold = Wallet.GetCurrency(Currency.GOLD);
        Wallet.OnCurrencyUpdated += OnGoldChanged;
        m_PlayerCoinGeneration.OnGenerate += OnTap;
        m_Payouts = [.. m_HabitatSelector.Habitats.Where(habitat => habitat is not null).Select(habitat => (habitat, (Action)(() => OnPayout(habitat))))];
        foreach (var (habitat, handler) in m_Payouts)
        {
            habitat.OnPayout += handler;
        }
    }

    // The wallet's event is static: texts that are gone must not be called by it.
    protected override void OnDestroy()
    {
        Wallet.OnCurrencyUpdated -= OnGoldChanged;
        m_PlayerCoinGeneration.OnGenerate -= OnTap;
        foreach (var (habitat, handler) in m_Payouts)
        {
            habitat.OnPayout -= handler;
        }
    }

    protected override void OnFrame()
    {
        var deltaTime = Scene.Time.DeltaTime;
        for (var i = 0; i < m_Floats.Length; i++)
        {
            if (m_Ages[i] < 0f)
            {
                continue;
            }

            m_Ages[i] += deltaTime;
            var u = m_Ages[i] / m_Duration;
            var text = m_Floats[i];
            if (u >= 1f)
            {
                m_Ages[i] = -1f;
                text.Value = string.Empty;
                continue;
            }

            // A quick pop, then a rise that slows, fading over its last part.
            var rise = 1f - ((1f - u) * (1f - u));
            var pop = u < 0.15f ? 1.3f - (0.3f * u / 0.15f) : 1f;
            var transform = text.Object.Transform;
            transform.LocalPosition = new Vector3(m_Starts[i].X, m_Starts[i].Y + (m_Rise * rise), 0f);
            transform.LocalScale = new Vector3(pop, pop, 1f);
            text.Color = m_Colors[i].WithAlpha(m_Colors[i].A * MathF.Min(1f, (1f - u) / 0.4f));
        }
    }

    // A gain's own event comes after the wallet's, so the gold it added is known by then.
    private void OnGoldChanged()
    {
        var gold = Wallet.GetCurrency(Currency.GOLD);
        m_LastGain = (int)MathF.Round(gold - m_LastGold);
        m_LastGold = gold;
    }

    private void OnTap() => Show(Scene.Input.PointerPosition, m_TapLift);

    private void OnPayout(Habitat habitat)
    {
        if (habitat != m_HabitatSelector.HabitatSelected || Scene.MainCamera is not { } camera)
        {
            return;
        }

        var source = habitat.m_CoinGenerationParticle?.Transform ?? habitat.Transform;
        var screen = camera.WorldToScreenPoint(source.Position + new Vector3(0, m_PayoutLift, 0));
        if (screen.Z > 0f)
        {
            Show(new Vector2(screen.X, screen.Y), 0f);
        }
    }

    private void Show(Vector2 screen, float lift)
    {
        if (m_LastGain < 1 || m_Floats.Length == 0 || !RectTransform.ScreenPointToLocalPointInRectangle(m_Layer, screen, null, out var local))
        {
            return;
        }

        local.Y += lift;
        var i = m_Next;
        m_Next = (m_Next + 1) % m_Floats.Length;
        var text = m_Floats[i];
        // Written into the text's own characters: a payout that shows its gain makes no new string.
        Span<char> gain = stackalloc char[16];
        gain[0] = '+';
        m_LastGain.TryFormat(gain[1..], out var digits, provider: CultureInfo.InvariantCulture);
        text.SetValue(gain[..(digits + 1)]);
        text.Color = m_Colors[i];
        m_Starts[i] = local;
        m_Ages[i] = 0f;
        text.Object.Transform.LocalPosition = new Vector3(local, 0f);
    }
}
