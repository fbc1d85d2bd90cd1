namespace Fernwild.Engine;

/// <summary>The keys a host passes to the scene: Escape closes the top popup, the rest serve development aids.</summary>
public enum Key
{
    Escape,
    F11,
    F12,
    LeftArrow,
    RightArrow,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
}
