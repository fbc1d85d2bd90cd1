namespace Fernwild.Services.Social;

/// <summary>What happened on the social SDK stand-in, in the order it happened.</summary>
public enum SocialCall
{
    Initialize,
    InitializeCompleted,
    ActivateApp,

    /// <summary>An activation reported before initialisation finished; the network never hears of it.</summary>
    ActivateAppIgnored,
}
