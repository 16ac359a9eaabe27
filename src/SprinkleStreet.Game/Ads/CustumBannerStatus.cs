namespace SprinkleStreet.Game.Ads;

/// <summary>Whether the banner should be on screen.</summary>
public enum CustumBannerStatus
{
    hide = 0,
    show = 1,
}

/// <summary>Banner positions; the banner always sits at the top.</summary>
public enum AMPosition
{
    Top = 0,
    Bottom = 1,
}
