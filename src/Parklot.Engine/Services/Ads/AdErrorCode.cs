namespace Parklot.Engine.Services.Ads;

/// <summary>Why a load or a show did not succeed.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no advert for this request.</summary>
    NoFill = 204,
    /// <summary>The request did not reach the network or its answer was lost.</summary>
    NetworkError = 1,
    /// <summary>A load or show before the service was initialised.</summary>
    NotInitialized = 2,
    /// <summary>Adverts are switched off (settings invalid or the network set to off).</summary>
    AdsDisabled = 3,
    /// <summary>The ad unit identifier is not 16 lower-case hexadecimal digits.</summary>
    InvalidAdUnitId = 4,
    /// <summary>Show was asked with no advert loaded for the unit.</summary>
    AdNotReady = 5,
    /// <summary>Show was asked while another full-screen advert is on screen.</summary>
    FullscreenAdAlreadyShowing = 6,
    /// <summary>The loaded advert could not be displayed.</summary>
    DisplayFailed = 7,
}
