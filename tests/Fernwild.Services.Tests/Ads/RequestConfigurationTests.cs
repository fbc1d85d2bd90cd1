/*
 * Checks that RequestConfiguration.Builder carries its values into the built configuration, has
 * usable defaults, and keeps its own copy of the test device ids; it also pins the numeric values
 * of the child-directed tag.
 */
using Fernwild.Services.Ads;

namespace Fernwild.Services.Tests.Ads;

public sealed class RequestConfigurationTests
{
    [Fact]
    public void ABuilderLeftAlone_BuildsAnUnspecifiedConfiguration_WithoutTestDevices()
    {
        var configuration = new RequestConfiguration.Builder().Build();

        Assert.Equal(TagForChildDirectedTreatment.Unspecified, configuration.TagForChildDirectedTreatment);
        Assert.Equal(MaxAdContentRating.Unspecified, configuration.MaxAdContentRating);
        // Empty fails on null, so a configuration built without ids must still hold a list that
        // callers can walk.
        Assert.Empty(configuration.TestDeviceIds);
    }

    /// <summary>
    /// Tag and rating differ from row to row, so a setter that wrote to the wrong property or was
    /// ignored would show.
    /// </summary>
    [Theory]
    [InlineData(TagForChildDirectedTreatment.Unspecified, MaxAdContentRating.G)]
    [InlineData(TagForChildDirectedTreatment.False, MaxAdContentRating.MA)]
    [InlineData(TagForChildDirectedTreatment.True, MaxAdContentRating.PG)]
    public void TheConfiguration_HoldsWhatTheBuilderWasGiven(TagForChildDirectedTreatment tag, MaxAdContentRating rating)
    {
        var configuration = new RequestConfiguration.Builder()
            .SetTagForChildDirectedTreatment(tag)
            .SetTestDeviceIds(["a", "b"])
            .SetMaxAdContentRating(rating)
            .Build();

        Assert.Equal(tag, configuration.TagForChildDirectedTreatment);
        Assert.Equal(rating, configuration.MaxAdContentRating);
        Assert.Equal(["a", "b"], configuration.TestDeviceIds);
    }

    [Fact]
    public void TestDeviceIds_AreCopied_SoLaterChangesToTheListDoNotLeakIn()
    {
        var ids = new List<string> { "first" };
        var builder = new RequestConfiguration.Builder().SetTestDeviceIds(ids);
        // Added before Build, so the copy has to be made when the ids are set; copying in Build
        // would let this one in.
        ids.Add("added-after-set");
        var configuration = builder.Build();
        ids.Add("added-after-build");

        Assert.Equal(["first"], configuration.TestDeviceIds);
    }

    /// <summary>
    /// These numbers are what stored settings contain, so reordering or renumbering the enum would
    /// change the meaning of saved data.
    /// </summary>
    [Theory]
    [InlineData(TagForChildDirectedTreatment.Unspecified, -1)]
    [InlineData(TagForChildDirectedTreatment.False, 0)]
    [InlineData(TagForChildDirectedTreatment.True, 1)]
    public void TheChildDirectedTag_KeepsTheNumbersAuthoredSettingsStore(TagForChildDirectedTreatment tag, int stored)
    {
        Assert.Equal(tag, (TagForChildDirectedTreatment)stored);
    }
}
