/*
 * Checks how the AdMob and Unity banner adapters turn Velmora's positions and sizes into the
 * networks' own values. Both use generic methods whose first type argument is the wanted result
 * and whose second is the input. The adapters are constructed without being initialised, so
 * conversion depends on no network or world.
 */
using Platform.Ads.AdMob;
using UnityBannerPosition = Platform.Ads.UnityAds.UnityBannerPosition;
using Velmora.Adpater.Admob;
using UnityBanner = Velmora.Adpater.UnityAds.UnityBanner;
using Position = Velmora.Base.NetworkType.BannerPosition;
using Size = Velmora.Base.NetworkType.BannerSize;

namespace Mediation.Tests.Adapters;

public sealed class BannerConversionTests
{
    [Theory]
    [InlineData(Position.Top_Center, AdMobPosition.Top, UnityBannerPosition.TopCenter)]
    [InlineData(Position.Top_Right, AdMobPosition.TopRight, UnityBannerPosition.TopRight)]
    [InlineData(Position.Top_Left, AdMobPosition.TopLeft, UnityBannerPosition.TopLeft)]
    [InlineData(Position.Bottom_Center, AdMobPosition.Bottom, UnityBannerPosition.BottomCenter)]
    [InlineData(Position.Bottom_Right, AdMobPosition.BottomRight, UnityBannerPosition.BottomRight)]
    [InlineData(Position.Bottom_Left, AdMobPosition.BottomLeft, UnityBannerPosition.BottomLeft)]
    public void EveryPositionHasItsPlaceOnBothNetworks(Position position, AdMobPosition admob, UnityBannerPosition unity)
    {
        Assert.Equal(admob, new AdmobBanner().GetAdPosition<AdMobPosition, Position>(position));
        Assert.Equal(unity, new UnityBanner().GetAdPosition<UnityBannerPosition, Position>(position));
    }

    [Fact]
    public void SizesAreTheNetworksOwn()
    {
        var admob = new AdmobBanner();
        var unity = new UnityBanner();
        // Compared by reference: the adapter must hand back the network's shared size object, not
        // an equal copy.
        Assert.Same(AdMobSize.Banner, admob.GetAdSize<AdMobSize, Size>(Size.Banner));
        Assert.Same(AdMobSize.SmartBanner, admob.GetAdSize<AdMobSize, Size>(Size.SmartBanner));
        Assert.Equal("", unity.GetAdSize<string, Size>(Size.Banner));
        Assert.Equal("", unity.GetAdSize<string, Size>(Size.SmartBanner));
    }

    /// <summary>
    /// The rows cover enum values outside the table, a result type the adapter does not produce,
    /// and an input of the wrong type. The int 5 is refused although an enum could hold that
    /// number, so the input's type counts as well as its value. They are delegates so that the
    /// conversion runs inside the assertion.
    /// </summary>
    public static TheoryData<Func<object>> Impossible => new()
    {
        () => new AdmobBanner().GetAdPosition<AdMobPosition, Position>((Position)6),
        () => new AdmobBanner().GetAdSize<AdMobSize, Size>((Size)(-1)),
        () => new AdmobBanner().GetAdPosition<string, Position>(Position.Top_Left),
        () => new AdmobBanner().GetAdPosition<AdMobPosition, int>(5),
        () => new AdmobBanner().GetAdPosition<AdMobPosition, Size>(Size.Banner),
        () => new UnityBanner().GetAdPosition<UnityBannerPosition, Position>((Position)99),
        () => new UnityBanner().GetAdSize<AdMobSize, Size>(Size.SmartBanner),
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void WhatTheTableCannotGiveIsAnInvalidConversion(Func<object> convert) =>
        Assert.Throws<InvalidCastException>(convert);
}
