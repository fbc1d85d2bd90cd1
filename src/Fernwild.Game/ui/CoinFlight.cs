using System.Numerics;

namespace com.orvik.fernwild.ui;

/// <summary>
/// Coins that fly from where gold was collected into the gold pill's coin, one after another along
/// an arc; the pill pulses as each lands and its number counts up from the first to the last.
/// </summary>
public sealed class CoinFlight : SceneComponent
{
    // Turns the spread of the coins about their start by the golden angle, so they never line up.
    private const float GoldenAngle = 2.39996f;

    /// <summary>The layer the coins fly on, over the whole canvas (above the popups).</summary>
    internal RectTransform m_Layer = null!;

    /// <summary>Where the coins land: the gold pill's coin.</summary>
    internal RectTransform m_Target = null!;

    internal GoldCounter m_Counter = null!;

    /// <summary>The coins, each on an object of its own under <see cref="m_Layer"/>, hidden until they fly.</summary>
    internal Image[] m_Coins = [];

    internal AudioSource? m_AudioSource;

    internal AudioClip? m_LandClip;

    internal float m_FlightTime = 0.6f;

    /// <summary>Seconds between two coins taking off.</summary>
    internal float m_Stagger = 0.06f;

    /// <summary>How far about their start the coins set off, in canvas units.</summary>
    internal float m_Spread = 110f;

    private float[] m_Times = [];
    private Vector2[] m_Starts = [];

    /// <summary>Coins in the air or waiting to take off.</summary>
    public int Flying => m_Times.Count(time => time > float.NegativeInfinity);

    /// <summary>Sends the coins from the centre of <paramref name="from"/>; the pill counts up the <paramref name="amount"/> just added.</summary>
    public void Launch(RectTransform from, float amount)
    {
        if (m_Coins.Length == 0 || !RectTransform.ScreenPointToLocalPointInRectangle(m_Layer, from.ScreenRect.Center, null, out var start))
        {
            return;
        }

        EnsureState();
        for (var i = 0; i < m_Coins.Length; i++)
        {
            var angle = i * GoldenAngle;
            var reach = m_Spread * MathF.Sqrt((i + 0.5f) / m_Coins.Length);
            m_Starts[i] = start + new Vector2(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach);
            m_Times[i] = -i * m_Stagger;
            Place(i, 0f);
        }

        m_Counter.CountUp(amount, m_FlightTime, m_Stagger * (m_Coins.Length - 1) + 0.15f);
    }

    protected override void OnStart() => EnsureState();

    protected override void OnFrame()
    {
        var deltaTime = Scene.Time.DeltaTime;
        for (var i = 0; i < m_Times.Length; i++)
        {
            if (m_Times[i] == float.NegativeInfinity)
            {
                continue;
            }

            m_Times[i] += deltaTime;
            if (m_Times[i] < 0f)
            {
                continue;
            }

            var u = m_Times[i] / m_FlightTime;
            if (u < 1f)
            {
                Place(i, u);
                m_Coins[i].Object.SetActive(true);
                continue;
            }

            m_Times[i] = float.NegativeInfinity;
            m_Coins[i].Object.SetActive(false);
            m_Counter.Pulse();
            if (i % 3 == 0)
            {
                m_AudioSource?.PlayOneShot(m_LandClip);
            }
        }
    }

    private void EnsureState()
    {
        if (m_Times.Length == m_Coins.Length)
        {
            return;
        }

        m_Times = [.. m_Coins.Select(_ => float.NegativeInfinity)];
        m_Starts = new Vector2[m_Coins.Length];
    }

    /// <summary>A coin at a point of its flight: it speeds up along an arc that bows away from the straight line, and shrinks as it lands.</summary>
    private void Place(int i, float u)
    {
        RectTransform.ScreenPointToLocalPointInRectangle(m_Layer, m_Target.ScreenRect.Center, null, out var end);
        var start = m_Starts[i];
        var across = end - start;
        var bow = new Vector2(-across.Y, across.X) * (i % 2 == 0 ? 0.25f : -0.25f);
        var control = start + (across * 0.3f) + bow;
        var t = u * u;
        var point = ((1 - t) * (1 - t) * start) + (2 * (1 - t) * t * control) + (t * t * end);
        var size = 1.1f - (0.4f * t);
        var transform = m_Coins[i].Object.Transform;
        transform.LocalPosition = new Vector3(point, 0f);
        transform.LocalScale = new Vector3(size, size, 1f);
    }
}
