namespace Velmora;

/// <summary>What a rewarded advert is watched for; only the window that asked grants its bonus.</summary>
public enum RewardAdsType
{
    ReachClient = 0,
    PremiumAds = 1,
    SkipTheNight = 2,
    WelcomeBack = 3,
    DismissedStaff = 4,
    InsufficientBalance = 5,
}
