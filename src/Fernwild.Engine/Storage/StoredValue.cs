namespace Fernwild.Engine;

/// <summary>One stored value with its kind; ints and floats keep their exact bits.</summary>
public readonly record struct StoredValue(StoredKind Kind, int IntValue, float FloatValue, string? TextValue)
{
    public static StoredValue OfInt(int value) => new(StoredKind.Int, value, 0, null);

    public static StoredValue OfFloat(float value) => new(StoredKind.Float, 0, value, null);

    public static StoredValue OfText(string value) => new(StoredKind.Text, 0, 0, value);
}
