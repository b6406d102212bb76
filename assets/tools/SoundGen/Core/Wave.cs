/*
 * Names the waveforms that Oscillator.Next switches on, with sine as fallback.
 */
namespace Nightflit.Tools.SoundGen.Core;

internal enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
}
