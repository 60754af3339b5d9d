/*
 * Tells which kind of failure an AdError carries.
 */
namespace SirenCity.Packages.Ads;

public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    AdNotReady = 4,
    AdAlreadyShowing = 5,
}
