/*
 * Parses sample command lines, checks the type of the ad provider that the boot code picks for
 * each, and checks that the usage text lists the switch.
 */
using Tessel.Ads;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Ads;

/// <summary>Which ad provider a run gets from its command line.</summary>
public sealed class LocalAdsChoiceTests
{
    /// <summary>
    /// Running headless keeps the local ads; the switch alone decides, also when it stands between
    /// other options.
    /// </summary>
    [Theory]
    [InlineData(new string[0], typeof(LocalAdSdk))]
    [InlineData(new[] { "--headless" }, typeof(LocalAdSdk))]
    [InlineData(new[] { "--no-ads" }, typeof(NoAdsSdk))]
    [InlineData(new[] { "--headless", "--no-ads", "--frames", "3" }, typeof(NoAdsSdk))]
    public void The_local_ads_are_the_default_and_no_ads_switches_them_off(string[] args, Type provider) =>
        Assert.IsType(provider, GameBoot.AdsFor(LaunchOptions.Parse(args)));

    [Fact]
    public void Help_names_the_switch() => Assert.Contains("--no-ads", LaunchOptions.Usage);
}
