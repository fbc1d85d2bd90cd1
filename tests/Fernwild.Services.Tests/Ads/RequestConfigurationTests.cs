using Fernwild.Services.Ads;

namespace Fernwild.Services.Tests.Ads;

public sealed class RequestConfigurationTests
{
    [Fact]
    public void A_builder_left_alone_builds_an_unspecified_configuration_without_test_devices()
    {
        var configuration = new RequestConfiguration.Builder().Build();

        Assert.Equal(TagForChildDirectedTreatment.Unspecified, configuration.TagForChildDirectedTreatment);
        Assert.Equal(MaxAdContentRating.Unspecified, configuration.MaxAdContentRating);
        Assert.Empty(configuration.TestDeviceIds);
    }

    [Theory]
    [InlineData(TagForChildDirectedTreatment.Unspecified, MaxAdContentRating.G)]
    [InlineData(TagForChildDirectedTreatment.False, MaxAdContentRating.MA)]
    [InlineData(TagForChildDirectedTreatment.True, MaxAdContentRating.PG)]
    public void The_configuration_holds_what_the_builder_was_given(TagForChildDirectedTreatment tag, MaxAdContentRating rating)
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
    public void Test_device_ids_are_copied_so_later_changes_to_the_list_do_not_leak_in()
    {
        var ids = new List<string> { "first" };
        var builder = new RequestConfiguration.Builder().SetTestDeviceIds(ids);
        ids.Add("added-after-set");
        var configuration = builder.Build();
        ids.Add("added-after-build");

        Assert.Equal(["first"], configuration.TestDeviceIds);
    }

    [Theory]
    [InlineData(TagForChildDirectedTreatment.Unspecified, -1)]
    [InlineData(TagForChildDirectedTreatment.False, 0)]
    [InlineData(TagForChildDirectedTreatment.True, 1)]
    public void The_child_directed_tag_keeps_the_numbers_authored_settings_store(TagForChildDirectedTreatment tag, int stored)
    {
        Assert.Equal(tag, (TagForChildDirectedTreatment)stored);
    }
}
