namespace com.orvik.fernwild.habitat;

/// <summary>
/// Sums of incomes (the rate, a tap, offline earnings, the coin offer) without int overflow: a sum
/// that would pass the largest int stays at it, so large tables never turn gold or the rate negative.
/// </summary>
public static class IncomeMath
{
    public static int Add(int a, int b) => Saturate((long)a + b);

    public static int Multiply(int a, int b) => Saturate((long)a * b);

    /// <summary>Rounds to the nearest int, halves to the even one; beyond the int range, the nearest end of it.</summary>
    public static int Round(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        var rounded = MathF.Round(value, MidpointRounding.ToEven);
        return rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }

    /// <summary>The sum of <see cref="HabitatData.RawCurrentIncome"/>: income without the double-income multiplier.</summary>
    public static int SumRaw(ReadOnlySpan<HabitatData> habitats)
    {
        var sum = 0;
        foreach (var data in habitats)
        {
            sum = Add(sum, data.RawCurrentIncome);
        }

        return sum;
    }

    /// <summary>The sum of <see cref="HabitatData.CurrentIncome"/>: income with the double-income multiplier.</summary>
    public static int SumCurrent(ReadOnlySpan<HabitatData> habitats)
    {
        var sum = 0;
        foreach (var data in habitats)
        {
            sum = Add(sum, data.CurrentIncome);
        }

        return sum;
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
