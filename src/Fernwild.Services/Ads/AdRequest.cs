namespace Fernwild.Services.Ads;

/// <summary>One ad request. The game sends only fresh, empty ones, so it carries nothing.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}
