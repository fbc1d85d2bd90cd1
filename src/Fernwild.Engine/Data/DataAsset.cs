namespace Fernwild.Engine;

/// <summary>
/// An authored object whose fields come from the authors' data. Every instance field whose name
/// starts with "m_" is an authored field, loaded from JSON under that exact name.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = string.Empty;

    /// <summary>Checks beyond what the field attributes say; report each fault through the context.</summary>
    public virtual void Validate(ContentValidation validation)
    {
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Collects content faults for one file, each naming its field.</summary>
public sealed class ContentValidation(string file)
{
    private readonly List<string> _faults = [];

    public string File { get; } = file;

    public IReadOnlyList<string> Faults => _faults;

    public void Fault(string field, string problem) => _faults.Add($"{File}: {field}: {problem}");
}

/// <summary>Content that cannot be loaded: the message names the file and the field.</summary>
public sealed class ContentException(string message) : Exception(message);

/// <summary>The field must be present in the asset's JSON.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;

/// <summary>A number that must not be negative.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonNegativeAttribute : Attribute;

/// <summary>A list or text that must not be empty.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotEmptyAttribute : Attribute;

/// <summary>A number that must lie within [Min, Max].</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}
