using Velmora.Platform.Ui;

namespace Velmora.Bonuses;

/// <summary>What <see cref="BonusesBuilder.Build"/> made: the advert controller, the two windows and the heads-up button of the boost.</summary>
public sealed record BonusesParts(AdsController AdsController, PremiumAdsUI PremiumAds, AdsUI Ads, Button PremiumAdsButton);
