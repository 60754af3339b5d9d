/*
 * Picks the numerator formula in Biquad.Tune, where BandPass takes the default branch.
 */
namespace SirenCity.Content.Sound;

internal enum BiquadShape
{
    LowPass,
    HighPass,
    BandPass,
}
