namespace Fernwild.Services.Notifications;

/// <summary>How insistently a channel's notifications interrupt the player.</summary>
public enum Importance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}
