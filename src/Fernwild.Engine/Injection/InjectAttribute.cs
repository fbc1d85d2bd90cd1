namespace Fernwild.Engine;

/// <summary>Marks a field the injection container fills before the component's OnCreate.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute : Attribute
{
    public string? Id { get; set; }
}

/// <summary>A component that makes the scene's bindings when the scene loads.</summary>
public interface IInstaller
{
    void InstallBindings(Container container);
}

public sealed class InjectionException(string message) : Exception(message);
