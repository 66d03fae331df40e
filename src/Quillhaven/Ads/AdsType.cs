namespace Ads;

/// <summary>The kind of an advertisement (parameter of the advertising hooks).</summary>
public enum AdsType
{
    /// <summary>A rewarded video.</summary>
    Rewarded = 0,

    /// <summary>A full-screen interstitial.</summary>
    Interstitial = 1,
}
