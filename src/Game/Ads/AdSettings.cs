namespace BrindleScripts;

/// <summary>Settings of the first network, kept on the "AdsManager" template.</summary>
public sealed class ClassAdmob
{
    /// <summary>Use the network's test identifiers instead of the product's.</summary>
    public bool IsTest;

    /// <summary>"ca-app-pub-" + 16-digit publisher number + "~" + 10-digit application number.</summary>
    public string AppId = "";

    /// <summary>Unit ids: "ca-app-pub-" + 16-digit publisher number + "/" + 10-digit unit number.</summary>
    public string BannerId = "";
    public string InterstitialId = "";
    public string InterstitialSplashId = "";
    public string RewardedVideoId = "";
}

/// <summary>Settings of the video network.</summary>
public sealed class ClassVantor
{
    public bool IsTest;

    /// <summary>The game id, a 7-digit number.</summary>
    public string AppId = "";

    /// <summary>Placement of rewarded videos.</summary>
    public string RewardedZone = "rewardedVideo";
}

/// <summary>
/// The product's ad ids and the networks' test ids. Product ids are constants of a build; none are built in, so this
/// build runs on test ids only.
/// </summary>
public static class ProductInfo
{
    public const string AdmobAppId = "";
    public const string AdmobBannerId = "";
    public const string AdmobInterstitialId = "";
    public const string AdmobInterstitialSplashId = "";
    public const string AdmobRewardedVideoId = "";
    public const string VantorAppId = "";

    // Test ids of the in-process networks, in the networks' forms.
    public const string TestAdmobAppId = "ca-app-pub-0000000000000000~0000000000";
    public const string TestAdmobBannerId = "ca-app-pub-0000000000000000/0000000001";
    public const string TestAdmobInterstitialId = "ca-app-pub-0000000000000000/0000000002";
    public const string TestAdmobRewardedVideoId = "ca-app-pub-0000000000000000/0000000004";
    public const string TestVantorAppId = "0000000";
    public const string TestVantorRewardedZone = "rewardedVideo";
}
