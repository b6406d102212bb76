/*
 * Selects which StateVariableFilter output Voices.Noise keeps, with band-pass as its fallback.
 */
namespace Nightflit.Tools.SoundGen.Core;

internal enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
