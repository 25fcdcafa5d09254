namespace Splinter.Game.Ads;

/// <summary>The mediation service's event names (nothing in the game sends them).</summary>
public static class MaxEvents
{
    public static class AppLovin
    {
        public const string UserLoggedIn = "login";
        public const string UserCreatedAccount = "registration";
        public const string UserCompletedTutorial = "tutorial";
        public const string UserCompletedLevel = "level";
        public const string UserCompletedAchievement = "achievement";
        public const string UserSpentVirtualCurrency = "vcpurchase";
        public const string UserCompletedInAppPurchase = "iap";
        public const string UserSentInvitation = "invite";
        public const string UserSharedLink = "share";
    }
}

/// <summary>Ad unit identifiers per platform and kind of an older ad network; nothing reads them.</summary>
public sealed record Admob(string androidInterstitial, string iosInterstitial, string androidBanner, string iosBanner, string androidRewarded, string iosRewarded);
