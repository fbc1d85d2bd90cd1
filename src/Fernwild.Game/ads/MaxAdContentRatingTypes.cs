namespace com.orvik.ads;

/// <summary>The highest content rating of the ads that may be served, as the authors pick it.</summary>
public enum MaxAdContentRatingTypes
{
    G = 0,
    MA = 1,
    PG = 2,
    T = 3,
    Unspecified = 4,
}
