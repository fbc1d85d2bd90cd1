namespace Fernwild.Services.Ads;

/// <summary>Whether ad requests are to be treated as directed at children.</summary>
public enum TagForChildDirectedTreatment
{
    Unspecified = -1,
    False = 0,
    True = 1,
}

/// <summary>The highest content rating of the ads the network may serve.</summary>
public enum MaxAdContentRating
{
    Unspecified,
    G,
    PG,
    T,
    MA,
}

/// <summary>The settings that apply to every ad request once installed with <see cref="IAdNetwork.SetRequestConfiguration"/>.</summary>
public sealed class RequestConfiguration
{
    private RequestConfiguration(TagForChildDirectedTreatment tag, IReadOnlyList<string> testDeviceIds, MaxAdContentRating rating)
    {
        TagForChildDirectedTreatment = tag;
        TestDeviceIds = testDeviceIds;
        MaxAdContentRating = rating;
    }

    public TagForChildDirectedTreatment TagForChildDirectedTreatment { get; }

    public IReadOnlyList<string> TestDeviceIds { get; }

    public MaxAdContentRating MaxAdContentRating { get; }

    public sealed class Builder
    {
        private TagForChildDirectedTreatment _tag = TagForChildDirectedTreatment.Unspecified;
        private string[] _testDeviceIds = [];
        private MaxAdContentRating _rating = MaxAdContentRating.Unspecified;

        public Builder SetTagForChildDirectedTreatment(TagForChildDirectedTreatment tag)
        {
            _tag = tag;
            return this;
        }

        /// <summary>The ids are copied: changing the caller's list afterwards changes nothing here.</summary>
        public Builder SetTestDeviceIds(IEnumerable<string> testDeviceIds)
        {
            ArgumentNullException.ThrowIfNull(testDeviceIds);
            _testDeviceIds = testDeviceIds.ToArray();
            return this;
        }

        public Builder SetMaxAdContentRating(MaxAdContentRating rating)
        {
            _rating = rating;
            return this;
        }

        public RequestConfiguration Build() => new(_tag, Array.AsReadOnly(_testDeviceIds), _rating);
    }
}
