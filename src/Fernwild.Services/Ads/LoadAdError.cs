namespace Fernwild.Services.Ads;

/// <summary>Why a load failed; its text form is the message.</summary>
public sealed record LoadAdError(string Message)
{
    public override string ToString() => Message;
}

/// <summary>The arguments of a failed load.</summary>
public sealed class AdFailedToLoadEventArgs(LoadAdError? loadAdError) : EventArgs
{
    public LoadAdError? LoadAdError { get; } = loadAdError;
}
